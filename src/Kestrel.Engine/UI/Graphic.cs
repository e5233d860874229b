using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// Something a canvas draws on a UI object: its colour, and whether it catches the pointer. Buttons tint it
/// through <see cref="StateTint"/>, which multiplies <see cref="Color"/> when drawn, so colour and alpha tweens
/// and the press feedback do not overwrite each other.
/// </summary>
public abstract class Graphic : Component, IUIDrawable, IRaycastTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic's rectangle catches the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour multiplier a selectable control puts on it (hover, press, disabled).</summary>
    [NotCopied]
    public Color StateTint { get; set; } = Color.White;

    bool IRaycastTarget.IsRaycastTarget => RaycastTarget;

    /// <summary>The alpha of <see cref="Color"/>, for fades.</summary>
    [NotCopied]
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The colour it is drawn with under the given inherited alpha.</summary>
    protected Color DrawColor(float inheritedAlpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * inheritedAlpha };
    }

    /// <summary>Its rectangle in the object's space: the object's <see cref="UIRect"/>, or a size of its own.</summary>
    public virtual RectF? GetLocalRect() => UITree.LocalRectOf(GameObject);

    public abstract void DrawUI(UIDrawContext context);
}
