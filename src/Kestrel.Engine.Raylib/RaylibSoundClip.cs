using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>A sound held in memory; each play runs on its own alias so several can overlap.</summary>
internal sealed class RaylibSoundClip : IAudioClip
{
    private readonly RaylibAudio m_Owner;

    public RaylibSoundClip(Sound sound, RaylibAudio owner)
    {
        Native = sound;
        m_Owner = owner;
    }

    public Sound Native { get; }
    public bool IsStream => false;
    public bool Disposed { get; private set; }

    public void Dispose()
    {
        if (Disposed)
            return;
        Disposed = true;
        m_Owner.Release(this);
    }
}
