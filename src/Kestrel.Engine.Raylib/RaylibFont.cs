using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

internal sealed class RaylibFont : IFont
{
    private readonly NativeState m_State;
    private readonly HashSet<int> m_Codepoints;
    private bool m_Disposed;

    public RaylibFont(Font font, bool sdf, IEnumerable<int> codepoints, NativeState state)
    {
        Native = font;
        Sdf = sdf;
        m_Codepoints = new HashSet<int>(codepoints);
        m_State = state;
    }

    public Font Native { get; }

    /// <summary>Drawn through the distance-field shader rather than as plain alpha.</summary>
    public bool Sdf { get; }

    public int BaseSize => Native.BaseSize;

    public bool HasGlyph(int codepoint) => m_Codepoints.Contains(codepoint);

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        if (m_State.WindowOpen)
            Raylib.UnloadFont(Native);
    }
}
