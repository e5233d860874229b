using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Physics;
using Kestrel.Engine.Scene;

namespace Kestrel;

/// <summary>
/// The player's aircraft. While the pointer is held it takes the point under the pointer on the ground as its
/// target and fires every weapon; every frame it flies toward the target at thruster speed, never past it,
/// kept inside the player's box with y at 0.
/// </summary>
public class MyAircraft : Aircraft
{
    private const float ArrivedSquared = 0.00001f;

    protected MyAircraftData? m_MyAircraftData;
    protected RectF m_PlayerMoveBoundary;
    protected Vector3 m_TargetPosition = Vector3.Zero;

    public MyAircraftData? MyAircraftData => m_MyAircraftData;

    public Vector3 TargetPosition => m_TargetPosition;

    /// <summary>The box the aircraft stays in: x minimum, z minimum (as y), size along x, size along z (as height).</summary>
    public RectF PlayerMoveBoundary => m_PlayerMoveBoundary;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_MyAircraftData = userData as MyAircraftData;
        if (m_MyAircraftData is null)
            return;
        ScrollableBackground? background = World?.FindComponent<ScrollableBackground>();
        if (background?.PlayerMoveBoundary is not { } box)
            return;
        Bounds bounds = box.Bounds;
        m_PlayerMoveBoundary = new RectF(bounds.Min.X, bounds.Min.Z, bounds.Size.X, bounds.Size.Z);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (World is { Input: { PointerDown: true } input } world && Camera.Main(world) is { } camera)
        {
            Vector3 point = camera.ScreenToGround(input.PointerPosition);
            m_TargetPosition = new Vector3(point.X, 0f, point.Z);
            foreach (Weapon weapon in m_Weapons.ToArray())
                weapon.TryAttack();
        }

        Step(elapseSeconds);
    }

    /// <summary>One frame of flight toward the target.</summary>
    public void Step(float elapseSeconds)
    {
        if (m_MyAircraftData is null)
            return;
        Vector3 position = CachedTransform.LocalPosition;
        Vector3 direction = m_TargetPosition - position;
        if (direction.LengthSquared() <= ArrivedSquared)
            return;
        float distance = direction.Length();
        Vector3 unit = distance <= ArrivedSquared ? Vector3.Zero : direction / distance;
        Vector3 step = unit * m_MyAircraftData.Speed * elapseSeconds;
        if (step.LengthSquared() > distance * distance)
            step = unit * distance;
        RectF box = m_PlayerMoveBoundary;
        CachedTransform.LocalPosition = new Vector3(
            Clamp(position.X + step.X, box.X, box.X + box.Width),
            0f,
            Clamp(position.Z + step.Z, box.Y, box.Y + box.Height));
    }

    /// <summary>Sets the point the aircraft flies to, as a held pointer does.</summary>
    public void SetTarget(Vector3 target) => m_TargetPosition = new Vector3(target.X, 0f, target.Z);

    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
