using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Immediate;

/// <summary>
/// A small immediate-mode GUI for tools drawn over the game (the debugger window): labels, buttons, horizontal
/// groups (optionally boxed) and a vertical scroll view, laid out top to bottom in design units inside an area
/// and drawn through the renderer at the canvas fit's scale. Each frame: <see cref="Begin"/>, the controls,
/// <see cref="End"/>. A control reacts to the pointer as it is laid out, so a button returns true in the frame
/// the pointer is pressed over it; what is drawn is collected and drawn at <see cref="End"/>, so a group's box
/// goes under the controls laid out inside it.
/// </summary>
public sealed class ImmediateGui
{
    public const float Padding = 10f;
    public const float Spacing = 6f;

    private readonly List<GuiCommand> m_Commands = new();
    private readonly Stack<Group> m_Groups = new();
    private IRenderer? m_Renderer;
    private GuiInput m_Input;
    private float m_Scale = 1f;
    private Vector2 m_Offset;
    private RectF m_Area;

    public ImmediateGui(IFont? font = null)
    {
        Font = font;
    }

    public IFont? Font { get; set; }

    public float FontSize { get; set; } = 28f;

    public Color TextColor { get; set; } = new(0.93f, 0.92f, 1f);

    public Color BoldColor { get; set; } = new(1f, 0.91f, 0.63f);

    public Color BackgroundColor { get; set; } = new(0.04f, 0.05f, 0.1f, 0.92f);

    public Color ButtonColor { get; set; } = new(0.23f, 0.25f, 0.4f);

    public Color HoverColor { get; set; } = new(0.33f, 0.36f, 0.56f);

    public Color PressColor { get; set; } = new(0.95f, 0.76f, 0.29f);

    public Color BoxColor { get; set; } = new(1f, 1f, 1f, 0.08f);

    /// <summary>Rectangles (design units) of the buttons laid out in the last frame, in order.</summary>
    public List<(string Text, RectF Rect)> Buttons { get; } = new();

    /// <summary>Starts a frame. <paramref name="area"/> is in design units; design units map to window pixels as
    /// <c>offset + design x scale</c>; the input is in design units too.</summary>
    public void Begin(IRenderer renderer, RectF area, float scale, Vector2 offset, GuiInput input)
    {
        m_Renderer = renderer;
        m_Area = area;
        m_Scale = scale;
        m_Offset = offset;
        m_Input = input;
        m_Commands.Clear();
        m_Groups.Clear();
        Buttons.Clear();
        m_Commands.Add(GuiCommand.Fill(area, BackgroundColor));
        m_Groups.Push(new Group(GroupKind.Vertical, new Vector2(area.X + Padding, area.Y + Padding), area.Width - 2 * Padding, null, 0));
    }

    /// <summary>One line of text; "&lt;b&gt;…&lt;/b&gt;" shows it in the bold colour.</summary>
    public void Label(string text)
    {
        bool bold = text.StartsWith("<b>", StringComparison.Ordinal) && text.EndsWith("</b>", StringComparison.Ordinal);
        string shown = bold ? text[3..^4] : text;
        var size = Measure(shown);
        var rect = Place(size.X, FontSize * 1.25f);
        m_Commands.Add(GuiCommand.Text(shown, new Vector2(rect.X, rect.Y + (rect.Height - FontSize) / 2f), FontSize, bold ? BoldColor : TextColor));
    }

    /// <summary>A button <paramref name="height"/> units high, as wide as its text (or the given width); true in
    /// the frame it is pressed.</summary>
    public bool Button(string text, float height = 30f, float? width = null)
    {
        float w = width ?? Measure(text).X + 2 * Padding;
        var rect = Place(w, height);
        Buttons.Add((text, rect));
        bool over = m_Input.Pointer is { } p && rect.Contains(p) && InsideClip(p);
        bool pressed = over && m_Input.Pressed;
        m_Commands.Add(GuiCommand.Fill(rect, pressed ? PressColor : over ? HoverColor : ButtonColor));
        m_Commands.Add(GuiCommand.Lines(rect, BoldColor with { A = 0.6f }));
        float size = MathF.Min(FontSize, height * 0.7f);
        var textSize = m_Renderer!.MeasureText(Font, text, size, 1f);
        m_Commands.Add(GuiCommand.Text(text, new Vector2(rect.X + (rect.Width - textSize.X) / 2f, rect.Y + (rect.Height - size) / 2f), size, TextColor));
        return pressed;
    }

    public void Space(float height) => Place(0f, height);

    /// <summary>Lays the following controls out left to right; the "box" style draws a box behind them.</summary>
    public void BeginHorizontal(string style = "")
    {
        var parent = m_Groups.Peek();
        var at = parent.Cursor;
        m_Groups.Push(new Group(GroupKind.Horizontal, at + new Vector2(style == "box" ? Spacing : 0f, style == "box" ? Spacing : 0f),
            parent.Width, style == "box" ? m_Commands.Count : null, 0));
    }

    public void EndHorizontal()
    {
        var group = m_Groups.Pop();
        if (group.Kind != GroupKind.Horizontal)
            throw new InvalidOperationException("EndHorizontal without BeginHorizontal.");
        float pad = group.BoxAt is null ? 0f : Spacing;
        var extent = new RectF(group.Origin.X - pad, group.Origin.Y - pad, group.Used + 2 * pad, group.Tallest + 2 * pad);
        if (group.BoxAt is int at)
            m_Commands.Insert(at, GuiCommand.Fill(extent, BoxColor));
        m_Groups.Peek().Advance(extent.Width, extent.Height);
    }

    /// <summary>A view <paramref name="height"/> units high (the rest of the area when null) whose content scrolls
    /// vertically with the wheel; <paramref name="scrollPosition"/> is kept by the caller between frames.</summary>
    public void BeginScrollView(ref Vector2 scrollPosition, float? height = null)
    {
        var parent = m_Groups.Peek();
        float h = height ?? m_Area.Bottom - Padding - parent.Cursor.Y;
        var view = new RectF(parent.Cursor.X, parent.Cursor.Y, parent.Width, MathF.Max(0f, h));
        if (m_Input.Pointer is { } p && view.Contains(p) && m_Input.Wheel != 0f)
            scrollPosition.Y = MathF.Max(0f, scrollPosition.Y - m_Input.Wheel * 40f);
        m_Commands.Add(GuiCommand.Clip(view));
        var group = new Group(GroupKind.Scroll, new Vector2(view.X, view.Y - scrollPosition.Y), view.Width, null, 0) { View = view };
        m_Groups.Push(group);
    }

    public void EndScrollView(ref Vector2 scrollPosition)
    {
        var group = m_Groups.Pop();
        if (group.Kind != GroupKind.Scroll)
            throw new InvalidOperationException("EndScrollView without BeginScrollView.");
        m_Commands.Add(GuiCommand.Unclip());
        var view = group.View;
        float content = group.Used;
        scrollPosition.Y = Math.Clamp(scrollPosition.Y, 0f, MathF.Max(0f, content - view.Height));
        if (content > view.Height && view.Height > 0f)
        {
            float thumb = MathF.Max(20f, view.Height * view.Height / content);
            float y = view.Y + (view.Height - thumb) * (scrollPosition.Y / (content - view.Height));
            m_Commands.Add(GuiCommand.Fill(new RectF(view.Right - 6f, y, 6f, thumb), BoldColor with { A = 0.5f }));
        }
        m_Groups.Peek().Advance(view.Width, view.Height);
    }

    /// <summary>Draws everything laid out since <see cref="Begin"/>.</summary>
    public void End()
    {
        var renderer = m_Renderer ?? throw new InvalidOperationException("End without Begin.");
        foreach (var c in m_Commands)
        {
            switch (c.Kind)
            {
                case GuiCommandKind.Fill:
                    renderer.DrawRectangle(ToWindow(c.Rect), c.Color);
                    break;
                case GuiCommandKind.Lines:
                    renderer.DrawRectangleLines(ToWindow(c.Rect), MathF.Max(1f, m_Scale * 2f), c.Color);
                    break;
                case GuiCommandKind.Text:
                    renderer.DrawText(Font, c.Value!, m_Offset + new Vector2(c.Rect.X, c.Rect.Y) * m_Scale, c.Size * m_Scale, m_Scale, c.Color);
                    break;
                case GuiCommandKind.Clip:
                    renderer.BeginClip(ToWindow(c.Rect));
                    break;
                case GuiCommandKind.Unclip:
                    renderer.EndClip();
                    break;
            }
        }

        m_Commands.Clear();
        m_Renderer = null;
    }

    private Vector2 Measure(string text) => m_Renderer!.MeasureText(Font, text, FontSize, 1f);

    private RectF Place(float width, float height)
    {
        var group = m_Groups.Peek();
        var rect = new RectF(group.Cursor.X, group.Cursor.Y, group.Kind == GroupKind.Horizontal ? width : MathF.Max(width, 0f), height);
        group.Advance(width, height);
        return rect;
    }

    private bool InsideClip(Vector2 p)
    {
        foreach (var g in m_Groups)
        {
            if (g.Kind == GroupKind.Scroll && !g.View.Contains(p))
                return false;
        }
        return true;
    }

    private RectF ToWindow(RectF r) => new(m_Offset.X + r.X * m_Scale, m_Offset.Y + r.Y * m_Scale, r.Width * m_Scale, r.Height * m_Scale);

    private enum GroupKind { Vertical, Horizontal, Scroll }

    /// <summary>Where the next control goes in a group, and how much of it is used.</summary>
    private sealed class Group(GroupKind kind, Vector2 origin, float width, int? boxAt, float used)
    {
        public GroupKind Kind { get; } = kind;
        public Vector2 Origin { get; } = origin;
        public float Width { get; } = width;
        public int? BoxAt { get; } = boxAt;
        public float Used { get; private set; } = used;
        public float Tallest { get; private set; }
        public RectF View { get; init; }

        public Vector2 Cursor => Kind == GroupKind.Horizontal
            ? new Vector2(Origin.X + Used, Origin.Y)
            : new Vector2(Origin.X, Origin.Y + Used);

        public void Advance(float width, float height)
        {
            if (Kind == GroupKind.Horizontal)
            {
                Used += width + Spacing;
                Tallest = MathF.Max(Tallest, height);
            }
            else
            {
                Used += height + Spacing;
            }
        }
    }
}
