using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>Where UI objects are on screen, for automation and tools that press them through the real input.</summary>
public static class UIQuery
{
    /// <summary>The object's rectangle in window pixels (its bounds when rotated), laid out as of now; false
    /// when the object is not under a canvas.</summary>
    public static bool TryGetScreenRect(GameObject go, out RectF rect)
    {
        ArgumentNullException.ThrowIfNull(go);
        return UITree.TryGetScreenRect(go, out rect);
    }

    /// <summary>The centre of the object's rectangle in window pixels, or null when it is not under a canvas.</summary>
    public static Vector2? ScreenCenter(GameObject go) => TryGetScreenRect(go, out var r) ? r.Center : null;

    /// <summary>A window pixel as a point in the object's own space (relative to its pivot, y down), for placing
    /// UI over things drawn elsewhere; false when the object is not under a canvas.</summary>
    public static bool TryWindowToLocal(GameObject go, Vector2 window, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(go);
        local = default;
        if (UITree.RootCanvasOf(go) is not { } canvas)
            return false;
        UITree.SettleChain(go);
        if (!Matrix3x2.Invert(UITree.CanvasMatrix(go), out var inverse))
            return false;
        local = Vector2.Transform(canvas.Fit.WindowToDesign(window), inverse);
        return true;
    }

    /// <summary>The object that would receive a press at this window pixel now (the topmost raycast target).</summary>
    public static GameObject? HitAt(World world, Vector2 window)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<UIInputSystem>() ?? new UIInputSystem();
        return system.Raycast(world, window).Hit;
    }
}
