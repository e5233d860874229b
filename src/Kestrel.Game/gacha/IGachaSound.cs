using Kestrel;

/// <summary>
/// The sound operations the gacha screen uses, by table id. The game plays them through the framework's sound
/// manager; tests put a recorder here to see which sounds a sequence asked for.
/// </summary>
public interface IGachaSound
{
    /// <summary>Starts music <paramref name="musicId"/>, stopping the music started before.</summary>
    int? PlayMusic(int musicId, float volumeInSoundGroup);

    void StopMusic();

    /// <summary>Plays a sound of the sound table; the serial id, or null when the table has no such row.</summary>
    int? PlaySound(int soundId);

    void StopSound(int serialId);

    /// <summary>Reads a sound of the sound table ahead of its first play; nothing where there is no sound manager.</summary>
    void Preload(int soundId) { }

    /// <summary>Plays a row of the UISound table through the framework's sound manager; null when the table or
    /// the row is missing (the table arrives a few frames after the screen starts).</summary>
    int? PlayUISound(int uiSoundId) => GameEntry.HasFramework ? GameEntry.Sound.PlayUISound(uiSoundId) : null;

    /// <summary>Id of the music playing, or null when none is.</summary>
    int? CurrentMusic { get; }
}
