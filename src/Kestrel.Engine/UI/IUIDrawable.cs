namespace Kestrel.Engine.UI;

/// <summary>A component that draws itself inside a canvas. The canvas calls it in draw order (depth first,
/// components of an object before its children) with the object's placement already set in the context.</summary>
public interface IUIDrawable
{
    void DrawUI(UIDrawContext context);
}
