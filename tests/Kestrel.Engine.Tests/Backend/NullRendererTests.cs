/*
 * Checks what NullRenderer answers without drawing: texture sizes read from PNG files, a count of
 * draw calls per frame, and text measured by a simple width rule.
 */
using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Tests.Backend;

public class NullRendererTests
{
    [Fact]
    public void A_png_loads_with_its_real_size_and_anything_else_does_not()
    {
        var dir = Directory.CreateTempSubdirectory("kestrel-tex-").FullName;
        var png = Path.Combine(dir, "a.png");
        // PNG signature, then an IHDR chunk with big-endian width 0x012C = 300 and height 0x60 =
        // 96. No pixel data follows, so loading may depend on the header alone.
        File.WriteAllBytes(png, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 1, 0x2C, 0, 0, 0, 0x60, 8, 6, 0, 0, 0]);
        var notPng = Path.Combine(dir, "b.png");
        File.WriteAllText(notPng, "just some text, long enough");
        var renderer = new NullRenderer();

        var texture = renderer.LoadTexture(png);
        Assert.Equal((300, 96), (texture?.Width, texture?.Height));
        Assert.Null(renderer.LoadTexture(notPng));
        Assert.Null(renderer.LoadTexture(Path.Combine(dir, "missing.png")));
        Assert.False(renderer.SaveScreenshot(Path.Combine(dir, "shot.png")));
    }

    [Fact]
    public void Counts_the_draw_calls_of_a_frame_and_measures_wide_characters_wider()
    {
        var renderer = new NullRenderer();
        renderer.BeginFrame(Color.Black);
        renderer.DrawRectangle(new RectF(0, 0, 1, 1), Color.White);
        renderer.DrawText(null, "hi", Vector2.Zero, 20f, 0f, Color.White);
        renderer.EndFrame();

        Assert.Equal(2, renderer.DrawCallsLastFrame);
        // Each Latin letter counts as half the font size: 2 × 10 = 20.
        Assert.Equal(new Vector2(20f, 20f), renderer.MeasureText(null, "ab", 20f, 0f));
        // Each wide character takes the full font size, and spacing is added only between
        // characters: 2 × 20 + 2 = 42.
        Assert.Equal(new Vector2(42f, 20f), renderer.MeasureText(null, "抽卡", 20f, 2f));
    }
}
