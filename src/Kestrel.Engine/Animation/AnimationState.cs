namespace Kestrel.Engine.Animation;

/// <summary>
/// The tracks of a skeletal graphic. Each track plays one animation at a time; higher tracks are applied over
/// lower ones and override only what they key. Setting an animation can blend it in over the previous one;
/// the empty animation blends the track out and then leaves it free.
/// Events (start, complete, end) are raised after all tracks have advanced, so a handler may set a new
/// animation on any track.
/// </summary>
public sealed class AnimationState
{
    private readonly RigData m_Rig;
    private readonly List<TrackEntry?> m_Tracks = new();
    private readonly List<(TrackEntry Entry, EventKind Kind)> m_Pending = new();
    private PartPose[] m_From = [];
    private PartPose[] m_To = [];

    private enum EventKind { Start, Complete, End }

    public AnimationState(RigData rig)
    {
        m_Rig = rig;
    }

    public RigData Rig => m_Rig;

    /// <summary>Blend seconds used by <see cref="SetAnimation"/> when the track already plays something.</summary>
    public float DefaultMix { get; set; }

    /// <summary>An entry begins playing.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>An entry's animation reached its end (once, or every loop).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>An entry stopped playing.</summary>
    public event Action<TrackEntry>? End;

    public int TrackCount => m_Tracks.Count;

    public TrackEntry? GetCurrent(int track) =>
        track >= 0 && track < m_Tracks.Count ? m_Tracks[track] : null;

    /// <summary>Plays the named animation on a track from its start.</summary>
    /// <exception cref="ArgumentException">The rig has no animation of that name.</exception>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var animation = m_Rig.FindAnimation(name ?? "")
            ?? throw new ArgumentException(
                $"Rig '{m_Rig.Name}' has no animation '{name}'. It has: {string.Join(", ", m_Rig.AnimationNames.Order(StringComparer.Ordinal))}.",
                nameof(name));
        return Replace(track, new TrackEntry(track, animation, loop), DefaultMix);
    }

    /// <summary>Blends whatever plays on the track out over <paramref name="mixDuration"/> seconds, then frees the
    /// track. With nothing playing, or a mix of 0, the track is freed at once.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var entry = Replace(track, new TrackEntry(track, null, false), Math.Max(0f, mixDuration));
        if (entry.MixingFrom is null)
            FreeTrack(track, entry);
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (GetCurrent(track) is not { } current)
            return;
        if (current.MixingFrom is { } from)
            Queue(from, EventKind.End);
        current.MixingFrom = null;
        FreeTrack(track, current);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < m_Tracks.Count; i++)
            ClearTrack(i);
    }

    /// <summary>Moves every track on by <paramref name="delta"/> seconds (already scaled by the graphic), then raises
    /// the events that came due.</summary>
    public void Update(float delta)
    {
        m_Updating = true;
        try
        {
            AdvanceTracks(delta);
        }
        finally
        {
            m_Updating = false;
        }
        DrainEvents();
    }

    private void AdvanceTracks(float delta)
    {
        for (int track = 0; track < m_Tracks.Count; track++)
        {
            if (m_Tracks[track] is not { } entry)
                continue;
            Advance(entry, delta);
            if (entry.MixingFrom is { } from)
            {
                Advance(from, delta);
                entry.MixTime += delta;
                if (entry.MixTime >= entry.MixDuration)
                {
                    entry.MixingFrom = null;
                    Queue(from, EventKind.End);
                    if (entry.IsEmpty)
                        FreeTrack(track, entry);
                }
            }
        }
    }

    /// <summary>Writes the rest pose and then every track, lowest first, into <paramref name="pose"/>.</summary>
    public void Apply(PartPose[] pose)
    {
        m_Rig.SetupPose(pose);
        int n = m_Rig.Parts.Count;
        if (m_From.Length != n)
        {
            m_From = new PartPose[n];
            m_To = new PartPose[n];
        }
        foreach (var entry in m_Tracks)
        {
            if (entry is null)
                continue;
            if (entry.MixingFrom is { } from && entry.MixDuration > 0f)
            {
                Array.Copy(pose, m_From, n);
                Array.Copy(pose, m_To, n);
                from.Animation?.Apply(m_From, from.AnimationTime);
                entry.Animation?.Apply(m_To, entry.AnimationTime);
                float a = Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
                for (int i = 0; i < n; i++)
                    pose[i] = PartPose.Lerp(m_From[i], m_To[i], a);
            }
            else
            {
                entry.Animation?.Apply(pose, entry.AnimationTime);
            }
        }
    }

    private TrackEntry Replace(int track, TrackEntry entry, float mix)
    {
        while (m_Tracks.Count <= track)
            m_Tracks.Add(null);
        var current = m_Tracks[track];
        if (current is not null)
        {
            // A mix already under way ends now; the new entry blends from the one that was current.
            if (current.MixingFrom is { } older)
            {
                current.MixingFrom = null;
                Queue(older, EventKind.End);
            }
            if (mix > 0f)
            {
                entry.MixingFrom = current;
                entry.MixDuration = mix;
            }
            else
            {
                Queue(current, EventKind.End);
            }
        }
        m_Tracks[track] = entry;
        Queue(entry, EventKind.Start);
        // Raised at once when called outside an update, so a caller sees its own start and the replaced end.
        DrainEvents();
        return entry;
    }

    private void FreeTrack(int track, TrackEntry entry)
    {
        if (track < m_Tracks.Count && ReferenceEquals(m_Tracks[track], entry))
            m_Tracks[track] = null;
        Queue(entry, EventKind.End);
        DrainEvents();
    }

    private void Advance(TrackEntry entry, float delta)
    {
        if (entry.Ended || entry.IsEmpty)
            return;
        entry.TrackTime += delta * entry.TimeScale;
        float d = entry.Duration;
        if (d <= 0f)
        {
            if (entry.CompletedLoops == 0)
                MarkComplete(entry, 1);
            return;
        }
        // Frame times summed in floats fall a hair short of exact ends (30 steps of 1/60 s make 0.49999997);
        // the slack keeps completion on the frame that reaches the end.
        const float Slack = 1e-5f;
        if (entry.Loop)
        {
            int loops = (int)((entry.TrackTime + Slack) / d);
            if (loops > entry.CompletedLoops)
                MarkComplete(entry, loops);
        }
        else if (entry.TrackTime + Slack >= d && entry.CompletedLoops == 0)
        {
            MarkComplete(entry, 1);
        }
    }

    private void MarkComplete(TrackEntry entry, int loops)
    {
        entry.CompletedLoops = loops;
        entry.IsComplete = true;
        Queue(entry, EventKind.Complete);
    }

    private bool m_Draining;
    private bool m_Updating;

    private void Queue(TrackEntry entry, EventKind kind)
    {
        if (kind == EventKind.End)
        {
            if (entry.Ended)
                return;
            entry.Ended = true;
        }
        m_Pending.Add((entry, kind));
    }

    private void DrainEvents()
    {
        if (m_Draining || m_Updating)
            return; // a handler's own SetAnimation queues more; the running drain picks them up
        m_Draining = true;
        try
        {
            for (int i = 0; i < m_Pending.Count; i++)
            {
                var (entry, kind) = m_Pending[i];
                switch (kind)
                {
                    case EventKind.Start:
                        Start?.Invoke(entry);
                        break;
                    case EventKind.Complete:
                        entry.RaiseComplete();
                        Complete?.Invoke(entry);
                        break;
                    case EventKind.End:
                        entry.RaiseEnd();
                        End?.Invoke(entry);
                        break;
                }
            }
        }
        finally
        {
            m_Pending.Clear();
            m_Draining = false;
        }
    }
}
