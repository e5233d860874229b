using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// A text label laid out in its object's rectangle: font, size in design units, colour, alignment, optional
/// word wrapping, outline and drop shadow. The font is <see cref="Font"/> when code sets one, else the font
/// at <see cref="FontPath"/> under the resources root, else <see cref="DefaultFont"/>, else the backend's own.
/// Lines are measured again only when the text, size, width or font change.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Code points asked of a font loaded by path: the whole basic plane, of which the renderer keeps
    /// the ones the font file has (our fonts are subsets, so that is exactly their glyphs).</summary>
    private const int FontBaseSize = 64;

    private static readonly int[] s_AllGlyphs = Enumerable.Range(0x20, 0xFFFF - 0x20).ToArray();

    private readonly List<string> m_Lines = new();
    private readonly List<float> m_LineWidths = new();
    private string? m_LaidOutValue;
    private float m_LaidOutWidth = float.NaN;
    private float m_LaidOutSize;
    private IFont? m_LaidOutFont;
    private bool m_LaidOutWrap;
    private IFont? m_PathFont;
    private string? m_PathFontKey;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The font used where a label names none; set once by the game after loading its main font.</summary>
    public static IFont? DefaultFont { get; set; }

    public string Value { get; set; } = "";

    /// <summary>A font set by code; wins over <see cref="FontPath"/>.</summary>
    public IFont? Font { get; set; }

    /// <summary>Font path under the resources root (".ttf" added).</summary>
    public string? FontPath { get; set; }

    public float FontSize { get; set; } = 32f;

    /// <summary>Extra space between characters, design units.</summary>
    public float Spacing { get; set; } = 1f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines to the rectangle's width.</summary>
    public bool Wrap { get; set; }

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; } = 2f;

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.6f);
    public Vector2 ShadowOffset { get; set; } = new(2f, 3f);

    /// <summary>The lines as last laid out for drawing.</summary>
    public IReadOnlyList<string> Lines => m_Lines;

    /// <summary>The font the label draws with now (null: the backend's default).</summary>
    public IFont? ResolveFont()
    {
        if (Font is not null)
            return Font;
        if (!string.IsNullOrEmpty(FontPath) && World is { } world)
        {
            // One atlas per font file: distance-field glyphs scale to any size, so a size tween loads nothing.
            if (FontPath != m_PathFontKey)
            {
                m_PathFontKey = FontPath;
                m_PathFont = world.Resources.LoadFont(FontPath, s_AllGlyphs, FontBaseSize);
            }
            if (m_PathFont is not null)
                return m_PathFont;
        }
        return DefaultFont;
    }

    /// <summary>The object's rectangle, or a point at the object's position that the text is aligned about.</summary>
    public override RectF? GetLocalRect() => base.GetLocalRect() ?? new RectF(0f, 0f, 0f, 0f);

    public override void DrawUI(UIDrawContext context)
    {
        if (string.IsNullOrEmpty(Value) || GetLocalRect() is not { } rect)
            return;
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f)
            return;
        var font = ResolveFont();
        float size = FontSize;
        float spacing = Spacing;
        var renderer = context.Renderer;
        float Measure(string s) => renderer.MeasureText(font, s, size, spacing).X;

        if (m_LaidOutValue != Value || m_LaidOutSize != size || m_LaidOutWrap != Wrap || !ReferenceEquals(m_LaidOutFont, font)
            || (Wrap && m_LaidOutWidth != rect.Width))
        {
            if (Wrap)
                TextLayout.Wrap(Value, rect.Width, Measure, m_Lines);
            else
                TextLayout.Wrap(Value, 0f, Measure, m_Lines);
            m_LaidOutValue = Value;
            m_LaidOutSize = size;
            m_LaidOutWidth = rect.Width;
            m_LaidOutFont = font;
            m_LaidOutWrap = Wrap;
            m_LineWidths.Clear();
            foreach (var line in m_Lines)
                m_LineWidths.Add(line.Length > 0 ? Measure(line) : 0f);
        }

        float lineHeight = size * LineSpacing;
        float total = size + lineHeight * (m_Lines.Count - 1);
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.Bottom - total,
        };
        var shadow = ShadowColor with { A = ShadowColor.A * color.A };
        var outline = OutlineColor with { A = OutlineColor.A * color.A };
        for (int i = 0; i < m_Lines.Count; i++)
        {
            var line = m_Lines[i];
            if (line.Length > 0)
            {
                float w = m_LineWidths[i];
                float x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - w) / 2f,
                    _ => rect.Right - w,
                };
                var at = new Vector2(x, y);
                if (Shadow)
                    context.DrawText(font, line, at + ShadowOffset, size, spacing, shadow);
                if (Outline && OutlineWidth > 0f)
                {
                    float o = OutlineWidth;
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * (MathF.PI / 4f);
                        context.DrawText(font, line, at + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, spacing, outline);
                    }
                }
                context.DrawText(font, line, at, size, spacing, color);
            }
            y += lineHeight;
        }
    }
}
