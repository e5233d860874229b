namespace Kestrel;

/// <summary>The gacha screen's sounds through the framework's sound manager and the sound tables.</summary>
public sealed class GameSound : IGachaSound
{
    private int? m_MusicId;

    public int? PlayMusic(int musicId, float volumeInSoundGroup)
    {
        int? serialId = GameEntry.Sound.PlayMusic(musicId, volumeInSoundGroup);
        m_MusicId = serialId is null ? null : musicId;
        return serialId;
    }

    public void StopMusic()
    {
        GameEntry.Sound.StopMusic();
        m_MusicId = null;
    }

    public int? PlaySound(int soundId) => GameEntry.Sound.PlaySound(soundId);

    public void StopSound(int serialId) => GameEntry.Sound.StopSound(serialId);

    /// <summary>The music started last, while the sound manager still has it; a scene change stops it.</summary>
    public int? CurrentMusic =>
        SoundExtension.MusicSerialId is int serialId && (GameEntry.Sound.IsPlayingSound(serialId) || GameEntry.Sound.IsLoadingSound(serialId))
            ? m_MusicId
            : null;
}
