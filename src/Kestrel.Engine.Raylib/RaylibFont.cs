using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// A loaded font: the atlas it was asked for, which lays text out, and for distance fields a few smaller
/// atlases of the same glyphs in the same order. A field shrunk far below its size loses strokes thinner than
/// its samples, so each draw picks an atlas by the size the text has on screen.
/// </summary>
internal sealed unsafe class RaylibFont : IFont
{
    private const float MinShrink = 1.5f;

    private readonly NativeState m_State;
    private readonly Dictionary<int, int> m_Index;
    private readonly FontAtlas[] m_Atlases;
    private readonly int m_Fallback;
    private bool m_Disposed;

    /// <param name="atlases">Largest first; the first one's metrics place every glyph.</param>
    public RaylibFont(FontAtlas[] atlases, bool sdf, IReadOnlyList<int> codepoints, NativeState state)
    {
        m_Atlases = atlases;
        Native = atlases[0].Font;
        Sdf = sdf;
        m_State = state;
        m_Index = new Dictionary<int, int>(codepoints.Count);
        for (int i = 0; i < codepoints.Count; i++)
            m_Index.TryAdd(codepoints[i], i);
        // Like the library: a code point the font lacks is drawn as '?', else as the first glyph.
        m_Fallback = m_Index.GetValueOrDefault('?', 0);
    }

    public Font Native { get; }

    /// <summary>Drawn through the distance-field shader rather than as plain alpha.</summary>
    public bool Sdf { get; }

    public int BaseSize => Native.BaseSize;

    public bool HasGlyph(int codepoint) => m_Index.ContainsKey(codepoint);

    /// <summary>Where the glyph of a code point sits in every atlas.</summary>
    public int GlyphIndex(int codepoint) => m_Index.TryGetValue(codepoint, out int i) ? i : m_Fallback;

    /// <summary>The atlas to draw text of <paramref name="pixels"/> screen pixels from: shrunk at least
    /// <see cref="MinShrink"/> times (sharper shapes than a smaller one), and so under about three times while a
    /// smaller atlas is there (the field still spans more than half a screen pixel either side of an edge).</summary>
    public FontAtlas AtlasFor(float pixels)
    {
        for (int i = m_Atlases.Length - 1; i > 0; i--)
        {
            if (m_Atlases[i].Font.BaseSize >= pixels * MinShrink)
                return m_Atlases[i];
        }
        return m_Atlases[0];
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        if (!m_State.WindowOpen)
            return;
        foreach (var atlas in m_Atlases)
            Raylib.UnloadFont(atlas.Font);
    }
}
