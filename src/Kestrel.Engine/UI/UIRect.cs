using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// The rectangle of a UI object in its canvas's design space (y down). The object's local position is where
/// its <see cref="Pivot"/> sits relative to the parent's pivot; the rectangle spans <see cref="Size"/> around
/// it. With <see cref="Stretch"/> the rectangle instead fills the parent's, inset by the margins, and the
/// object's local position and size are set to match whenever the canvas lays out.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>0..1 across the rectangle, (0, 0) its top-left; default the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Fill the parent's rectangle, inset by the margins.</summary>
    public bool Stretch { get; set; }

    public float MarginLeft { get; set; }
    public float MarginTop { get; set; }
    public float MarginRight { get; set; }
    public float MarginBottom { get; set; }

    [NotCopied]
    public float Width
    {
        get => Size.X;
        set => Size = Size with { X = value };
    }

    [NotCopied]
    public float Height
    {
        get => Size.Y;
        set => Size = Size with { Y = value };
    }

    /// <summary>The rectangle in the object's own space (the pivot at the origin).</summary>
    public RectF LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Sets the margins at once and switches stretching on.</summary>
    public void StretchToParent(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        Stretch = true;
        MarginLeft = left;
        MarginTop = top;
        MarginRight = right;
        MarginBottom = bottom;
    }

    /// <summary>Bounds of the rectangle in its canvas's design units, after layout.</summary>
    public RectF GetCanvasRect()
    {
        UITree.SettleChain(GameObject);
        return UITree.Bounds(LocalRect, UITree.CanvasMatrix(GameObject));
    }

    /// <summary>Bounds of the rectangle in window pixels (what automation clicks); empty when the object is not
    /// under a canvas.</summary>
    public RectF GetScreenRect() => UITree.TryGetScreenRect(GameObject, out var r) ? r : default;

    /// <summary>Whether a window pixel lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 window)
    {
        var canvas = UITree.RootCanvasOf(GameObject);
        if (canvas is null)
            return false;
        UITree.SettleChain(GameObject);
        var design = canvas.Fit.WindowToDesign(window);
        return UITree.ContainsLocal(LocalRect, UITree.CanvasMatrix(GameObject), design);
    }
}
