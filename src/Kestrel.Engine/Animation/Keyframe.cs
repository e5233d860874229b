namespace Kestrel.Engine.Animation;

/// <summary>One key of a curve: a value at a time, and how to move on to the next key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Interpolation Interpolation = Interpolation.Linear);
