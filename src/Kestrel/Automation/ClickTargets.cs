using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel.App.Automation;

/// <summary>Where an object sits on screen, for <c>click</c>: the window-pixel rectangle a player would press,
/// and what a press there would reach now.</summary>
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

    /// <summary>
    /// The object lying over <paramref name="target"/> at <paramref name="point"/> that a press would reach
    /// instead, or null when the press would reach the target (itself, a part of it, or the control it is part
    /// of) or nothing at all.
    /// </summary>
    public static GameObject? CoveredBy(World world, GameObject target, Vector2 point)
    {
        var hit = UIQuery.HitAt(world, point);
        if (hit is null || IsWithin(hit, target) || IsWithin(target, hit))
            return null;
        return hit;
    }

    private static bool IsWithin(GameObject node, GameObject ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (ReferenceEquals(n, ancestor))
                return true;
        return false;
    }
}
