using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// A text label laid out in its object's rectangle: font, size in design units, colour, alignment, optional
/// word wrapping, outline and drop shadow. The font is <see cref="Font"/> when code sets one, else the font
/// at <see cref="FontPath"/> under the resources root, else <see cref="DefaultFont"/>, else the backend's own.
/// Lines are measured again only when the text, size, width or font change; a label of one line that changes
/// every frame (a counter, a timer) set through <see cref="SetValue"/> allocates nothing.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Code points asked of a font loaded by path: the whole basic plane, of which the renderer keeps
    /// the ones the font file has (our fonts are subsets, so that is exactly their glyphs).</summary>
    private const int FontBaseSize = 64;

    private static readonly int[] s_AllGlyphs = Enumerable.Range(0x20, 0xFFFF - 0x20).ToArray();

    private readonly List<string> m_Lines = new();
    private readonly List<float> m_LineWidths = new();
    private readonly Func<string, float> m_Measure;
    private string m_Value = "";
    // Set from characters: the text is m_Chars[..m_CharCount] and m_Value is made from it when first read.
    private char[] m_Chars = [];
    private int m_CharCount;
    private bool m_FromChars;
    private int m_Version;
    private int m_LaidOutVersion = -1;
    // Laid out as the whole value on one line (no break in it, none needed): m_Lines is filled only when read.
    private bool m_OneLine;
    private float m_OneLineWidth;
    private float m_LaidOutWidth = float.NaN;
    private float m_LaidOutSize;
    private IFont? m_LaidOutFont;
    private bool m_LaidOutWrap;
    private IFont? m_PathFont;
    private string? m_PathFontKey;
    // What m_Measure measures with, set just before a layout.
    private IRenderer? m_MeasureRenderer;
    private IFont? m_MeasureFont;
    private float m_MeasureSize, m_MeasureSpacing;

    public Text()
    {
        RaycastTarget = false;
        m_Measure = s => m_MeasureRenderer!.MeasureText(m_MeasureFont, s, m_MeasureSize, m_MeasureSpacing).X;
    }

    /// <summary>The font used where a label names none; set once by the game after loading its main font.</summary>
    public static IFont? DefaultFont { get; set; }

    public string Value
    {
        get
        {
            if (m_FromChars)
            {
                m_Value = new string(m_Chars, 0, m_CharCount);
                m_FromChars = false;
            }
            return m_Value;
        }
        set
        {
            value ??= "";
            if (!ValueSpan.SequenceEqual(value))
                m_Version++;
            m_Value = value;
            m_FromChars = false;
        }
    }

    /// <summary>Sets the text from characters (formatted into a buffer of the caller's), copying them; nothing is
    /// allocated once the label's own buffer is large enough, and nothing changes when the text is the same.</summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        if (ValueSpan.SequenceEqual(text))
            return;
        if (m_Chars.Length < text.Length)
            m_Chars = new char[Math.Max(text.Length, m_Chars.Length * 2)];
        text.CopyTo(m_Chars);
        m_CharCount = text.Length;
        m_FromChars = true;
        m_Version++;
    }

    private ReadOnlySpan<char> ValueSpan => m_FromChars ? m_Chars.AsSpan(0, m_CharCount) : m_Value.AsSpan();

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
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (m_OneLine && m_Lines.Count == 0)
                m_Lines.Add(Value);
            return m_Lines;
        }
    }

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
        if (ValueSpan.IsEmpty || GetLocalRect() is not { } rect)
            return;
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f)
            return;
        var font = ResolveFont();
        float size = FontSize;
        float spacing = Spacing;
        if (m_LaidOutVersion != m_Version || m_LaidOutSize != size || m_LaidOutWrap != Wrap || !ReferenceEquals(m_LaidOutFont, font)
            || m_MeasureSpacing != spacing || (Wrap && m_LaidOutWidth != rect.Width))
        {
            Layout(context.Renderer, font, size, spacing, rect.Width);
        }

        int count = m_OneLine ? 1 : m_Lines.Count;
        float lineHeight = size * LineSpacing;
        float total = size + lineHeight * (count - 1);
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.Bottom - total,
        };
        var shadow = ShadowColor with { A = ShadowColor.A * color.A };
        var outline = OutlineColor with { A = OutlineColor.A * color.A };
        for (int i = 0; i < count; i++)
        {
            var line = m_OneLine ? ValueSpan : m_Lines[i].AsSpan();
            if (line.Length > 0)
            {
                float w = m_OneLine ? m_OneLineWidth : m_LineWidths[i];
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

    /// <summary>Breaks the value into lines and measures them, once per change of what they depend on. A value
    /// with no line break that fits (or need not fit) stays one line over the value itself.</summary>
    private void Layout(IRenderer renderer, IFont? font, float size, float spacing, float width)
    {
        m_MeasureRenderer = renderer;
        m_MeasureFont = font;
        m_MeasureSize = size;
        m_MeasureSpacing = spacing;
        m_LaidOutVersion = m_Version;
        m_LaidOutSize = size;
        m_LaidOutWidth = width;
        m_LaidOutFont = font;
        m_LaidOutWrap = Wrap;
        m_Lines.Clear();
        m_LineWidths.Clear();

        var value = ValueSpan;
        if (!value.ContainsAny('\n', '\r'))
        {
            float w = renderer.MeasureText(font, value, size, spacing).X;
            if (!Wrap || w <= width)
            {
                m_OneLine = true;
                m_OneLineWidth = w;
                return;
            }
        }
        m_OneLine = false;
        TextLayout.Wrap(Value, Wrap ? width : 0f, m_Measure, m_Lines);
        foreach (var line in m_Lines)
            m_LineWidths.Add(line.Length > 0 ? m_Measure(line) : 0f);
        m_MeasureRenderer = null;
    }
}
