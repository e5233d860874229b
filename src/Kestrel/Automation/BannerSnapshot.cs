namespace Kestrel.App.Automation;

/// <summary>One banner's draw state: its id, the slot counter and the guarantee flag, and its name from the table.</summary>
public sealed record BannerSnapshot(int Id, int Counter, bool Guarantee, string? Name = null);
