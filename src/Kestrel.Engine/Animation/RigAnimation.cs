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
        // Index loops: a foreach through the read-only lists would allocate an enumerator every frame.
        var timelines = Timelines;
        for (int i = 0; i < timelines.Count; i++)
            pose[timelines[i].Part].Set(timelines[i].Property, timelines[i].Curve.Sample(time));
        var tints = Tints;
        for (int i = 0; i < tints.Count; i++)
            pose[tints[i].Part].Tint = tints[i].Curve.Sample(time);
    }
}
