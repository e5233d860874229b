/*
 * Draws small scenes with the desktop renderer in the real 320x200 window, saves each one as a PNG
 * and checks colours in the decoded picture. Each test hands its body to the fixture's Run, so
 * drawing, loading and disposal of textures and fonts happen on the thread that owns the window.
 * Inside, Frame wraps the draw calls in one begun and ended frame and returns the screenshot,
 * which AssertPixel, Region with ImageStats, or AssertHideTomeLegible then judges. Test pictures
 * are encoded on the spot, while fonts come from the game's assets. The renderer is shared across
 * the tests, so a body has to put the blend mode back to Alpha and close its clips.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;

namespace Kestrel.EndToEnd.Tests.Backend;

/// <summary>The desktop renderer, read back through its own screenshots: placement, blend modes, clipping, text.</summary>
[Collection("window")]
public class DesktopRendererTests
{
    private readonly DesktopPlatformFixture m_Fixture;

    /// <summary>
    /// xUnit builds a new instance of this class for each test but passes in the one fixture of the
    /// "window" collection, so renderer state outlives a single test.
    /// </summary>
    public DesktopRendererTests(DesktopPlatformFixture fixture)
    {
        m_Fixture = fixture;
    }

    [WindowFact]
    public void Shapes_land_on_the_pixels_asked_with_each_blend_mode_and_inside_clips() => m_Fixture.Run(() =>
    {
        // Reading Platform opens the window on first use and throws on any thread but the
        // fixture's own, so this has to stay inside the body given to Run.
        var r = m_Fixture.Platform.Renderer;
        var shot = Frame(r, () =>
        {
            r.DrawRectangle(new RectF(10, 20, 30, 40), new Color(1f, 0f, 0f));            // alpha
            r.SetBlendMode(BlendMode.Additive);
            r.DrawRectangle(new RectF(25, 20, 30, 40), new Color(0f, 1f, 0f));            // red + green = yellow where they meet
            r.SetBlendMode(BlendMode.Alpha);
            r.DrawRectangle(new RectF(100, 20, 40, 40), Color.White);
            r.SetBlendMode(BlendMode.Multiply);
            r.DrawRectangle(new RectF(100, 20, 20, 40), new Color(0.5f, 0.25f, 1f));      // white * colour
            // Back to Alpha, or the half-transparent blue below would be multiplied with the black
            // background and leave nothing to see.
            r.SetBlendMode(BlendMode.Alpha);
            r.DrawRectangle(new RectF(200, 20, 40, 40), new Color(0f, 0f, 1f, 0.5f));     // half over black
            r.BeginClip(new RectF(10, 100, 50, 50));
            r.BeginClip(new RectF(30, 90, 100, 30));                                       // nested: the overlap only
            // Far larger than both clips, so the clips alone decide what shows. The outer one
            // spans x 10 to 59 and y 100 to 149, the inner one x 30 to 129 and y 90 to 119;
            // together they leave x 30 to 59, y 100 to 119.
            r.DrawRectangle(new RectF(0, 80, 320, 120), new Color(0f, 1f, 1f));
            r.EndClip();
            r.EndClip();
        });

        Assert.Equal((320, 200), (shot.Width, shot.Height));
        // Edges are half-open: a rectangle at x 10, 30 wide, fills columns 10 to 39. The pixels
        // are picked on both sides of such edges, so a shift of one pixel fails: 9 is black, 39 is
        // the last yellow column, 40 is green only, 54 is the last green one and 55 is black.
        AssertPixel(shot, 10, 20, 255, 0, 0);
        AssertPixel(shot, 9, 20, 0, 0, 0);
        AssertPixel(shot, 10, 19, 0, 0, 0);
        AssertPixel(shot, 39, 59, 255, 255, 0);
        AssertPixel(shot, 40, 59, 0, 255, 0);
        AssertPixel(shot, 54, 59, 0, 255, 0);
        AssertPixel(shot, 55, 40, 0, 0, 0);
        // White times (0.5, 0.25, 1) gives 127.5, 63.75 and 255, which round to 128, 64 and 255.
        AssertPixel(shot, 105, 30, 128, 64, 255);
        AssertPixel(shot, 125, 30, 255, 255, 255);
        AssertPixel(shot, 210, 30, 0, 0, 128);
        AssertPixel(shot, 35, 105, 0, 255, 255);
        // Each of these three pixels breaks one bound of the overlap: x 29 lies in the outer clip
        // only, y 125 is below the inner clip, and x 65 is in the inner clip but right of the
        // outer.
        AssertPixel(shot, 29, 105, 0, 0, 0);
        AssertPixel(shot, 35, 125, 0, 0, 0);
        AssertPixel(shot, 65, 105, 0, 0, 0);
    });

    [WindowFact]
    public void A_texture_is_drawn_rotated_about_its_origin_and_a_failed_load_is_null() => m_Fixture.Run(() =>
    {
        var r = m_Fixture.Platform.Renderer;
        Assert.Null(r.LoadTexture(Path.Combine(DesktopPlatformFixture.Assets, "Resources", "no-such.png")));
        var notPicture = Path.Combine(KestrelProcess.NewWorkDir(), "broken.png");
        // This file exists but can't be decoded, a different failure from the missing file above;
        // both have to come back as null rather than as an exception.
        File.WriteAllText(notPicture, "not a picture");
        Assert.Null(r.LoadTexture(notPicture));

        // 40x20: left half red, right half blue.
        var pixels = new byte[40 * 20 * 3];
        // Three bytes a pixel, row by row; adding 0 picks the red byte and 2 the blue. Pixel (20,
        // 1) is number 60, so its blue byte sits at 182. The other bytes stay zero.
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 40; x++)
                pixels[(y * 40 + x) * 3 + (x < 20 ? 0 : 2)] = 255;
        var path = Path.Combine(KestrelProcess.NewWorkDir(), "halves.png");
        File.WriteAllBytes(path, PngWriter.Encode(40, 20, 3, pixels, 4));
        using var texture = r.LoadTexture(path);
        Assert.NotNull(texture);
        Assert.Equal((40, 20), (texture!.Width, texture.Height));

        var shot = Frame(r, () =>
        {
            r.DrawTexture(texture, new RectF(0, 0, 40, 20), new RectF(10, 10, 40, 20), Vector2.Zero, 0f, Color.White);
            // The same picture at (100, 50), turned 90 degrees clockwise about its centre (120, 60):
            // it stands 20 wide and 40 tall, the left (red) half on top.
            r.DrawTexture(texture, new RectF(0, 0, 40, 20), new RectF(100, 50, 40, 20), new Vector2(20, 10), 90f, Color.White);
        });
        AssertPixel(shot, 12, 15, 255, 0, 0);
        AssertPixel(shot, 45, 15, 0, 0, 255);
        // The origin is an offset inside the destination rectangle, whose x and y stay the corner
        // of the unturned picture. The pivot is therefore (100 + 20, 50 + 10). With the pivot at
        // (100, 50) instead, the picture would end at x 110 and this pixel would be black.
        AssertPixel(shot, 120, 45, 255, 0, 0);
        AssertPixel(shot, 120, 75, 0, 0, 255);
        // Unturned, the picture would span x 100 to 139 and cover this pixel and the next; turned,
        // it spans only 110 to 129.
        AssertPixel(shot, 105, 60, 0, 0, 0);
        AssertPixel(shot, 135, 60, 0, 0, 0);
    });

    [WindowFact]
    public void What_lies_under_a_picture_over_the_whole_window_shows_unless_the_picture_hides_all_of_it() => m_Fixture.Run(() =>
    {
        var r = m_Fixture.Platform.Renderer;
        using var blue = r.LoadTexture(Png("blue.png", 32, 32, 3, (x, y) => [0, 0, 255]));
        // Left half fully transparent, right half opaque blue.
        using var halfClear = r.LoadTexture(Png("half-clear.png", 32, 32, 4, (x, y) => [0, 0, 255, (byte)(x < 16 ? 0 : 255)]));
        Assert.NotNull(blue);
        Assert.NotNull(halfClear);
        var whole = new RectF(0, 0, 32, 32);
        var window = new RectF(0, 0, 320, 200);
        var red = new Color(1f, 0f, 0f);

        // Each case gives a way to draw the picture, the pixel to read and the colour expected
        // there. Only the first hides everything; in the others some red must survive. Turned a
        // quarter about the centre, the 320x200 picture covers x 60 to 259, so x 20 stays red. In
        // the last case, x 300 maps to source column 16 + 300 / 10 = 46, beyond the 32 columns of
        // the texture, so a source that starts in the opaque half must still not count as opaque
        // throughout.
        var cases = new (string Name, Action<IRenderer> Over, int X, int Y, byte R, byte G, byte B)[]
        {
            ("opaque over all", g => g.DrawTexture(blue!, whole, window, Vector2.Zero, 0f, Color.White), 160, 100, 0, 0, 255),
            ("half-transparent tint", g => g.DrawTexture(blue!, whole, window, Vector2.Zero, 0f, new Color(1f, 1f, 1f, 0.5f)), 160, 100, 128, 0, 128),
            ("transparent pixels", g => g.DrawTexture(halfClear!, whole, window, Vector2.Zero, 0f, Color.White), 60, 100, 255, 0, 0),
            ("short of the bottom edge", g => g.DrawTexture(blue!, whole, window with { Height = 190 }, Vector2.Zero, 0f, Color.White), 160, 196, 255, 0, 0),
            ("turned a quarter", g => g.DrawTexture(blue!, whole, window, new Vector2(160, 100), 90f, Color.White), 20, 100, 255, 0, 0),
            ("added", g =>
            {
                g.SetBlendMode(BlendMode.Additive);
                g.DrawTexture(blue!, whole, window, Vector2.Zero, 0f, Color.White);
                // Left on Additive, the green square drawn afterwards would add to the magenta and
                // read as white.
                g.SetBlendMode(BlendMode.Alpha);
            }, 160, 100, 255, 0, 255),
            ("clipped", g =>
            {
                g.BeginClip(new RectF(0, 0, 160, 200));
                g.DrawTexture(blue!, whole, window, Vector2.Zero, 0f, Color.White);
                // The green square at x 300 lies outside this clip and would vanish if the clip
                // stayed open.
                g.EndClip();
            }, 240, 100, 255, 0, 0),
            ("a source beyond the texture", g => g.DrawTexture(halfClear!, new RectF(16, 0, 32, 32), window, Vector2.Zero, 0f, Color.White), 300, 100, 255, 0, 0),
        };
        foreach (var c in cases)
        {
            var shot = Frame(r, () =>
            {
                // State set and left before the picture must not leak past it.
                r.BeginClip(new RectF(0, 0, 10, 10));
                r.SetBlendMode(BlendMode.Additive);
                r.DrawRectangle(window, red);
                r.SetBlendMode(BlendMode.Alpha);
                r.EndClip();
                // The layer under test. The frame's background is black, so if this red were
                // wrongly dropped as hidden, the pixel would lose its red part and the case would
                // fail.
                r.DrawRectangle(window, red);
                c.Over(r);
                r.DrawRectangle(new RectF(300, 180, 10, 10), new Color(0f, 1f, 0f)); // drawn after: always on top
            });
            AssertPixel(shot, c.X, c.Y, c.R, c.G, c.B, c.Name);
            AssertPixel(shot, 305, 185, 0, 255, 0, c.Name);
        }
    });

    [WindowFact]
    public void A_frame_shows_its_background_where_nothing_covers_it_and_blends_again_after_a_cover() => m_Fixture.Run(() =>
    {
        var r = m_Fixture.Platform.Renderer;
        using var blue = r.LoadTexture(Png("blue-cover.png", 32, 32, 3, (x, y) => [0, 0, 255]));
        Assert.NotNull(blue);
        var whole = new RectF(0, 0, 32, 32);
        var window = new RectF(0, 0, 320, 200);
        // The cover has no red in it, so any magenta showing through would raise the red channel.
        // The second frame uses green, so that its background can't be mistaken for the first
        // one's.
        var magenta = new Color(1f, 0f, 1f);
        var green = new Color(0f, 1f, 0f);

        // A cover over a magenta background: none of the background shows, and what follows blends over the cover.
        var covered = Frame(r, magenta, () =>
        {
            r.DrawTexture(blue!, whole, window, Vector2.Zero, 0f, Color.White);
            r.DrawRectangle(new RectF(10, 10, 20, 20), new Color(1f, 1f, 1f, 0.5f));
            r.SetBlendMode(BlendMode.Additive);
            r.DrawRectangle(new RectF(50, 10, 20, 20), new Color(1f, 0f, 0f, 0.5f));
            r.SetBlendMode(BlendMode.Alpha);
        });
        AssertPixel(covered, 160, 100, 0, 0, 255, "the cover");
        AssertPixel(covered, 0, 0, 0, 0, 255, "the cover's corner");
        AssertPixel(covered, 319, 199, 0, 0, 255, "the cover's far corner");
        // Half of white plus half of blue: 127.5 in red and green, while blue stays at 255.
        AssertPixel(covered, 15, 15, 128, 128, 255, "half white over the cover");
        // Additive drawing scales the colour by its alpha before adding: 255 * 0.5 is about 128 of
        // red, and the blue beneath is untouched.
        AssertPixel(covered, 55, 15, 128, 0, 255, "half red added to the cover");

        // The next frame has no cover: its own background shows where the picture stops, not the last frame's.
        var uncovered = Frame(r, green, () =>
            r.DrawTexture(blue!, whole, window with { Height = 190 }, Vector2.Zero, 0f, Color.White));
        AssertPixel(uncovered, 160, 100, 0, 0, 255, "the picture");
        AssertPixel(uncovered, 160, 196, 0, 255, 0, "the background below the picture");
    });

    /// <summary>
    /// Writes a PNG whose pixels come from a callback and returns its path. The callback must
    /// return exactly as many bytes as there are channels: a shorter array leaves zeros, and a
    /// longer one runs into the next pixel or, at the last pixel, throws.
    /// </summary>
    private static string Png(string name, int width, int height, int channels, Func<int, int, byte[]> pixel)
    {
        var pixels = new byte[width * height * channels];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixel(x, y).CopyTo(pixels, (y * width + x) * channels);
        var path = Path.Combine(KestrelProcess.NewWorkDir(), name);
        File.WriteAllBytes(path, PngWriter.Encode(width, height, channels, pixels, 4));
        return path;
    }

    [WindowFact]
    public void Fonts_load_only_with_TrueType_outlines_and_draw_their_glyphs() => m_Fixture.Run(() =>
    {
        var r = m_Fixture.Platform.Renderer;
        var dir = KestrelProcess.NewWorkDir();
        var cff = Path.Combine(dir, "cff.otf");
        // "OTTO" is the signature of an OpenType font with CFF outlines, and "ttcf" below that of
        // a font collection. Zeros follow, so these files exercise the refusal and hold no usable
        // glyphs.
        File.WriteAllBytes(cff, [.. "OTTO"u8, 0, 1, 0, 0, .. new byte[64]]);
        var collection = Path.Combine(dir, "set.ttc");
        File.WriteAllBytes(collection, [.. "ttcf"u8, .. new byte[64]]);
        Assert.Null(r.LoadFont(cff, [65], 32));
        Assert.Null(r.LoadFont(collection, [65], 32));

        // Only 0x2603 is requested, yet 'K' has to be there too: the requested code points add to
        // a set the loader includes by itself.
        using var font = r.LoadFont(Path.Combine(DesktopPlatformFixture.Assets, "Fonts", "zhcnSDF.ttf"), [0x2603], 48);
        Assert.NotNull(font);
        Assert.True(font!.HasGlyph('K'));
        Assert.False(font.HasGlyph(0x2603)); // asked for, but not in the font
        Assert.Equal(48, font.BaseSize);

        var size = r.MeasureText(font, "Kestrel", 40f, 1f);
        // Loose bounds that catch a width of nearly nothing or a runaway one. The upper bound also
        // keeps the measured region inside the window, as 20 + 260 is 280 of 320.
        Assert.InRange(size.X, 60f, 260f);
        var shot = Frame(r, () =>
        {
            r.DrawRectangle(new RectF(0, 0, 320, 200), Color.Black);
            r.DrawText(font, "Kestrel", new Vector2(20, 20), 40f, 1f, Color.White);
            // A null font is allowed and still has to draw visible text, which the second
            // not-blank check confirms.
            r.DrawText(null, "Kestrel", new Vector2(20, 120), 20f, 2f, Color.White);
        });
        var sdf = Region(shot, 20, 20, (int)size.X, 40);
        ImageStats.AssertNotBlank(shot, sdf, minColours: 3, minDeviation: 20);
        // The distance-field edge is smoothed: grey levels between ink and paper, not a hard two-tone mask.
        Assert.True(ImageStats.DistinctColours(shot, sdf) >= 8, $"only {ImageStats.DistinctColours(shot, sdf)} levels in the text");
        ImageStats.AssertNotBlank(shot, Region(shot, 20, 120, 80, 20), minColours: 2, minDeviation: 20);
        // Rows 70 to 109 lie between the two texts, which start at y 20 and 120. A mean of exactly
        // zero means that neither spills into the gap.
        Assert.Equal((0.0, 0.0, 0.0), ImageStats.Mean(shot, Region(shot, 20, 70, 280, 40)));
    });

    [WindowFact]
    public void Small_text_from_a_large_atlas_keeps_its_thin_strokes() => m_Fixture.Run(() =>
    {
        // A label's font is loaded once at a large base size and drawn far smaller; shrinking that atlas
        // alone drops strokes thinner than its samples ("Hide" reads "Ilide").
        var r = m_Fixture.Platform.Renderer;
        // No code points are requested, so the letters drawn below come from the set loaded by
        // default. At 12 pixels, a base size of 64 means more than five atlas samples to each
        // screen pixel.
        using var font = r.LoadFont(Path.Combine(DesktopPlatformFixture.Assets, "Fonts", "zhcnSDF.ttf"), [], 64);
        Assert.NotNull(font);
        // Whether a thin stroke falls between samples depends on size and on position within a
        // pixel, so three sizes are each tried at one whole and two fractional positions.
        foreach (var pixels in new[] { 12f, 13f, 14f })
            foreach (var at in new[] { new Vector2(20f, 100f), new Vector2(20.3f, 100.6f), new Vector2(20.6f, 100.3f) })
                AssertHideTomeLegible(r, font!, pixels, at);
    });

    /// <summary>
    /// Draws the words once, finds the H and the i by measuring "H" and "Hi", and requires a bright
    /// enough pixel wherever a stroke of those two letters belongs. The text is white on black, so
    /// the green channel alone serves as brightness.
    /// </summary>
    private static void AssertHideTomeLegible(IRenderer r, IFont font, float pixels, Vector2 at)
    {
        var shot = Frame(r, () => r.DrawText(font, "Hide Tome", at, pixels, 1f, Color.White));
        // The search starts one row above the text and ends beyond its size, to allow for
        // fractional positions. At y 100.6 and 13 pixels, y0 is 99 and y1 is 114, with y1 itself
        // excluded.
        int x0 = (int)at.X, y0 = (int)at.Y - 1, y1 = (int)(at.Y + pixels) + 1;
        float hWidth = r.MeasureText(font, "H", pixels, 1f).X;
        int hEnd = (int)MathF.Ceiling(at.X + hWidth);
        int iEnd = (int)MathF.Ceiling(at.X + r.MeasureText(font, "Hi", pixels, 1f).X);
        // Renders the area as text for the failure message, one of ten characters per pixel from
        // dark to bright: 0 gives a space, 128 gives index 5, '+', and 255 gives index 9, '@'.
        string Dump() => string.Join("\n", Enumerable.Range(y0, y1 - y0).Select(y =>
            "|" + string.Concat(Enumerable.Range(x0, iEnd - x0 + 1).Select(x => " .:-=+*#%@"[shot[x, y].G * 10 / 256]))));
        // All four bounds are inclusive, hence the + 1 in both ranges. Max throws on an empty
        // range, so right and bottom must not lie before left and top.
        int Brightest(int left, int right, int top, int bottom) =>
            Enumerable.Range(left, right - left + 1).SelectMany(x => Enumerable.Range(top, bottom - top + 1), (x, y) => (int)shot[x, y].G).Max();
        string where = $"{pixels} px at ({at.X}, {at.Y})";

        // The cap height: the rows where the H has ink.
        var capRows = Enumerable.Range(y0, y1 - y0).Where(y => Enumerable.Range(x0, hEnd - x0).Any(x => shot[x, y].G > 100)).ToList();
        // At 13 pixels at least 7 rows need ink. This also guards the next line, which takes the
        // first and last row and would throw on an empty list.
        Assert.True(capRows.Count >= pixels * 0.5f, $"{where}: the H is not drawn:\n" + Dump());
        // With ink from row 102 to 110, a third is 8 / 3 = 2 rows: the stems are sought in rows
        // 102 to 104 and the crossbar in 104 to 108.
        int capTop = capRows[0], capBottom = capRows[^1], third = (capBottom - capTop) / 3;

        // Both stems in the H's upper third, the crossbar across its middle column, the i's dot at the cap top
        // (the i's stem starts lower, at the x-height).
        int middle = (int)MathF.Round(at.X + hWidth / 2f);
        // Stems are sought only in the top third, where the crossbar can't pass for a missing one,
        // and the gap between 45% and 55% of the width keeps left and right apart.
        var features = new (string Name, int Left, int Right, int Top, int Bottom)[]
        {
            ("H left stem", x0, (int)(at.X + hWidth * 0.45f), capTop, capTop + third),
            ("H right stem", (int)(at.X + hWidth * 0.55f), hEnd, capTop, capTop + third),
            ("H crossbar", middle - 1, middle, capTop + third, capBottom - third),
            ("i dot", hEnd - 1, iEnd, capTop, capTop + 1),
        };
        foreach (var f in features)
        {
            // The brightest pixel counts, not the average, so a stroke blurred over two columns
            // passes as long as one of them is above 100.
            int ink = Brightest(f.Left, f.Right, f.Top, f.Bottom);
            Assert.True(ink > 100, $"{where}: the {f.Name} is missing (brightest {ink}):\n" + Dump());
        }
    }

    private static PngImage Frame(IRenderer r, Action draw) => Frame(r, Color.Black, draw);

    /// <summary>
    /// Draws one frame and returns it as a decoded picture. The screenshot is requested after the
    /// drawing but before EndFrame, so it belongs to this frame.
    /// </summary>
    private static PngImage Frame(IRenderer r, Color background, Action draw)
    {
        var path = Path.Combine(KestrelProcess.NewWorkDir(), "frame.png");
        r.BeginFrame(background);
        draw();
        Assert.True(r.SaveScreenshot(path));
        r.EndFrame();
        // A true result from SaveScreenshot isn't enough, because the renderer may write the file
        // later. Only when EndFrame has left nothing pending and no error is the file read.
        var deferred = Assert.IsAssignableFrom<IDeferredScreenshots>(r);
        Assert.Equal(0, deferred.PendingScreenshots);
        Assert.Null(deferred.LastScreenshotError);
        return PngImage.Load(path);
    }

    /// <summary>
    /// Turns pixels into the fractions of width and height that PixelRegion is built from: in a
    /// 320x200 image, (20, 120, 80, 20) becomes (0.0625, 0.6, 0.25, 0.1).
    /// </summary>
    private static PixelRegion Region(PngImage image, int x, int y, int w, int h) =>
        new((float)x / image.Width, (float)y / image.Height, (float)w / image.Width, (float)h / image.Height);

    /// <summary>
    /// Allows each channel to be off by 2, so a half such as 127.5 may round either way. Alpha
    /// isn't compared.
    /// </summary>
    private static void AssertPixel(PngImage image, int x, int y, byte r, byte g, byte b, string? what = null)
    {
        var p = image[x, y];
        Assert.True(Math.Abs(p.R - r) <= 2 && Math.Abs(p.G - g) <= 2 && Math.Abs(p.B - b) <= 2,
            $"{(what is null ? "" : what + ": ")}pixel ({x}, {y}) is ({p.R}, {p.G}, {p.B}), expected ({r}, {g}, {b})");
    }
}
