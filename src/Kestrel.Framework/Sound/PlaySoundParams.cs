namespace Kestrel.Framework.Sound;

/// <summary>How one sound plays. <see cref="Priority"/> decides which sound gives way when a group has no free agent.</summary>
public sealed class PlaySoundParams
{
    public int Priority { get; set; }
    public bool Loop { get; set; }

    /// <summary>0 to 1, multiplied by the group's volume.</summary>
    public float VolumeInSoundGroup { get; set; } = 1f;

    public bool MuteInSoundGroup { get; set; }

    /// <summary>Real seconds over which the volume rises from 0.</summary>
    public float FadeInSeconds { get; set; }

    /// <summary>0 flat, 1 fully positional; kept for callers, sounds here are flat.</summary>
    public float SpatialBlend { get; set; }

    public float MaxDistance { get; set; } = 100f;

    internal PlaySoundParams Clone() => (PlaySoundParams)MemberwiseClone();
}
