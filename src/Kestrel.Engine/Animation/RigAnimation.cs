namespace Kestrel.Engine.Animation;

/// <summary>A named animation of a rig: keyed values per part. A part or property it does not key keeps the
/// value beneath it (the rest pose, or what a lower track set).</summary>
public sealed class RigAnimation
{
    public required string Name { get; init; }

    /// <summary>Length in seconds; one play ends (and a loop wraps) here.</summary>
    public required float Duration { get; init; }

    public IReadOnlyList<PartTimeline> Timelines { get; init; } = [];
    public IReadOnlyList<TintTimeline> Tints { get; init; } = [];

    /// <summary>Writes this animation's values at <paramref name="time"/> (seconds into the animation) over the pose.</summary>
    public void Apply(PartPose[] pose, float time)
    {
        foreach (var line in Timelines)
            pose[line.Part].Set(line.Property, line.Curve.Sample(time));
        foreach (var line in Tints)
            pose[line.Part].Tint = line.Curve.Sample(time);
    }
}
