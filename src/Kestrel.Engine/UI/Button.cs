namespace Kestrel.Engine.UI;

/// <summary>
/// A control that reports a click: a press and a release over it, without dragging in between (the two may
/// come in consecutive frames or in one). <see cref="Clicked"/> is raised first, then the scene's bindings.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click while interactable.</summary>
    public event Action? Clicked;

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Clicks it from code, as the pointer would; does nothing when not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable())
            return;
        Clicked?.Invoke();
    }
}
