namespace Kestrel.Engine.Animation;

/// <summary>
/// A way from one state (or from any state, when <paramref name="From"/> is null) to another. It fires when all
/// conditions hold and, with an exit time, once the source state's clip has played that far (1 = its end).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime);
