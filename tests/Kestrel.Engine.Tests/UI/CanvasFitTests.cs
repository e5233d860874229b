/*
 * Checks the arithmetic that fits a 1920 x 1080 design into a window of another shape.
 * CanvasFit.Compute picks one scale for both axes and an offset that centres the result, and the
 * same fit then converts points between window and design.
 */
using System.Numerics;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Tests.UI;

public class CanvasFitTests
{
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    [InlineData(2560, 1080, 1f, 320f, 0f)]        // wider: bars left and right
    [InlineData(1920, 1440, 1f, 0f, 180f)]        // taller: bars top and bottom
    [InlineData(1080, 1920, 0.5625f, 0f, 656.25f)] // portrait
    [InlineData(800, 600, 0.41666666f, 0f, 75f)]
    public void Fits_the_design_with_one_uniform_scale_centred(int w, int h, float scale, float offX, float offY)
    {
        var fit = CanvasFit.Compute(new Vector2(1920, 1080), new Vector2(w, h));

        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(offX, fit.Offset.X, 2);
        Assert.Equal(offY, fit.Offset.Y, 2);
        // never stretched: the viewport keeps the design's aspect and lies inside the window
        var vp = fit.Viewport;
        Assert.Equal(1920f / 1080f, vp.Width / vp.Height, 4);
        Assert.True(vp.X >= -0.01f && vp.Y >= -0.01f && vp.Right <= w + 0.01f && vp.Bottom <= h + 0.01f);
        // At least one side must fill the window, which rules out a scale that is smaller than
        // necessary.
        Assert.True(MathF.Abs(vp.Width - w) < 0.01f || MathF.Abs(vp.Height - h) < 0.01f);
    }

    [Fact]
    public void Window_and_design_points_map_both_ways()
    {
        var fit = CanvasFit.Compute(new Vector2(1920, 1080), new Vector2(2560, 1080));
        Assert.Equal(new Vector2(320, 0), fit.DesignToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(1280, 540), fit.DesignToWindow(new Vector2(960, 540)));
        Assert.Equal(new Vector2(960, 540), fit.WindowToDesign(new Vector2(1280, 540)));
        Assert.Equal(new Vector2(-320, 0), fit.WindowToDesign(Vector2.Zero)); // in the bar: outside the design
    }

    [Fact]
    public void An_empty_window_does_not_divide_by_zero()
    {
        // Both ratios would be 0 here; the fit falls back to 1, so a later division by the scale
        // stays finite.
        var fit = CanvasFit.Compute(new Vector2(1920, 1080), Vector2.Zero);
        Assert.Equal(1f, fit.Scale);
    }
}
