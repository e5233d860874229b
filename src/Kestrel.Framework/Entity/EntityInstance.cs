/*
 * Binds an id to a scene object and its logic. The entity manager creates one per scene object and
 * reuses it through the pool, so template, group, object and logic stay fixed while the id, shown
 * flag and links change.
 */
using Kestrel.Engine.Scene;

namespace Kestrel.Framework.Entity;

/// <summary>One entity of the entity manager: its id, template, group, scene object and logic.</summary>
public sealed class EntityInstance
{
    internal EntityInstance(int id, string assetName, EntityGroup group, GameObject gameObject, EntityLogic logic)
    {
        Id = id;
        EntityAssetName = assetName;
        EntityGroup = group;
        GameObject = gameObject;
        Logic = logic;
    }

    public int Id { get; internal set; }

    public string EntityAssetName { get; }

    public EntityGroup EntityGroup { get; }

    public GameObject GameObject { get; }

    public EntityLogic Logic { get; }

    public bool IsShown { get; internal set; }

    /// <summary>
    /// Changed together with the parent's Children list; null while unattached.
    /// </summary>
    internal EntityInstance? Parent { get; set; }

    internal List<EntityInstance> Children { get; } = new();

    public override string ToString() => $"entity {Id} ({EntityAssetName})";
}
