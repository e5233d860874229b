using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

internal sealed class RaylibTexture : ITexture
{
    private readonly NativeState m_State;
    private bool m_Disposed;

    public RaylibTexture(Texture2D texture, NativeState state, bool opaque = false)
    {
        Native = texture;
        m_State = state;
        Opaque = opaque;
    }

    /// <summary>Every pixel fully opaque: drawn untinted over the whole window, it hides what is under it.</summary>
    public bool Opaque { get; }

    public Texture2D Native { get; }
    public int Width => Native.Width;
    public int Height => Native.Height;

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        // With the window closed the unload is skipped, yet the object still counts as disposed.
        if (m_State.WindowOpen)
            Raylib.UnloadTexture(Native);
    }
}
