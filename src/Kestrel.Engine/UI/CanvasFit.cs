using System.Numerics;

namespace Kestrel.Engine.UI;

/// <summary>
/// How a design-size canvas sits in a window: one uniform scale, centred, with bars on the two sides the
/// design does not fill. Maps window pixels to design units and back.
/// </summary>
public readonly record struct CanvasFit(float Scale, Vector2 Offset, Vector2 DesignSize)
{
    /// <summary>The largest uniform scale at which the whole design fits the window, centred.</summary>
    public static CanvasFit Compute(Vector2 designSize, Vector2 windowSize)
    {
        if (designSize.X <= 0f || designSize.Y <= 0f || windowSize.X <= 0f || windowSize.Y <= 0f)
            return new CanvasFit(1f, Vector2.Zero, designSize);
        float scale = MathF.Min(windowSize.X / designSize.X, windowSize.Y / designSize.Y);
        var offset = (windowSize - designSize * scale) / 2f;
        return new CanvasFit(scale, offset, designSize);
    }

    /// <summary>The window pixels the design covers.</summary>
    public RectF Viewport => new(Offset.X, Offset.Y, DesignSize.X * Scale, DesignSize.Y * Scale);

    public Vector2 DesignToWindow(Vector2 design) => Offset + design * Scale;

    public Vector2 WindowToDesign(Vector2 window) => (window - Offset) / Scale;

    public RectF DesignToWindow(RectF r) => new(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);
}
