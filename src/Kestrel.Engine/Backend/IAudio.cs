namespace Kestrel.Engine.Backend;

/// <summary>A loaded sound effect or music stream.</summary>
public interface IAudioClip : IDisposable
{
    bool IsStream { get; }
}

/// <summary>
/// Audio output. Every play gets a positive play id that stays valid until it ends or is stopped; operations on
/// an id that has ended do nothing. When no device opened, <see cref="Available"/> is false and everything is silent.
/// </summary>
public interface IAudio
{
    bool Available { get; }

    /// <summary>Loads a WAV sound, or an MP3/OGG stream when <paramref name="stream"/> is set; null on failure.</summary>
    IAudioClip? Load(string fullPath, bool stream);

    int Play(IAudioClip clip, float volume, bool loop);
    void Stop(int playId);
    void SetVolume(int playId, float volume);
    bool IsPlaying(int playId);

    /// <summary>Feeds streams and retires finished plays; called once a frame.</summary>
    void Update();
}
