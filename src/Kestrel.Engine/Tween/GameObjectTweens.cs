/*
 * Extension methods that pair a getter and a setter over one placement property, hand them to the
 * world's tween runner through To, and tag the resulting tween with the object through SetTarget.
 * Runner looks that tween runner up first, so the object must already be in a world when the
 * method is called. The single-number DoScale goes through the vector one.
 */
using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tween;

/// <summary>
/// Tweens of an object's placement, playing at once in the object's world and killed when the object is
/// destroyed. Moves are in world space unless named Local.
/// </summary>
public static class GameObjectTweens
{
    public static ValueTween<Vector3> DoMove(this GameObject go, Vector3 end, float duration) =>
        Runner(go).To(() => go.Position, v => go.Position = v, end, duration).SetTarget(go);

    /// <summary>
    /// The setter rereads the position at each write and replaces X alone, so a DoMoveY running
    /// alongside keeps its progress: writing 5 over (1, 2, 3) gives (5, 2, 3).
    /// </summary>
    public static ValueTween<float> DoMoveX(this GameObject go, float end, float duration) =>
        Runner(go).To(() => go.Position.X, v => go.Position = go.Position with { X = v }, end, duration).SetTarget(go);

    public static ValueTween<float> DoMoveY(this GameObject go, float end, float duration) =>
        Runner(go).To(() => go.Position.Y, v => go.Position = go.Position with { Y = v }, end, duration).SetTarget(go);

    public static ValueTween<float> DoMoveZ(this GameObject go, float end, float duration) =>
        Runner(go).To(() => go.Position.Z, v => go.Position = go.Position with { Z = v }, end, duration).SetTarget(go);

    public static ValueTween<Vector3> DoLocalMove(this GameObject go, Vector3 end, float duration) =>
        Runner(go).To(() => go.LocalPosition, v => go.LocalPosition = v, end, duration).SetTarget(go);

    public static ValueTween<float> DoLocalMoveX(this GameObject go, float end, float duration) =>
        Runner(go).To(() => go.LocalPosition.X, v => go.LocalPosition = go.LocalPosition with { X = v }, end, duration).SetTarget(go);

    public static ValueTween<float> DoLocalMoveY(this GameObject go, float end, float duration) =>
        Runner(go).To(() => go.LocalPosition.Y, v => go.LocalPosition = go.LocalPosition with { Y = v }, end, duration).SetTarget(go);

    public static ValueTween<Vector3> DoScale(this GameObject go, Vector3 end, float duration) =>
        Runner(go).To(() => go.LocalScale, v => go.LocalScale = v, end, duration).SetTarget(go);

    /// <summary>
    /// Sets all axes to the same end value, z included: 2 ends at (2, 2, 2).
    /// </summary>
    public static ValueTween<Vector3> DoScale(this GameObject go, float end, float duration) =>
        go.DoScale(new Vector3(end, end, end), duration);

    /// <summary>Local rotation in degrees about z.</summary>
    public static ValueTween<float> DoRotate(this GameObject go, float endDegrees, float duration) =>
        Runner(go).To(() => go.LocalRotation, v => go.LocalRotation = v, endDegrees, duration).SetTarget(go);

    /// <summary>
    /// Fails before any tween exists: ArgumentNullException for a null object,
    /// InvalidOperationException for one outside a world.
    /// </summary>
    private static TweenRunner Runner(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.World?.Tweens ?? throw new InvalidOperationException($"'{go.Name}' is not in a world, so nothing would play its tween.");
    }
}
