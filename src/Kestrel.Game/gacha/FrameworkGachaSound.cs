/*
 * Forwards calls to the SoundComponent and remembers the music's table id, since PlayMusic returns
 * only a serial.
 */
using Kestrel;
using Kestrel.Framework.Sound;

/// <summary>The gacha screen's sounds through the framework's sound manager and the table-id helpers.</summary>
public sealed class FrameworkGachaSound : IGachaSound
{
    private readonly SoundComponent m_Sound;
    private int? m_MusicId;

    public FrameworkGachaSound(SoundComponent sound)
    {
        m_Sound = sound;
    }

    /// <summary>
    /// A null MusicSerialId gives null here even while m_MusicId is still set.
    /// </summary>
    public int? CurrentMusic => SoundExtension.MusicSerialId is null ? null : m_MusicId;

    public int? PlayMusic(int musicId, float volumeInSoundGroup)
    {
        int? serial = m_Sound.PlayMusic(musicId, volumeInSoundGroup);
        // A null serial clears the field, so the previous music's id is not reported after a
        // failed start.
        m_MusicId = serial is null ? null : musicId;
        return serial;
    }

    public void StopMusic()
    {
        m_Sound.StopMusic();
        m_MusicId = null;
    }

    public int? PlaySound(int soundId) => m_Sound.PlaySound(soundId);

    public void StopSound(int serialId) => m_Sound.StopSound(serialId);
}
