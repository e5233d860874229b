/*
 * Records drawing as data, so ImmediateGui can insert a group's box beneath controls already laid
 * out, then replay the list in order at End.
 */
using System.Numerics;

namespace Kestrel.Engine.Immediate;

internal enum GuiCommandKind { Fill, Lines, Text, Clip, Unclip }

/// <summary>One thing the immediate GUI draws at the end of its frame, in design units.</summary>
internal readonly record struct GuiCommand(GuiCommandKind Kind, RectF Rect, Color Color, string? Value = null, float Size = 0f)
{
    public static GuiCommand Fill(RectF rect, Color color) => new(GuiCommandKind.Fill, rect, color);
    public static GuiCommand Lines(RectF rect, Color color) => new(GuiCommandKind.Lines, rect, color);
    /// <summary>
    /// The rectangle carries only the top-left corner; its zero size is not read when drawing.
    /// </summary>
    public static GuiCommand Text(string text, Vector2 at, float size, Color color) => new(GuiCommandKind.Text, new RectF(at.X, at.Y, 0f, 0f), color, text, size);
    public static GuiCommand Clip(RectF rect) => new(GuiCommandKind.Clip, rect, default);
    public static GuiCommand Unclip() => new(GuiCommandKind.Unclip, default, default);
}
