using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// A control that reports a click: a press and a release over it, without dragging in between (the two may
/// come in consecutive frames or in one). <see cref="Clicked"/> is raised first, then the scene's bindings.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click while interactable.</summary>
    public event Action? Clicked;

    /// <summary>The scene's calls for a click, run in order after <see cref="Clicked"/>.</summary>
    public List<EventBinding> OnClick { get; set; } = new();

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Clicks it from code, as the pointer would; does nothing when not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable())
            return;
        Clicked?.Invoke();
        foreach (var binding in OnClick.ToArray())
            binding.Invoke();
    }
}
