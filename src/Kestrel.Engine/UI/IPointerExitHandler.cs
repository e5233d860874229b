namespace Kestrel.Engine.UI;

/// <summary>A UI component told when the pointer leaves its object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
