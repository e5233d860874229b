using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel.App.Automation;

/// <summary>Where an object sits on screen, for <c>click</c>: the window-pixel rectangle a player would press.</summary>
internal static class ClickTargets
{
    /// <summary>The object's UI rectangle in window pixels, or null when it has none (not a UI object, or not
    /// under a canvas).</summary>
    public static RectF? ScreenRectOf(GameObject target)
    {
        if (target.GetComponent<UIRect>() is not { } rect)
            return null;
        var screen = rect.GetScreenRect();
        return screen.Width > 0f && screen.Height > 0f ? screen : null;
    }
}
