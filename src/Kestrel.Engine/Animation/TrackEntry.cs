namespace Kestrel.Engine.Animation;

/// <summary>
/// One animation playing on one track of a <see cref="AnimationState"/>: returned by SetAnimation so the caller
/// can watch its progress or listen for its end.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, RigAnimation? animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    /// <summary>Name shown for the empty animation.</summary>
    public const string EmptyName = "<empty>";

    public int TrackIndex { get; }

    /// <summary>The animation, or null for the empty animation (which keys nothing).</summary>
    public RigAnimation? Animation { get; }

    public string AnimationName => Animation?.Name ?? EmptyName;
    public bool IsEmpty => Animation is null;
    public bool Loop { get; }

    /// <summary>Speed factor of this entry on top of the graphic's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds this entry has played (scaled), growing past the duration.</summary>
    public float TrackTime { get; internal set; }

    public float Duration => Animation?.Duration ?? 0f;

    /// <summary>Where in the animation the entry stands: wraps when looping, holds at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Duration;
            if (d <= 0f)
                return 0f;
            if (!Loop)
                return Math.Min(TrackTime, d);
            return TrackTime % d;
        }
    }

    /// <summary>True once the animation reached its end at least once.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Seconds over which this entry blends in over the one it replaced.</summary>
    public float MixDuration { get; internal set; }

    public float MixTime { get; internal set; }

    /// <summary>The entry this one is blending in over, until the mix is done.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>Each time the animation reaches its end (every loop when looping).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>When the entry stops playing: replaced, cleared, or fully mixed out.</summary>
    public event Action<TrackEntry>? End;

    internal int CompletedLoops;
    internal bool Ended;

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => $"track {TrackIndex}: {AnimationName}{(Loop ? " (loop)" : "")} at {TrackTime:0.###}s";
}
