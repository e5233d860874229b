namespace Kestrel.Engine.UI;

/// <summary>A component that places or sizes its children before they are drawn or hit-tested (scroll lists).
/// Called top down, after its own rectangle is settled.</summary>
public interface IUILayout
{
    void LayoutChildren();
}
