namespace Kestrel.Engine.UI;

/// <summary>
/// A UI component that follows the pointer while it is held after a press over it (or a child of it). A drag
/// begins once the pointer moved a few pixels; a press that turns into a drag is no longer a click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
