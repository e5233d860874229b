namespace Kestrel.Odds;

/// <summary>The long-run share of drawn items that are this item.</summary>
public sealed record ItemRate(int Id, string Name, int Level, int Prop, double Rate);
