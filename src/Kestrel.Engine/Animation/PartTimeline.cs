namespace Kestrel.Engine.Animation;

/// <summary>The keys of one numeric property of one part within an animation.</summary>
public sealed record PartTimeline(int Part, PartProperty Property, Curve<float> Curve);
