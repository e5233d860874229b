using System.Numerics;

namespace Kestrel.Engine.Backend;

/// <summary>
/// What the engine needs to draw a frame. Coordinates are window pixels, y down. A failed load returns null,
/// never throws: the caller decides what a missing picture means.
/// </summary>
public interface IRenderer
{
    ITexture? LoadTexture(string fullPath);

    /// <summary>Loads a TrueType font with glyphs for exactly the given code points (ASCII is always added).</summary>
    IFont? LoadFont(string fullPath, IEnumerable<int> codepoints, int baseSize);

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Draws <paramref name="source"/> of the texture into <paramref name="dest"/>, rotated in degrees
    /// about <paramref name="origin"/> (relative to dest's top-left).</summary>
    void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint);

    void DrawRectangle(RectF rect, Color color);
    void DrawRectangleLines(RectF rect, float thickness, Color color);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>; null font is the backend's default.</summary>
    void DrawText(IFont? font, string text, Vector2 position, float fontSize, float spacing, Color color);
    Vector2 MeasureText(IFont? font, string text, float fontSize, float spacing);

    /// <summary>Text held in a buffer rather than a string (labels that change every frame). A backend that can
    /// read the characters directly overrides these; by default they go through a string.</summary>
    void DrawText(IFont? font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color color) =>
        DrawText(font, text.ToString(), position, fontSize, spacing, color);

    Vector2 MeasureText(IFont? font, ReadOnlySpan<char> text, float fontSize, float spacing) =>
        MeasureText(font, text.ToString(), fontSize, spacing);

    void SetBlendMode(BlendMode mode);

    /// <summary>Clips drawing to a rectangle until <see cref="EndClip"/>; used by scroll lists.</summary>
    void BeginClip(RectF rect);
    void EndClip();

    /// <summary>Writes what the frame shows to a PNG file; false when nothing can be captured (no window).
    /// A renderer that can read its frame only while finishing it (<see cref="IDeferredScreenshots"/>) queues
    /// the capture and writes it when the current frame ends.</summary>
    bool SaveScreenshot(string path);
}
