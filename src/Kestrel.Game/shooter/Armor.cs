/*
 * Links an armor entity to its aircraft: OnShow requests the attachment using the owner id in the
 * record, and OnAttachTo then names and places it.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Framework.Entity;

namespace Kestrel;

/// <summary>An aircraft's armor: attaches itself under the owner's "Armor Point" when shown.</summary>
public class Armor : Entity
{
    public const string AttachPoint = "Armor Point";

    protected ArmorData? m_ArmorData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_ArmorData = userData as ArmorData;
        // Without a record there is no owner id, so the armor stays unattached.
        if (m_ArmorData is null)
            return;
        GameEntry.Entity.AttachEntity(Entity.Id, m_ArmorData.OwnerId, AttachPoint);
    }

    protected override void OnAttachTo(EntityLogic parentEntity, Kestrel.Engine.Scene.GameObject parentTransform, object? userData)
    {
        base.OnAttachTo(parentEntity, parentTransform, userData);
        Name = string.Format(CultureInfo.InvariantCulture, "Armor of {0}", parentEntity.Name);
        // Zero is relative to the parent, so the armor sits exactly on it.
        CachedTransform.LocalPosition = Vector3.Zero;
    }
}
