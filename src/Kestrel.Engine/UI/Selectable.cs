using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.UI;

/// <summary>
/// Base of the controls (button, toggle, slider): catches the pointer over its rectangle, tracks hover and
/// press, and tints its target graphic by state so hover and press are plainly visible. It reacts only while
/// <see cref="Interactable"/> and every enclosing <see cref="CanvasGroup"/> allow it.
/// </summary>
public abstract class Selectable : Component, IRaycastTarget, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color PressedColor { get; set; } = new(0.6f, 0.6f, 0.6f);
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.6f);

    [NotCopied]
    public bool IsHovered { get; private set; }

    [NotCopied]
    public bool IsPressed { get; private set; }

    bool IRaycastTarget.IsRaycastTarget => true;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered || IsPressed ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Whether it accepts input now: enabled, active, interactable, and no enclosing group forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        for (var n = GameObject; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, Interactable: false })
                    return false;
            }
        }
        return true;
    }

    protected Graphic? Target => TargetGraphic ?? GameObject.GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        if (Target is { } g)
            g.StateTint = NormalColor;
    }

    protected override void Update(FrameTime time) => ApplyTint();

    /// <summary>Puts the state colour on the target graphic.</summary>
    protected void ApplyTint()
    {
        if (Target is not { } g)
            return;
        g.StateTint = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        IsHovered = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        ApplyTint();
    }
}
