namespace Kestrel.Engine.UI;

/// <summary>A UI component told when the pointer is released after a press that began over it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
