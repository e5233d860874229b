namespace Kestrel.Engine.Time;

/// <summary>
/// The world's clock: game time (scaled by <see cref="TimeScale"/>) and unscaled time, in seconds since the
/// world started. Only the engine advances it, one frame at a time, so a test that steps the world with exact
/// deltas sees exact times.
/// </summary>
public sealed class GameClock
{
    private double m_Time;
    private double m_UnscaledTime;
    private float m_TimeScale = 1f;

    /// <summary>Game time in seconds; stands still while <see cref="TimeScale"/> is 0.</summary>
    public float Time => (float)m_Time;

    public float UnscaledTime => (float)m_UnscaledTime;

    /// <summary>Scaled seconds of the last frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor applied to game time; 0 pauses game time, unscaled time runs on.</summary>
    public float TimeScale
    {
        get => m_TimeScale;
        set
        {
            if (value < 0f || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of 0 or more.");
            m_TimeScale = value;
        }
    }

    /// <summary>The current frame's time, as handed to per-frame steps.</summary>
    public FrameTime Frame => new(DeltaTime, UnscaledDeltaTime, Time, UnscaledTime);

    // Exact sums for the scheduler's comparisons; the float properties are what game code sees.
    internal double TimeExact => m_Time;
    internal double UnscaledTimeExact => m_UnscaledTime;

    /// <summary>Moves the clock on by one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta) || float.IsInfinity(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "A frame lasts a finite number of seconds of 0 or more.");
        float scaled = unscaledDelta * m_TimeScale;
        m_UnscaledTime += unscaledDelta;
        m_Time += scaled;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = scaled;
        FrameCount++;
    }
}
