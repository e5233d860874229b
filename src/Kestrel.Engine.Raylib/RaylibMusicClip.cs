using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>A music stream decoded while it plays. A stream has one play position, so a new play of the same
/// clip ends the previous one.</summary>
internal sealed class RaylibMusicClip : IAudioClip
{
    private readonly RaylibAudio m_Owner;

    public RaylibMusicClip(Music music, RaylibAudio owner)
    {
        Native = music;
        m_Owner = owner;
    }

    // Kept as a field: the loop flag lives in the struct the native update reads.
    public Music Native;
    public bool IsStream => true;
    public bool Disposed { get; private set; }
    public int PlayId { get; set; }

    public void Dispose()
    {
        if (Disposed)
            return;
        Disposed = true;
        m_Owner.Release(this);
    }
}
