/*
 * Loads textures and fonts and turns a frame's draw calls into entries of m_Draws. BeginFrame
 * resets the tracked blend, shader and clip state, the draw methods append to the list, and
 * EndFrame replays it, takes the queued screenshots and presents. Text in a distance-field font is
 * placed glyph by glyph here, while other text is encoded to bytes and recorded whole. The
 * constructor loads a shader and so needs an open window; Close has to run while NativeState still
 * reports that window as open.
 */
using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Fonts;
using Raylib_cs;
using BlendMode = Kestrel.Engine.Backend.BlendMode;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// Drawing through the native batch, by way of a <see cref="DrawList"/> replayed when the frame ends (so what
/// an opaque picture over the whole window hides is never drawn). State changes (blend mode, scissor, the text
/// shader) flush the batch, so each is recorded only when it actually changes.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDeferredScreenshots
{
    /// <summary>
    /// 95 codes starting at 32, so 32 to 126: the printable ASCII characters.
    /// </summary>
    private static readonly int[] s_Ascii = Enumerable.Range(32, 95).ToArray();

    /// <summary>Smallest distance-field atlas kept beside a font's own; below it glyphs lose their shapes.</summary>
    private const int MinAtlasSize = 16;

    /// <summary>Pixels between lines of one call, as the library's own text drawing leaves them.</summary>
    private const float LineGap = 2f;

    /// <summary>How far inside the window a covering picture's edge may fall and still cover every pixel centre.</summary>
    private const float CoverSlack = 0.25f;

    private readonly NativeState m_State;
    /// <summary>
    /// Null when the shader did not load; UseSdf then does nothing and LoadFont builds plain bitmap
    /// fonts instead.
    /// </summary>
    private readonly Shader? m_SdfShader;
    private readonly Utf8Scratch m_Utf8 = new();
    private readonly Stack<RectF> m_Clips = new();
    /// <summary>
    /// Full paths waiting for EndFrame, the only place where the finished picture can be read.
    /// </summary>
    private readonly Queue<string> m_PendingShots = new();
    private readonly DrawList m_Draws;
    private Font? m_DefaultFont;
    /// <summary>
    /// The mode the list is in at this point of recording, not what the native side has set;
    /// SetBlendMode compares against it.
    /// </summary>
    private BlendMode m_Blend = BlendMode.Alpha;
    private bool m_SdfActive;
    private bool m_InFrame;
    /// <summary>
    /// Framebuffer pixels per window unit; DrawGlyphs needs it to choose an atlas by real pixels.
    /// </summary>
    private float m_PixelScale = 1f;
    private Vector2 m_Screen;

    public RaylibRenderer(NativeState state)
    {
        m_State = state;
        m_SdfShader = SdfShader.Load();
        if (m_SdfShader is null)
            Console.Error.WriteLine("warning: the text shader did not compile; text is drawn without distance fields");
        m_Draws = new DrawList(m_SdfShader);
    }

    public int PendingScreenshots => m_PendingShots.Count;

    public string? LastScreenshotError { get; private set; }

    public ITexture? LoadTexture(string fullPath)
    {
        if (!File.Exists(fullPath))
            return null;
        var image = Raylib.LoadImage(fullPath);
        if (!Raylib.IsImageValid(image))
            return null;
        // Has to read the pixels before UnloadImage frees them; the answer is kept on the texture
        // for DrawTexture's covering test.
        bool opaque = IsOpaque(image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
            return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new RaylibTexture(texture, m_State, opaque);
    }

    /// <summary>
    /// Returns null when the file can't be read, is refused by FontFile, has an unreadable
    /// character map, or has none of the wanted glyphs. Bad font data also prints a warning; an
    /// unreadable file does not.
    /// </summary>
    public IFont? LoadFont(string fullPath, IEnumerable<int> codepoints, int baseSize)
    {
        byte[] data;
        try { data = Kestrel.Engine.Resources.RegularFile.ReadAllBytes(fullPath, Kestrel.Engine.Resources.RegularFile.ContentLimit); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        var problem = FontFile.Problem(data);
        SortedSet<int>? mapped = null;
        if (problem is null)
        {
            try { mapped = TrueTypeCmap.ReadCodepoints(data); }
            catch (InvalidDataException e) { problem = e.Message; }
        }
        if (problem is not null || mapped is null)
        {
            Console.Error.WriteLine($"warning: font {fullPath}: {problem}");
            return null;
        }

        // Exactly the glyphs asked for plus ASCII, and only those the font has: the rest would rasterise
        // the font's empty "missing" box into the atlas.
        var wanted = new SortedSet<int>(s_Ascii);
        wanted.UnionWith(codepoints);
        wanted.IntersectWith(mapped);
        if (wanted.Count == 0)
            return null;
        // The position of a code point in this array is its glyph index in every atlas built from
        // it, and RaylibFont builds its lookup from the same array, so the order must not change
        // between here and there.
        var cps = wanted.ToArray();
        int size = Math.Clamp(baseSize, 8, 256);
        return m_SdfShader is null ? LoadBitmapFont(data, cps, size) : LoadSdfFont(data, cps, size);
    }

    /// <summary>
    /// Builds the requested size first, then halves it while at least MinAtlasSize remains: 64
    /// gives 64, 32 and 16, while 20 gives only 20. Largest first is the order RaylibFont.AtlasFor
    /// searches by.
    /// </summary>
    private IFont? LoadSdfFont(byte[] data, int[] cps, int size)
    {
        if (LoadSdfAtlas(data, cps, size) is not { } first)
            return null;
        var atlases = new List<FontAtlas> { new(first, 0f) };
        int? firstAscent = FontAscent.Pixels(data, size);
        for (int s = size / 2; s >= MinAtlasSize; s /= 2)
        {
            // A smaller atlas is optional: when one fails, the font goes on with the larger ones
            // already made.
            if (LoadSdfAtlas(data, cps, s) is not { } smaller)
                break;
            // Both ascents become ems before subtracting. With ascent 1900 and descent -500, size
            // 64 gives 50 pixels (0.78125 em) and size 16 gives 12 (0.75 em), so the small atlas
            // is shifted down by 0.03125 em, half a pixel at font size 16.
            float shift = firstAscent is { } fa && FontAscent.Pixels(data, s) is { } sa ? (float)fa / size - (float)sa / s : 0f;
            atlases.Add(new FontAtlas(smaller, shift));
        }
        return new RaylibFont([.. atlases], sdf: true, cps, m_State);
    }

    /// <summary>
    /// On success the returned Font holds the glyphs, rectangles and texture, and
    /// RaylibFont.Dispose releases them together through UnloadFont.
    /// </summary>
    private static Font? LoadSdfAtlas(byte[] data, int[] cps, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Sdf);
        if (glyphs == null)
            return null;

        Rectangle* recs = null;
        // The padding of 0 passed here must agree with GlyphPadding below, because DrawGlyphs
        // widens each source rectangle by that value.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, 0, 1);
        if (!Raylib.IsImageValid(atlas))
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (!Raylib.IsTextureValid(texture))
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
            Raylib.MemFree(recs);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = size,
            GlyphCount = cps.Length,
            GlyphPadding = 0,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    private IFont? LoadBitmapFont(byte[] data, int[] cps, int size)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", data, size, cps, cps.Length);
        // The library hands back its default font when it can't build one from the data, so a
        // valid font alone proves nothing; the texture id tells the two apart.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new RaylibFont([new FontAtlas(font, 0f)], sdf: false, cps, m_State);
    }

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        m_InFrame = true;
        // Drawing is in window units; a high-DPI framebuffer has more pixels than that.
        int screen = Raylib.GetScreenWidth(), render = Raylib.GetRenderWidth();
        // A 1280 unit wide window with 2560 pixels gives 2; a width of zero falls back to 1
        // instead of dividing by it.
        m_PixelScale = screen > 0 && render > 0 ? (float)render / screen : 1f;
        m_Screen = new Vector2(screen, Raylib.GetScreenHeight());
        m_Blend = BlendMode.Alpha;
        m_SdfActive = false;
        m_Clips.Clear();
        m_Draws.Begin(ColorConvert.ToNative(clear));
    }

    /// <summary>
    /// Does nothing without a matching BeginFrame. The shader, blend mode and any clip left open
    /// are undone while the list still records, so they must come before Replay.
    /// </summary>
    public void EndFrame()
    {
        if (!m_InFrame)
            return;
        UseSdf(false);
        SetBlendMode(BlendMode.Alpha);
        if (m_Clips.Count > 0)
        {
            m_Clips.Clear();
            m_Draws.EndScissor();
        }
        m_Draws.Replay();
        // The back buffer is only readable before the swap.
        while (m_PendingShots.Count > 0)
            Capture(m_PendingShots.Dequeue());
        Raylib.EndDrawing();
        m_InFrame = false;
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        if (texture is not RaylibTexture t)
            return;
        // Must come before CoversWindow, which answers no while the text shader is active.
        UseSdf(false);
        var native = ColorConvert.ToNative(tint);
        bool covers = t.Opaque && native.A == 255 && rotation == 0f && Inside(source, t) && CoversWindow(dest);
        // The native call takes the destination position as the pivot and subtracts the origin.
        // Adding it first keeps dest as the unrotated top left: X 100 with origin 16 is passed as
        // 116 and lands at 100.
        m_Draws.Quad(t.Native,
            new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height),
            origin, rotation, native, covers);
    }

    public void DrawRectangle(RectF rect, Color color)
    {
        UseSdf(false);
        var native = ColorConvert.ToNative(color);
        m_Draws.Fill(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), native, native.A == 255 && CoversWindow(rect));
    }

    public void DrawRectangleLines(RectF rect, float thickness, Color color)
    {
        UseSdf(false);
        m_Draws.Outline(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, ColorConvert.ToNative(color));
    }

    /// <summary>Whether something drawn over <paramref name="dest"/> now replaces every pixel of the window:
    /// plain alpha blending, no clip, no shader, and every pixel centre inside.</summary>
    private bool CoversWindow(RectF dest) =>
        m_Blend == BlendMode.Alpha && m_Clips.Count == 0 && !m_SdfActive
        && dest.X <= CoverSlack && dest.Y <= CoverSlack
        && dest.Right >= m_Screen.X - CoverSlack && dest.Bottom >= m_Screen.Y - CoverSlack;

    /// <summary>Whether a source region (possibly mirrored) lies wholly on the texture, so every sample is one of its pixels.</summary>
    private static bool Inside(RectF source, RaylibTexture t)
    {
        // A mirrored region has its right edge left of X, so the edges are put in order before
        // they are compared.
        float x0 = Math.Min(source.X, source.Right), x1 = Math.Max(source.X, source.Right);
        float y0 = Math.Min(source.Y, source.Bottom), y1 = Math.Max(source.Y, source.Bottom);
        return x1 > x0 && y1 > y0 && x0 >= 0f && y0 >= 0f && x1 <= t.Width && y1 <= t.Height;
    }

    /// <summary>Whether every pixel of a loaded image is fully opaque.</summary>
    private static bool IsOpaque(Image image)
    {
        // Multiplied as long so the product can't wrap; the checked casts below throw if the byte
        // count exceeds an int.
        long pixels = (long)image.Width * image.Height;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR5G6B5:
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedR16G16B16:
            case PixelFormat.UncompressedR32G32B32:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                return AllOpaque(new ReadOnlySpan<byte>(image.Data, checked((int)(pixels * 4))), 4);
            case PixelFormat.UncompressedGrayAlpha:
                return AllOpaque(new ReadOnlySpan<byte>(image.Data, checked((int)(pixels * 2))), 2);
            // Formats not examined count as not opaque, which costs only the chance to skip hidden
            // draws.
            default:
                return false;
        }
    }

    private static bool AllOpaque(ReadOnlySpan<byte> data, int stride)
    {
        // Starts at the last byte of the first pixel, where alpha sits: stride 4 visits 3, 7, 11
        // and so on.
        for (int i = stride - 1; i < data.Length; i += stride)
        {
            if (data[i] != 255)
                return false;
        }
        return true;
    }

    public void DrawText(IFont? font, string text, Vector2 position, float fontSize, float spacing, Color color) =>
        DrawText(font, text.AsSpan(), position, fontSize, spacing, color);

    /// <summary>
    /// A null font, or one that is not a RaylibFont, is drawn with the library's default font.
    /// </summary>
    public void DrawText(IFont? font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (text.IsEmpty)
            return;
        var f = font as RaylibFont;
        UseSdf(f is { Sdf: true });
        if (f is { Sdf: true })
        {
            DrawGlyphs(f, text, position, fontSize, spacing, ColorConvert.ToNative(color));
            return;
        }
        var bytes = m_Utf8.Encode(text);
        // The text is the bytes before the first zero, so this relies on Encode ending its output
        // with one; a zero character inside the text cuts it short.
        m_Draws.Text(f?.Native ?? DefaultFont, bytes.AsSpan(0, Array.IndexOf(bytes, (byte)0)), position, fontSize, spacing, ColorConvert.ToNative(color));
    }

    public Vector2 MeasureText(IFont? font, string text, float fontSize, float spacing) =>
        MeasureText(font, text.AsSpan(), fontSize, spacing);

    public Vector2 MeasureText(IFont? font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        // Empty text still has the height of one line, so a layout keeps its row.
        if (text.IsEmpty)
            return new Vector2(0f, fontSize);
        var f = font as RaylibFont;
        var bytes = m_Utf8.Encode(text);
        fixed (byte* p = bytes)
            return Raylib.MeasureTextEx(f?.Native ?? DefaultFont, (sbyte*)p, fontSize, spacing);
    }

    public void SetBlendMode(BlendMode mode)
    {
        if (mode == m_Blend)
            return;
        m_Blend = mode;
        m_Draws.Blend(mode);
    }

    public void BeginClip(RectF rect)
    {
        // Nested clips intersect: a list inside a list never draws outside the outer one.
        if (m_Clips.TryPeek(out var outer))
        {
            // With an outer clip from 0 to 100, a rectangle from 80 to 130 keeps 80 to 100. When
            // the two don't meet, r - x is negative and Max makes the clip empty.
            float x = Math.Max(rect.X, outer.X), y = Math.Max(rect.Y, outer.Y);
            float r = Math.Min(rect.Right, outer.Right), b = Math.Min(rect.Bottom, outer.Bottom);
            rect = new RectF(x, y, Math.Max(0f, r - x), Math.Max(0f, b - y));
        }
        // The stored rectangle is already intersected with its parents, so EndClip can restore the
        // one below as it stands.
        m_Clips.Push(rect);
        ApplyScissor(rect);
    }

    public void EndClip()
    {
        if (m_Clips.Count == 0)
            return;
        m_Clips.Pop();
        if (m_Clips.TryPeek(out var outer))
            ApplyScissor(outer);
        else
            m_Draws.EndScissor();
    }

    /// <summary>
    /// Only queues the shot: true means the path was accepted, and the outcome of the write appears
    /// in LastScreenshotError after EndFrame.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!m_State.WindowOpen || string.IsNullOrWhiteSpace(path))
            return false;
        try
        {
            // A relative path needs the working directory, which may have been deleted.
            m_PendingShots.Enqueue(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LastScreenshotError = e.Message;
            return false;
        }
        LastScreenshotError = null;
        return true;
    }

    /// <summary>Frees what the renderer itself loaded; called before the window closes.</summary>
    public void Close()
    {
        if (m_SdfShader is { } s && m_State.WindowOpen)
            Raylib.UnloadShader(s);
    }

    /// <summary>
    /// Lays the line out with the font's first atlas, as <see cref="MeasureText"/> measures it, and takes the
    /// glyph pictures from the atlas that suits the size on screen.
    /// </summary>
    private void DrawGlyphs(RaylibFont f, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Raylib_cs.Color tint)
    {
        var layout = f.Native;
        // Size 20 at pixel scale 2 covers 40 pixels; AtlasFor wants at least 60, so from 64, 32
        // and 16 it picks 64.
        var atlas = f.AtlasFor(fontSize * m_PixelScale);
        var pictures = atlas.Font;
        // Advances are in layout atlas pixels and glyph pictures in the chosen atlas's pixels,
        // hence two scales: at font size 16, atlases of 64 and 32 give 0.25 and 0.5.
        float layoutScale = fontSize / layout.BaseSize;
        float scale = fontSize / pictures.BaseSize;
        float pad = pictures.GlyphPadding;
        float x = 0f, y = atlas.BaselineShift * fontSize;
        // Runes join surrogate pairs, so a character outside the basic plane is looked up once, as
        // one code point.
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                x = 0f;
                y += fontSize + LineGap;
                continue;
            }
            int i = f.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t')
            {
                var rec = pictures.Recs[i];
                var glyph = pictures.Glyphs[i];
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dest = new Rectangle(
                    position.X + x + (glyph.OffsetX - pad) * scale,
                    position.Y + y + (glyph.OffsetY - pad) * scale,
                    source.Width * scale, source.Height * scale);
                m_Draws.Quad(pictures.Texture, source, dest, Vector2.Zero, 0f, tint, covers: false);
            }
            // Always taken from the first atlas, so the line width doesn't change when another
            // atlas supplies the pictures. A zero advance falls back to the width of the glyph's
            // rectangle.
            int advance = layout.Glyphs[i].AdvanceX;
            x += (advance == 0 ? layout.Recs[i].Width : advance) * layoutScale + spacing;
        }
    }

    private Font DefaultFont => m_DefaultFont ??= Raylib.GetFontDefault();

    private void ApplyScissor(RectF rect)
    {
        // Rounds outward so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        int x = (int)MathF.Floor(rect.X), y = (int)MathF.Floor(rect.Y);
        int r = (int)MathF.Ceiling(rect.Right), b = (int)MathF.Ceiling(rect.Bottom);
        m_Draws.Scissor(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    private void UseSdf(bool on)
    {
        if (on == m_SdfActive || m_SdfShader is null)
            return;
        m_Draws.Shader(on);
        m_SdfActive = on;
    }

    private void Capture(string path)
    {
        // Draws still waiting in the native batch have to reach the framebuffer before it is read,
        // or they would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            // ExportImage reports failure by returning false, while creating the folder throws;
            // both end up as a message in LastScreenshotError.
            LastScreenshotError = Raylib.ExportImage(image, path) ? null : $"could not write {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastScreenshotError = $"could not write {path}: {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
