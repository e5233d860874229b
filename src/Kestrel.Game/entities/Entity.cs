using System.Globalization;
using System.Numerics;
using Kestrel.Engine.Animation;
using Kestrel.Framework.Entity;

namespace Kestrel;

/// <summary>
/// Base of every entity logic of the game: keeps the record it was shown with and places its object from it.
/// Overrides run the framework's step first; a show whose user data is not a record skips naming and placement.
/// </summary>
public abstract class Entity : EntityLogic
{
    /// <summary>The record of the current show, or null while hidden or when the user data was not a record.</summary>
    protected EntityData? m_EntityData;

    /// <summary>The object's animator, looked up once when the logic is created; may be absent.</summary>
    public Animator? CachedAnimation { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CachedAnimation = GameObject.GetComponent<Animator>();
    }

    protected override void OnRecycle() => base.OnRecycle();

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_EntityData = userData as EntityData;
        if (m_EntityData is null)
            return;
        Name = string.Format(CultureInfo.InvariantCulture, "[Entity {0}]", Id);
        GameObject.LocalPosition = m_EntityData.Position;
        GameObject.LocalRotation = ZDegrees(m_EntityData.Rotation);
        GameObject.LocalScale = Vector3.One;
    }

    protected override void OnHide(bool isShutdown, object? userData) => base.OnHide(isShutdown, userData);

    protected override void OnAttached(EntityLogic childEntity, Kestrel.Engine.Scene.GameObject parentTransform, object? userData) =>
        base.OnAttached(childEntity, parentTransform, userData);

    protected override void OnDetached(EntityLogic childEntity, object? userData) => base.OnDetached(childEntity, userData);

    protected override void OnAttachTo(EntityLogic parentEntity, Kestrel.Engine.Scene.GameObject parentTransform, object? userData) =>
        base.OnAttachTo(parentEntity, parentTransform, userData);

    protected override void OnDetachFrom(EntityLogic parentEntity, object? userData) => base.OnDetachFrom(parentEntity, userData);

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    /// <summary>
    /// The turn about z a quaternion describes, in degrees, for our flat transforms. The records' default
    /// all-zero quaternion is no rotation at all and reads as 0.
    /// </summary>
    public static float ZDegrees(Quaternion q)
    {
        if (q.LengthSquared() < 1e-12f)
            return 0f;
        q = Quaternion.Normalize(q);
        double siny = 2.0 * (q.W * q.Z + q.X * q.Y);
        double cosy = 1.0 - 2.0 * (q.Y * q.Y + q.Z * q.Z);
        return (float)(Math.Atan2(siny, cosy) * 180.0 / Math.PI);
    }
}
