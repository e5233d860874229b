/*
 * Mounts itself on its owner in two steps: OnShow requests the attachment by the owner id in its
 * data, and OnAttachTo then names and positions it under the parent.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Framework.Entity;

namespace Kestrel;

/// <summary>An aircraft's thruster: attaches itself under the owner's "Thruster Point" when shown.</summary>
public class Thruster : Entity
{
    public const string AttachPoint = "Thruster Point";

    protected ThrusterData? m_ThrusterData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_ThrusterData = userData as ThrusterData;
        // User data of another type also becomes null here, and the thruster then stays
        // unattached.
        if (m_ThrusterData is null)
            return;
        GameEntry.Entity.AttachEntity(this, m_ThrusterData.OwnerId, AttachPoint, null);
    }

    protected override void OnAttachTo(EntityLogic parentEntity, Kestrel.Engine.Scene.GameObject parentTransform, object? userData)
    {
        base.OnAttachTo(parentEntity, parentTransform, userData);
        Name = string.Format(CultureInfo.InvariantCulture, "Thruster of {0}", parentEntity.Name);
        // A zero local offset puts it exactly on its parent transform.
        CachedTransform.LocalPosition = Vector3.Zero;
    }
}
