namespace Kestrel.Engine.Animation;

/// <summary>Keyed values for named children of an animator's object, played by an animator state.</summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }
    public required float Duration { get; init; }

    /// <summary>Wraps at the end instead of holding the last frame.</summary>
    public bool Loop { get; init; }

    public IReadOnlyList<ClipCurve> Curves { get; init; } = [];

    /// <summary>Time within the clip after <paramref name="elapsed"/> seconds in its state.</summary>
    public float LocalTime(float elapsed)
    {
        if (Duration <= 0f)
            return 0f;
        return Loop ? elapsed % Duration : Math.Min(elapsed, Duration);
    }
}
