namespace Kestrel.Engine.Animation;

/// <summary>The tint keys of one part within an animation.</summary>
public sealed record TintTimeline(int Part, Curve<Color> Curve);
