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
            if (FillWhenEmpty)
                context.FillRect(rect with { Width = rect.Width * fill }, color, Blend);
            return;
        }
        if (sprite.Texture is null)
            return;
        var source = sprite.Source;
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
