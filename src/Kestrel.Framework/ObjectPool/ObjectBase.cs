namespace Kestrel.Framework.ObjectPool;

/// <summary>
/// A pooled wrapper around one target object (a scene object, a bar, ...). Subclasses are taken from the
/// reference pool, set up with <see cref="Initialize"/>, and release their target in <see cref="Release"/> when
/// the object pool drops them. Hooks: <see cref="OnSpawn"/> when handed out, <see cref="OnUnspawn"/> when given back.
/// </summary>
public abstract class ObjectBase : IReference
{
    public string Name { get; private set; } = string.Empty;

    public object Target { get; private set; } = null!;

    /// <summary>A locked object is never released by the pool's automatic release.</summary>
    public bool Locked { get; set; }

    public int Priority { get; set; }

    /// <summary>Unscaled seconds of the pool's clock when the object was last given back.</summary>
    public double LastUseTime { get; internal set; }

    /// <summary>Whether the object may be released now; subclasses refuse while their target is busy.</summary>
    public virtual bool CustomCanReleaseFlag => true;

    protected void Initialize(object target) => Initialize(string.Empty, target);

    protected void Initialize(string name, object target)
    {
        Name = name ?? string.Empty;
        Target = target ?? throw new FrameworkException($"Pooled object '{name}' needs a target.");
        Locked = false;
        Priority = 0;
        LastUseTime = 0;
    }

    protected internal virtual void OnSpawn()
    {
    }

    protected internal virtual void OnUnspawn()
    {
    }

    /// <summary>The pool drops the object: free the target. <paramref name="isShutdown"/> is true when the framework ends.</summary>
    protected internal abstract void Release(bool isShutdown);

    public virtual void Clear()
    {
        Name = string.Empty;
        Target = null!;
        Locked = false;
        Priority = 0;
        LastUseTime = 0;
    }
}
