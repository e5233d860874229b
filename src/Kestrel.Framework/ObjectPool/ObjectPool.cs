namespace Kestrel.Framework.ObjectPool;

/// <summary>
/// A pool of <typeparamref name="T"/> objects keyed by their targets. Objects are registered (spawned or free),
/// spawned by name, and given back by target. A single-spawn pool hands each object to one user at a time; a
/// multi-spawn pool shares objects and counts the users. Free objects beyond <see cref="Capacity"/> or unused
/// for longer than <see cref="ExpireTime"/> seconds are released in the next update.
/// </summary>
public sealed class ObjectPool<T> : IObjectPool where T : ObjectBase
{
    private readonly List<Entry> m_Entries = new();
    private readonly Dictionary<object, Entry> m_ByTarget = new(ReferenceEqualityComparer.Instance);
    private int m_Capacity;
    private double m_Now;
    private bool m_ReleaseRequested;

    internal ObjectPool(string name, bool allowMultiSpawn, int capacity, float expireTime)
    {
        Name = name ?? string.Empty;
        AllowMultiSpawn = allowMultiSpawn;
        Capacity = capacity;
        ExpireTime = expireTime;
    }

    public string Name { get; }

    public Type ObjectType => typeof(T);

    public bool AllowMultiSpawn { get; }

    public int Count => m_Entries.Count;

    public int CanReleaseCount => m_Entries.Count(CanRelease);

    public int Capacity
    {
        get => m_Capacity;
        set
        {
            if (value < 0)
                throw new FrameworkException($"Capacity of object pool '{Name}' can not be negative.");
            m_ReleaseRequested |= value < m_Capacity;
            m_Capacity = value;
        }
    }

    /// <summary>Seconds a free object may stay unused; infinity keeps them.</summary>
    public float ExpireTime { get; set; }

    /// <summary>Adds an object; <paramref name="spawned"/> says whether the caller is already using it.</summary>
    public void Register(T obj, bool spawned)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Target == null)
            throw new FrameworkException($"Object pool '{Name}' was given an object without target.");
        if (m_ByTarget.ContainsKey(obj.Target))
            throw new FrameworkException($"Object pool '{Name}' already holds the target of '{obj.Name}'.");
        var entry = new Entry(obj);
        m_Entries.Add(entry);
        m_ByTarget.Add(obj.Target, entry);
        if (spawned)
            Spawn(entry);
        else
            obj.LastUseTime = m_Now;
        m_ReleaseRequested |= Count > m_Capacity;
    }

    public bool CanSpawn(string name = "") => Find(name) != null;

    /// <summary>A free (or, when multi-spawn, any) object of that name, now in use; null when there is none.</summary>
    public T? Spawn(string name = "")
    {
        Entry? entry = Find(name);
        if (entry == null)
            return null;
        Spawn(entry);
        return entry.Object;
    }

    public void Unspawn(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Unspawn(obj.Target);
    }

    /// <summary>Gives back the object of that target; giving back what is not in use is refused.</summary>
    public void Unspawn(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!m_ByTarget.TryGetValue(target, out Entry? entry))
            throw new FrameworkException($"Object pool '{Name}' does not hold that target.");
        if (entry.SpawnCount == 0)
            throw new FrameworkException($"Object '{entry.Object.Name}' of pool '{Name}' is not in use.");
        entry.SpawnCount--;
        entry.Object.LastUseTime = m_Now;
        entry.Object.OnUnspawn();
        m_ReleaseRequested |= Count > m_Capacity;
    }

    public bool IsInUse(object target) => m_ByTarget.TryGetValue(target, out Entry? entry) && entry.SpawnCount > 0;

    public void SetLocked(object target, bool locked) => Get(target).Object.Locked = locked;

    public void SetPriority(object target, int priority) => Get(target).Object.Priority = priority;

    /// <summary>Releases a free object now; false when it is in use, locked, or refuses.</summary>
    public bool ReleaseObject(object target)
    {
        Entry entry = Get(target);
        if (!CanRelease(entry))
            return false;
        Drop(entry, false);
        return true;
    }

    public void ReleaseAllUnused() => Release(int.MaxValue, expiredOnly: false);

    void IObjectPool.Update(double now)
    {
        m_Now = now;
        if (m_ReleaseRequested || !float.IsPositiveInfinity(ExpireTime))
        {
            m_ReleaseRequested = false;
            Release(Math.Max(0, Count - m_Capacity), expiredOnly: true);
        }
    }

    void IObjectPool.Shutdown()
    {
        foreach (Entry entry in m_Entries)
        {
            entry.Object.Release(true);
            ReferencePool.Release(entry.Object);
        }

        m_Entries.Clear();
        m_ByTarget.Clear();
    }

    // Drops the surplus (least recently used and lowest priority first), plus expired ones when asked.
    private void Release(int surplus, bool expiredOnly)
    {
        var candidates = m_Entries.Where(CanRelease)
            .OrderBy(e => e.Object.Priority).ThenBy(e => e.Object.LastUseTime).ToList();
        double expireBefore = m_Now - ExpireTime;
        foreach (Entry entry in candidates)
        {
            bool expired = entry.Object.LastUseTime < expireBefore;
            if (surplus > 0 || expired || !expiredOnly)
            {
                Drop(entry, false);
                surplus--;
            }
        }
    }

    private void Drop(Entry entry, bool isShutdown)
    {
        m_Entries.Remove(entry);
        m_ByTarget.Remove(entry.Object.Target);
        entry.Object.Release(isShutdown);
        ReferencePool.Release(entry.Object);
    }

    private static bool CanRelease(Entry entry) => entry.SpawnCount == 0 && !entry.Object.Locked && entry.Object.CustomCanReleaseFlag;

    private Entry? Find(string name)
    {
        name ??= string.Empty;
        foreach (Entry entry in m_Entries)
        {
            if (entry.Object.Name == name && (AllowMultiSpawn || entry.SpawnCount == 0))
                return entry;
        }

        return null;
    }

    private void Spawn(Entry entry)
    {
        entry.SpawnCount++;
        entry.Object.OnSpawn();
    }

    private Entry Get(object target)
        => target != null && m_ByTarget.TryGetValue(target, out Entry? entry)
            ? entry
            : throw new FrameworkException($"Object pool '{Name}' does not hold that target.");

    private sealed class Entry(T obj)
    {
        public T Object { get; } = obj;
        public int SpawnCount { get; set; }
    }
}
