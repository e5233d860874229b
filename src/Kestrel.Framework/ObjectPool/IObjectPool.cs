namespace Kestrel.Framework.ObjectPool;

/// <summary>What the object-pool manager needs of a pool regardless of its object type.</summary>
public interface IObjectPool
{
    string Name { get; }
    Type ObjectType { get; }
    int Count { get; }
    int CanReleaseCount { get; }
    bool AllowMultiSpawn { get; }
    int Capacity { get; set; }
    float ExpireTime { get; set; }

    /// <summary>Releases unused objects beyond capacity and those unused longer than the expire time.</summary>
    void ReleaseAllUnused();

    internal void Update(double now);
    internal void Shutdown();
}
