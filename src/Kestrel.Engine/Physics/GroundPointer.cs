using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Physics;

/// <summary>Where a window pixel lands on the ground plane (y = 0) as a top-down camera sees it.</summary>
public static class GroundPointer
{
    /// <summary>The x-z point under <paramref name="screenPixel"/>, with y 0.</summary>
    public static Vector3 ScreenToGround(this Camera camera, Vector2 screenPixel)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var world = camera.ScreenToWorldPoint(new Vector3(screenPixel, 0f));
        return camera.TopDown ? new Vector3(world.X, 0f, world.Z) : new Vector3(world.X, 0f, world.Y);
    }
}
