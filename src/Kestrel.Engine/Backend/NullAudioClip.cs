namespace Kestrel.Engine.Backend;

/// <summary>A clip known by its path and, for WAV sounds, its length.</summary>
public sealed class NullAudioClip : IAudioClip
{
    public NullAudioClip(string path, bool stream, float? duration)
    {
        Path = path;
        IsStream = stream;
        Duration = duration;
    }

    public string Path { get; }
    public bool IsStream { get; }

    /// <summary>Seconds of sound, or null when unknown (compressed streams): such a play lasts until stopped.</summary>
    public float? Duration { get; }

    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}
