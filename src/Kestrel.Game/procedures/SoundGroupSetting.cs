namespace Kestrel;

/// <summary>One sound group of the sound manager, as the start-up scene configures it.</summary>
public sealed class SoundGroupSetting
{
    public string Name { get; set; } = string.Empty;
    public int AgentCount { get; set; } = 1;
    public bool AvoidBeingReplacedBySamePriority { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;
}
