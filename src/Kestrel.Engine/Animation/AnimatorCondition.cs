namespace Kestrel.Engine.Animation;

/// <summary>A parameter test of a transition: a bool equal to <paramref name="Value"/>, or a trigger that is set.</summary>
public sealed record AnimatorCondition(string Parameter, bool Value);
