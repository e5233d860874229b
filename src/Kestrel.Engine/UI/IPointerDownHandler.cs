namespace Kestrel.Engine.UI;

/// <summary>A UI component told when the pointer is pressed over it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
