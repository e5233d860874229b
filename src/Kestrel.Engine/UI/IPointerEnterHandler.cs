namespace Kestrel.Engine.UI;

/// <summary>A UI component told when the pointer comes over its object (or a child of it).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
