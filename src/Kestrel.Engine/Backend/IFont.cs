namespace Kestrel.Engine.Backend;

/// <summary>A font loaded by the renderer, drawn as signed-distance-field text where the backend supports it.</summary>
public interface IFont : IDisposable
{
    /// <summary>The size in pixels the glyphs were rasterised at.</summary>
    int BaseSize { get; }

    /// <summary>Whether the font has a glyph for this code point.</summary>
    bool HasGlyph(int codepoint);
}
