namespace Kestrel.Engine.UI;

/// <summary>A UI component told when the wheel turns over it (or a child of it). Positive is away from the user.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
