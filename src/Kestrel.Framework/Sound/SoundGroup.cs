namespace Kestrel.Framework.Sound;

/// <summary>
/// A named group of sound agents with one volume and mute flag. At most <see cref="AgentCount"/> sounds of the
/// group play at once; a new sound takes a free agent or replaces one of lower priority (or equal priority,
/// unless <see cref="AvoidBeingReplacedBySamePriority"/>), the oldest first.
/// </summary>
public sealed class SoundGroup
{
    private readonly SoundComponent m_Owner;
    private float m_Volume = 1f;
    private bool m_Mute;

    internal SoundGroup(SoundComponent owner, string name, int agentCount, bool avoidBeingReplacedBySamePriority)
    {
        m_Owner = owner;
        Name = name;
        AgentCount = agentCount;
        AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority;
    }

    public string Name { get; }

    public int AgentCount { get; }

    public bool AvoidBeingReplacedBySamePriority { get; }

    /// <summary>Muting keeps the sounds running silently, so unmuting brings them back where they are.</summary>
    public bool Mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            m_Owner.RefreshVolumes(this);
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            m_Owner.RefreshVolumes(this);
        }
    }

    /// <summary>Sounds of this group that are playing now.</summary>
    public int PlayingCount => m_Owner.CountPlaying(this);
}
