namespace Kestrel.Framework.ObjectPool;

/// <summary>
/// Creates and owns the object pools, keyed by object type and name. Each update runs the pools' automatic
/// release on unscaled time; shutdown releases every object with the shutdown flag.
/// </summary>
public sealed class ObjectPoolComponent : FrameworkComponent
{
    private readonly List<IObjectPool> m_Pools = new();
    private double m_Now;

    public int Count => m_Pools.Count;

    public ObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", int capacity = int.MaxValue, float expireTime = float.PositiveInfinity) where T : ObjectBase
        => Create<T>(name, false, capacity, expireTime);

    public ObjectPool<T> CreateMultiSpawnObjectPool<T>(string name = "", int capacity = int.MaxValue, float expireTime = float.PositiveInfinity) where T : ObjectBase
        => Create<T>(name, true, capacity, expireTime);

    public bool HasObjectPool<T>(string name = "") where T : ObjectBase => GetObjectPool<T>(name) != null;

    public ObjectPool<T>? GetObjectPool<T>(string name = "") where T : ObjectBase
        => m_Pools.OfType<ObjectPool<T>>().FirstOrDefault(p => p.Name == (name ?? string.Empty));

    public IReadOnlyList<IObjectPool> GetAllObjectPools() => m_Pools;

    /// <summary>Destroys a pool, releasing every object it holds; false when there is no such pool.</summary>
    public bool DestroyObjectPool<T>(string name = "") where T : ObjectBase
    {
        ObjectPool<T>? pool = GetObjectPool<T>(name);
        if (pool == null)
            return false;
        m_Pools.Remove(pool);
        ((IObjectPool)pool).Shutdown();
        return true;
    }

    public void ReleaseAllUnused()
    {
        foreach (IObjectPool pool in m_Pools)
            pool.ReleaseAllUnused();
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_Now += realElapseSeconds;
        for (int i = 0; i < m_Pools.Count; i++)
            m_Pools[i].Update(m_Now);
    }

    public override void Shutdown()
    {
        for (int i = m_Pools.Count - 1; i >= 0; i--)
            m_Pools[i].Shutdown();
        m_Pools.Clear();
    }

    private ObjectPool<T> Create<T>(string name, bool multi, int capacity, float expireTime) where T : ObjectBase
    {
        if (HasObjectPool<T>(name))
            throw new FrameworkException($"An object pool of '{typeof(T).Name}' named '{name}' already exists.");
        var pool = new ObjectPool<T>(name, multi, capacity, expireTime);
        m_Pools.Add(pool);
        return pool;
    }
}
