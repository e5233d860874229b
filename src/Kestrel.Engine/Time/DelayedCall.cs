using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Time;

/// <summary>One scheduled call of <see cref="Component.Invoke"/>.</summary>
internal sealed class DelayedCall
{
    public required Component Owner { get; init; }
    public required string Name { get; init; }
    public required Action Action { get; init; }
    public double Due { get; set; }

    /// <summary>Seconds between repeats, or null for a single call.</summary>
    public float? Interval { get; init; }

    public long Sequence { get; set; }
    public bool Cancelled { get; set; }
}
