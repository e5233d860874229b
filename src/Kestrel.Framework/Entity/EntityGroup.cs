using Kestrel.Engine.Scene;

namespace Kestrel.Framework.Entity;

/// <summary>
/// A named group of entities with its own scene node and a pool of hidden scene objects (at most
/// <see cref="InstanceCapacity"/>) that later shows of the same template reuse.
/// </summary>
public sealed class EntityGroup
{
    internal readonly List<EntityInstance> m_Shown = new();
    internal readonly List<EntityInstance> m_Pool = new();

    internal EntityGroup(string name, int instanceCapacity, GameObject root)
    {
        Name = name;
        InstanceCapacity = instanceCapacity;
        Root = root;
    }

    public string Name { get; }

    public int InstanceCapacity { get; set; }

    /// <summary>The scene node the group's entities live under while not attached.</summary>
    public GameObject Root { get; }

    public int EntityCount => m_Shown.Count;

    /// <summary>Hidden scene objects waiting for reuse.</summary>
    public int PooledCount => m_Pool.Count;

    public bool HasEntity(int entityId) => m_Shown.Exists(e => e.Id == entityId);

    public EntityInstance? GetEntity(int entityId) => m_Shown.Find(e => e.Id == entityId);

    /// <summary>Shown entities in the order they were shown.</summary>
    public EntityInstance[] GetAllEntities() => m_Shown.ToArray();
}
