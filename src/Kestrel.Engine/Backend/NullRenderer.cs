using System.Numerics;
using Kestrel.Engine.Fonts;

namespace Kestrel.Engine.Backend;

/// <summary>
/// Draws nothing. Loads succeed and fail as they would with a window (a missing or undecodable file gives
/// null), and it counts what each frame asked for so tests can see that a screen was drawn at all.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private static readonly int[] s_Ascii = Enumerable.Range(32, 95).ToArray();
    private int m_Draws;

    /// <summary>Frames finished so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Draw calls (textures, rectangles, text) in the last finished frame.</summary>
    public int DrawCallsLastFrame { get; private set; }

    public BlendMode BlendMode { get; private set; }

    public ITexture? LoadTexture(string fullPath) =>
        ImageHeader.ReadPngSize(fullPath) is { } size ? new NullTexture(fullPath, size.Width, size.Height) : null;

    public IFont? LoadFont(string fullPath, IEnumerable<int> codepoints, int baseSize)
    {
        SortedSet<int> mapped;
        try { mapped = TrueTypeCmap.ReadCodepoints(Resources.RegularFile.ReadAllBytes(fullPath, Resources.RegularFile.ContentLimit)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
        var wanted = new HashSet<int>(s_Ascii);
        wanted.UnionWith(codepoints);
        wanted.IntersectWith(mapped);
        return wanted.Count == 0 ? null : new NullFont(fullPath, wanted, baseSize);
    }

    public void BeginFrame(Color clear)
    {
        m_Draws = 0;
        BlendMode = BlendMode.Alpha;
    }

    public void EndFrame()
    {
        DrawCallsLastFrame = m_Draws;
        FrameCount++;
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint) => m_Draws++;

    public void DrawRectangle(RectF rect, Color color) => m_Draws++;

    public void DrawRectangleLines(RectF rect, float thickness, Color color) => m_Draws++;

    public void DrawText(IFont? font, string text, Vector2 position, float fontSize, float spacing, Color color) => m_Draws++;

    public void DrawText(IFont? font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color color) => m_Draws++;

    public Vector2 MeasureText(IFont? font, string text, float fontSize, float spacing) => MeasureText(font, text.AsSpan(), fontSize, spacing);

    public Vector2 MeasureText(IFont? font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        float width = 0f;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += rune.Value >= 0x2E80 ? fontSize : fontSize * 0.5f;
            count++;
        }
        if (count > 1)
            width += spacing * (count - 1);
        return new Vector2(width, fontSize);
    }

    public void SetBlendMode(BlendMode mode) => BlendMode = mode;

    public void BeginClip(RectF rect)
    {
    }

    public void EndClip()
    {
    }

    /// <summary>There is no picture headless.</summary>
    public bool SaveScreenshot(string path) => false;
}
