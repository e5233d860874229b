namespace Kestrel;

/// <summary>The gacha screen's sounds through the framework's sound manager and the sound tables.</summary>
public sealed class GameSound : IGachaSound
{
    public int? PlayMusic(int musicId, float volumeInSoundGroup) => GameEntry.Sound.PlayMusic(musicId, volumeInSoundGroup);

    public void StopMusic() => GameEntry.Sound.StopMusic();

    public int? PlaySound(int soundId) => GameEntry.Sound.PlaySound(soundId);

    public void StopSound(int serialId) => GameEntry.Sound.StopSound(serialId);

    public void Preload(int soundId) => GameEntry.Sound.PreloadSound(soundId);

    /// <summary>The music started last by anyone (the screen, or a form such as the credits), while the sound
    /// manager still has it; a scene change stops it.</summary>
    public int? CurrentMusic =>
        SoundExtension.MusicSerialId is int serialId && (GameEntry.Sound.IsPlayingSound(serialId) || GameEntry.Sound.IsLoadingSound(serialId))
            ? SoundExtension.MusicId
            : null;
}
