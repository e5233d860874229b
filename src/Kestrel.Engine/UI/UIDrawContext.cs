using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// What a UI component draws with: the renderer, the placement of the object being drawn (design space, then
/// window pixels through the canvas fit), the alpha inherited from canvas groups, and the blend and clip state.
/// Blend modes are switched only when they change, and put back to alpha blending at the end of the canvas.
/// </summary>
public sealed class UIDrawContext
{
    private readonly Stack<RectF> m_Clips = new();
    private BlendMode m_Blend;

    public World World { get; private set; } = null!;
    public IRenderer Renderer { get; private set; } = null!;
    public CanvasFit Fit { get; private set; }

    /// <summary>The object's placement in design space (row-vector convention, like the scene's matrices).</summary>
    public Matrix3x2 Transform { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Alpha of the enclosing canvas groups, multiplied.</summary>
    public float Alpha { get; internal set; } = 1f;

    public ResourceStore Resources => World.Resources;

    /// <summary>Design space to window pixels for the current object.</summary>
    public Matrix3x2 WindowTransform =>
        Transform * Matrix3x2.CreateScale(Fit.Scale) * Matrix3x2.CreateTranslation(Fit.Offset);

    internal void Begin(World world, IRenderer renderer, CanvasFit fit)
    {
        World = world;
        Renderer = renderer;
        Fit = fit;
        Transform = Matrix3x2.Identity;
        Alpha = 1f;
        m_Blend = BlendMode.Alpha;
        m_Clips.Clear();
    }

    internal void End()
    {
        while (m_Clips.Count > 0)
            PopClip();
        SetBlend(BlendMode.Alpha);
    }

    public void SetBlend(BlendMode mode)
    {
        if (mode == m_Blend)
            return;
        m_Blend = mode;
        Renderer.SetBlendMode(mode);
    }

    /// <summary>Restricts drawing to a window rectangle (intersected with any clip already set).</summary>
    public void PushClip(RectF window)
    {
        if (m_Clips.TryPeek(out var outer))
            window = Intersect(window, outer);
        m_Clips.Push(window);
        Renderer.BeginClip(window);
    }

    public void PopClip()
    {
        if (m_Clips.Count == 0)
            return;
        m_Clips.Pop();
        Renderer.EndClip();
    }

    /// <summary>Draws a region of a sprite into a rectangle of the current object's local space, following the
    /// object's scale, rotation and mirroring. Nothing is drawn headless (no texture) or fully transparent.</summary>
    public void DrawSprite(Sprite sprite, RectF local, Color color, BlendMode blend) =>
        DrawTexture(sprite.Texture, sprite.Source, local, color, blend, Transform);

    /// <summary>Like <see cref="DrawSprite"/> with an explicit source region and placement.</summary>
    public void DrawTexture(ITexture? texture, RectF source, RectF local, Color color, BlendMode blend, Matrix3x2 transform)
    {
        if (texture is null || color.A <= 0f || local.Width == 0f || local.Height == 0f)
            return;
        var w = transform * Matrix3x2.CreateScale(Fit.Scale) * Matrix3x2.CreateTranslation(Fit.Offset);
        var axisX = new Vector2(w.M11, w.M12);
        var axisY = new Vector2(w.M21, w.M22);
        float det = axisX.X * axisY.Y - axisX.Y * axisY.X;
        var corner = new Vector2(local.X, local.Y);
        if (det < 0f)
        {
            // Mirrored: draw from the local top-right corner with the source flipped, which is the same picture.
            axisX = -axisX;
            corner = new Vector2(local.Right, local.Y);
            source = source with { Width = -source.Width };
        }
        float sx = axisX.Length();
        float sy = axisY.Length();
        if (sx <= 0f || sy <= 0f)
            return;
        var at = Vector2.Transform(corner, w);
        float rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        var dest = new RectF(at.X, at.Y, MathF.Abs(local.Width) * sx, MathF.Abs(local.Height) * sy);
        SetBlend(blend);
        if (MathF.Abs(rotation) < 0.001f)
            rotation = 0f;
        Renderer.DrawTexture(texture, source, dest, Vector2.Zero, rotation, color);
    }

    /// <summary>Fills a rectangle of the current object's local space (its bounds, when rotated).</summary>
    public void FillRect(RectF local, Color color, BlendMode blend = BlendMode.Alpha)
    {
        if (color.A <= 0f)
            return;
        var r = UITree.Bounds(local, WindowTransform);
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        SetBlend(blend);
        Renderer.DrawRectangle(r, color);
    }

    /// <summary>Draws one line of text with its top-left at a local point; the size follows the object's scale.</summary>
    public void DrawText(IFont? font, ReadOnlySpan<char> text, Vector2 local, float fontSize, float spacing, Color color)
    {
        if (color.A <= 0f || text.IsEmpty)
            return;
        var w = WindowTransform;
        float scale = new Vector2(w.M21, w.M22).Length();
        if (scale <= 0f)
            return;
        SetBlend(BlendMode.Alpha);
        Renderer.DrawText(font, text, Vector2.Transform(local, w), fontSize * scale, spacing * scale, color);
    }

    /// <summary>Text size in design units at <paramref name="fontSize"/>.</summary>
    public Vector2 MeasureText(IFont? font, ReadOnlySpan<char> text, float fontSize, float spacing) =>
        Renderer.MeasureText(font, text, fontSize, spacing);

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.Right, b.Right), bottom = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x, y, MathF.Max(0f, r - x), MathF.Max(0f, bottom - y));
    }
}
