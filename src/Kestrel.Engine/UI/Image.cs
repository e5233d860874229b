using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;

namespace Kestrel.Engine.UI;

/// <summary>
/// A picture filling its object's rectangle. Without a sprite it draws nothing, unless
/// <see cref="FillWhenEmpty"/> makes it a plain panel of its colour (a white flash, a dimmer). Optional:
/// keep the sprite's aspect inside the rectangle, nine-slice borders, and a horizontal fill for bars.
/// </summary>
public sealed class Image : Graphic
{
    private string? m_SpritePath;

    public Sprite? Sprite { get; set; }

    /// <summary>A sprite path under the resources root (no extension); setting it loads the sprite (none when
    /// missing, with one warning from the resource store).</summary>
    public string? SpritePath
    {
        get => m_SpritePath;
        set
        {
            m_SpritePath = value;
            if (World is { } world && !string.IsNullOrEmpty(value))
                Sprite = world.Resources.LoadSprite(value);
        }
    }

    /// <summary>Fit the whole sprite inside the rectangle at its own aspect, centred, instead of filling it.</summary>
    public bool PreserveAspect { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Draw a rectangle of <see cref="Graphic.Color"/> when there is no sprite.</summary>
    public bool FillWhenEmpty { get; set; }

    /// <summary>
    /// Draw the picture over the whole window, not only the rectangle: scaled up uniformly about the rectangle's
    /// centre until it covers both (what overflows is cropped), so a full-canvas backdrop also fills the bars of a
    /// window of another shape; a fill panel (no sprite) fills the whole window. Drawing only: presses still hit the
    /// rectangle. Nine-slicing and FillAmount do not apply.
    /// </summary>
    public bool CoverWindow { get; set; }

    /// <summary>0..1: how much of the picture shows, from the left (health and progress bars).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Nine-slice borders in sprite pixels; the corners keep their size and the edges stretch.
    /// All zero draws the sprite whole.</summary>
    public float SliceLeft { get; set; }
    public float SliceTop { get; set; }
    public float SliceRight { get; set; }
    public float SliceBottom { get; set; }

    protected override void Awake()
    {
        if (Sprite is null && !string.IsNullOrEmpty(m_SpritePath))
            Sprite = World!.Resources.LoadSprite(m_SpritePath);
    }

    /// <summary>Sizes the object's rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s && GameObject.GetComponent<UIRect>() is { } rect)
            rect.Size = s.Size;
    }

    /// <summary>The object's rectangle, or the sprite's own size about the object's position when it has none.</summary>
    public override RectF? GetLocalRect()
    {
        if (base.GetLocalRect() is { } r)
            return r;
        if (Sprite is { } s)
            return new RectF(-s.Size.X / 2f, -s.Size.Y / 2f, s.Size.X, s.Size.Y);
        return null;
    }

    public override void DrawUI(UIDrawContext context)
    {
        if (GetLocalRect() is not { } rect)
            return;
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f)
            return;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f)
            return;
        if (Sprite is not { } sprite)
        {
            if (FillWhenEmpty && CoverWindow)
                context.FillRect(Union(rect, WindowInLocal(context)), color, Blend);
            else if (FillWhenEmpty)
                context.FillRect(rect with { Width = rect.Width * fill }, color, Blend);
            return;
        }
        if (sprite.Texture is null)
            return;
        var source = sprite.Source;
        if (CoverWindow && source.Width > 0f && source.Height > 0f)
        {
            context.DrawTexture(sprite.Texture, source, CoverRect(rect, WindowInLocal(context), source.Width / source.Height), color, Blend, context.Transform);
            return;
        }
        if (PreserveAspect && source.Width > 0f && source.Height > 0f)
            rect = FitAspect(rect, source.Width / source.Height);
        if (fill < 1f)
        {
            rect = rect with { Width = rect.Width * fill };
            source = source with { Width = source.Width * fill };
        }
        if (SliceLeft > 0f || SliceTop > 0f || SliceRight > 0f || SliceBottom > 0f)
            DrawSliced(context, sprite, source, rect, color);
        else
            context.DrawTexture(sprite.Texture, source, rect, color, Blend, context.Transform);
    }

    /// <summary>The window's area in the current object's local space (its bounds, when rotated).</summary>
    private static RectF WindowInLocal(UIDrawContext context)
    {
        if (!System.Numerics.Matrix3x2.Invert(context.WindowTransform, out var toLocal))
            return default;
        var screen = context.World.ScreenSize;
        return UITree.Bounds(new RectF(0f, 0f, screen.X, screen.Y), toLocal);
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    /// <summary>The smallest rectangle of the given aspect, centred on <paramref name="rect"/>, that covers both it
    /// and <paramref name="window"/>.</summary>
    internal static RectF CoverRect(RectF rect, RectF window, float aspect)
    {
        var c = new System.Numerics.Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        float halfW = MathF.Max(rect.Width / 2f, MathF.Max(c.X - window.X, window.Right - c.X));
        float halfH = MathF.Max(rect.Height / 2f, MathF.Max(c.Y - window.Y, window.Bottom - c.Y));
        if (halfW / halfH > aspect)
            halfH = halfW / aspect;
        else
            halfW = halfH * aspect;
        return new RectF(c.X - halfW, c.Y - halfH, halfW * 2f, halfH * 2f);
    }

    internal static RectF FitAspect(RectF rect, float aspect)
    {
        if (rect.Height <= 0f)
            return rect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) / 2f, Width = w };
        }
        float h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) / 2f, Height = h };
    }

    private void DrawSliced(UIDrawContext context, Sprite sprite, RectF source, RectF rect, Color color)
    {
        // Borders shrink together when the rectangle is smaller than they are.
        float sx = Math.Min(1f, rect.Width / Math.Max(1e-3f, SliceLeft + SliceRight));
        float sy = Math.Min(1f, rect.Height / Math.Max(1e-3f, SliceTop + SliceBottom));
        float l = SliceLeft * sx, r = SliceRight * sx, t = SliceTop * sy, b = SliceBottom * sy;
        Span<float> dx = [rect.X, rect.X + l, rect.Right - r, rect.Right];
        Span<float> dy = [rect.Y, rect.Y + t, rect.Bottom - b, rect.Bottom];
        Span<float> sxs = [source.X, source.X + SliceLeft, source.Right - SliceRight, source.Right];
        Span<float> sys = [source.Y, source.Y + SliceTop, source.Bottom - SliceBottom, source.Bottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var d = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                var s = new RectF(sxs[col], sys[row], sxs[col + 1] - sxs[col], sys[row + 1] - sys[row]);
                if (d.Width > 0f && d.Height > 0f && s.Width > 0f && s.Height > 0f)
                    context.DrawTexture(sprite.Texture, s, d, color, Blend, context.Transform);
            }
        }
    }
}
