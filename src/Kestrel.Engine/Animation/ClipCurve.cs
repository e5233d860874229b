namespace Kestrel.Engine.Animation;

/// <summary>One curve of a clip: a property of the object at <paramref name="Path"/> below the animator ("" is the
/// animator's own object).</summary>
public sealed record ClipCurve(string Path, ClipProperty Property, Curve<float> Curve);
