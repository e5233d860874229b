namespace Kestrel.Engine.UI;

/// <summary>A UI component told when the pointer is pressed and released over it without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
