namespace Kestrel.Framework;

/// <summary>
/// The process-wide pool of reusable objects, one collection per concrete type. Safe to use from several
/// threads: the packet reader takes packets on its own thread while the main thread returns them.
/// </summary>
public static class ReferencePool
{
    private static readonly Dictionary<Type, ReferenceCollection> s_Collections = new();

    /// <summary>
    /// When set, returning an object that is already idle in its pool throws instead of storing it twice
    /// (two later takers would then share one object). Costs a scan of the idle set per release.
    /// </summary>
    public static bool EnableStrictCheck { get; set; }

    /// <summary>Number of types that have a collection.</summary>
    public static int Count
    {
        get { lock (s_Collections) return s_Collections.Count; }
    }

    public static ReferencePoolInfo[] GetAllReferencePoolInfos()
    {
        ReferenceCollection[] collections;
        lock (s_Collections) collections = s_Collections.Values.ToArray();
        return collections.Select(c => c.Info).ToArray();
    }

    public static ReferencePoolInfo GetReferencePoolInfo(Type referenceType) => GetCollection(referenceType).Info;

    /// <summary>Drops every idle object of every type; objects still out stay counted as in use.</summary>
    public static void ClearAll()
    {
        ReferenceCollection[] collections;
        lock (s_Collections) collections = s_Collections.Values.ToArray();
        foreach (var collection in collections) collection.RemoveAll();
    }

    public static T Acquire<T>() where T : class, IReference, new() => (T)GetCollection(typeof(T)).Acquire();

    public static IReference Acquire(Type referenceType) => GetCollection(referenceType).Acquire();

    /// <summary>Resets <paramref name="reference"/> with its <see cref="IReference.Clear"/> and keeps it for reuse.</summary>
    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        GetCollection(reference.GetType()).Release(reference);
    }

    public static void Add<T>(int count) where T : class, IReference, new() => GetCollection(typeof(T)).Add(count);

    public static void Add(Type referenceType, int count) => GetCollection(referenceType).Add(count);

    public static void Remove<T>(int count) where T : class, IReference, new() => GetCollection(typeof(T)).Remove(count);

    public static void Remove(Type referenceType, int count) => GetCollection(referenceType).Remove(count);

    public static void RemoveAll<T>() where T : class, IReference, new() => GetCollection(typeof(T)).RemoveAll();

    public static void RemoveAll(Type referenceType) => GetCollection(referenceType).RemoveAll();

    private static ReferenceCollection GetCollection(Type referenceType)
    {
        ArgumentNullException.ThrowIfNull(referenceType);
        lock (s_Collections)
        {
            if (s_Collections.TryGetValue(referenceType, out var collection)) return collection;
            if (!referenceType.IsClass || referenceType.IsAbstract)
                throw new FrameworkException($"Reference type '{referenceType.FullName}' is not a concrete class.");
            if (!typeof(IReference).IsAssignableFrom(referenceType))
                throw new FrameworkException($"Reference type '{referenceType.FullName}' does not implement IReference.");
            if (referenceType.GetConstructor(Type.EmptyTypes) is null)
                throw new FrameworkException($"Reference type '{referenceType.FullName}' has no parameterless constructor.");
            collection = new ReferenceCollection(referenceType);
            s_Collections.Add(referenceType, collection);
            return collection;
        }
    }

    private sealed class ReferenceCollection(Type referenceType)
    {
        private readonly Stack<IReference> m_Unused = new();
        private int m_Using;
        private long m_Acquired;
        private long m_Released;
        private long m_Added;
        private long m_Removed;

        public ReferencePoolInfo Info
        {
            get
            {
                lock (m_Unused)
                    return new ReferencePoolInfo(referenceType, m_Unused.Count, m_Using, m_Acquired, m_Released, m_Added, m_Removed);
            }
        }

        public IReference Acquire()
        {
            lock (m_Unused)
            {
                m_Using++;
                m_Acquired++;
                if (m_Unused.Count > 0) return m_Unused.Pop();
            }
            return Create();
        }

        public void Release(IReference reference)
        {
            // Reset outside the lock: Clear is the caller's code and may be slow or touch other pools.
            reference.Clear();
            lock (m_Unused)
            {
                if (EnableStrictCheck && m_Unused.Contains(reference))
                    throw new FrameworkException($"Reference of type '{referenceType.FullName}' was released twice.");
                m_Unused.Push(reference);
                m_Released++;
                if (m_Using > 0) m_Using--;
            }
        }

        public void Add(int count)
        {
            if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "count must not be negative");
            var created = new IReference[count];
            for (var i = 0; i < count; i++) created[i] = Create();
            lock (m_Unused)
            {
                foreach (var reference in created) m_Unused.Push(reference);
                m_Added += count;
            }
        }

        public void Remove(int count)
        {
            if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "count must not be negative");
            lock (m_Unused)
            {
                var removed = Math.Min(count, m_Unused.Count);
                for (var i = 0; i < removed; i++) m_Unused.Pop();
                m_Removed += removed;
            }
        }

        public void RemoveAll()
        {
            lock (m_Unused)
            {
                m_Removed += m_Unused.Count;
                m_Unused.Clear();
            }
        }

        private IReference Create() => (IReference)Activator.CreateInstance(referenceType)!;
    }
}
