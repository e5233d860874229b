namespace Kestrel.Engine.Animation;

/// <summary>A state of an animator: the clip it plays (or none) and the speed it plays it at.</summary>
public sealed record AnimatorStateDef(string Name, AnimationClip? Clip, float Speed = 1f);
