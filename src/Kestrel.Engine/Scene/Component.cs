using System.Collections;
using System.Reflection;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The hooks are empty virtuals; the world calls them in
/// this order, and only while the object lives in a world:
/// <list type="number">
/// <item><see cref="Awake"/>: once, the first time the object is active in the hierarchy of a world (at once
/// when the component is added to such an object). Values from a scene file or a template copy are set before.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled and active in the hierarchy, after Awake.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which it is enabled and active, before any
/// Update of that frame. A component added during a frame starts in the next one.</item>
/// <item><see cref="Update"/>: each frame while enabled and active, in hierarchy order (roots in order, depth first).</item>
/// <item><see cref="OnDisable"/>: when it stops being enabled and active, including before it is destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, when it or its object is destroyed at the frame edge, if Awake ran.
/// Its delayed calls, routines and the tweens that target it are dropped.</item>
/// </list>
/// Routines need the object active in the hierarchy: they stop when it is deactivated or the component is
/// destroyed (disabling the component alone does not stop them). Delayed calls run whatever the activation and
/// are dropped only on destroy. An exception thrown by a hook is reported through <see cref="World.Error"/> and
/// does not stop the frame.
/// </summary>
public abstract class Component
{
    private GameObject? m_GameObject;
    private bool m_Enabled = true;

    /// <summary>The object it is attached to.</summary>
    public GameObject GameObject => m_GameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The world of its object, or null while detached.</summary>
    public World? World => m_GameObject?.World;

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
                return;
            m_Enabled = value;
            m_GameObject?.World?.RefreshLifecycle(m_GameObject);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_Enabled && m_GameObject is { ActiveInHierarchy: true };

    public bool IsDestroyed { get; private set; }

    // Lifecycle state, managed by the world.
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update(FrameTime time)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate(FrameTime time) => Update(time);
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Whether the type overrides Update; the frame skips components that do no per-frame work.</summary>
    internal bool HasUpdate { get; private set; }

    internal void Attach(GameObject gameObject)
    {
        HasUpdate = UpdateHooks.Overrides(GetType());
        if (m_GameObject is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{m_GameObject.Name}'.");
        m_GameObject = gameObject;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    // ---- delayed calls ----

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now.
    /// Several calls may share a name; <see cref="CancelInvoke(string)"/> cancels them all.</summary>
    public void Invoke(string name, float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        var world = RequireWorld(nameof(Invoke));
        world.Scheduler.Invoke(this, name, world.Clock.TimeExact + Math.Max(0f, delay), null, action);
    }

    /// <summary>Calls this component's public or private parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                     ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
        Invoke(methodName, delay, () => method.Invoke(this, null));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds until cancelled.</summary>
    public void InvokeRepeating(string name, float delay, float interval, Action action)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        if (interval <= 0f)
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeat interval must be positive.");
        var world = RequireWorld(nameof(InvokeRepeating));
        world.Scheduler.Invoke(this, name, world.Clock.TimeExact + Math.Max(0f, delay), interval, action);
    }

    public void CancelInvoke(string name) => World?.Scheduler.CancelInvoke(this, name);

    /// <summary>Cancels every delayed call of this component.</summary>
    public void CancelInvoke() => World?.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string name) => World?.Scheduler.IsInvoking(this, name) ?? false;

    // ---- routines ----

    /// <summary>Starts a routine under a name; it runs at once to its first yield. Needs the object active in a world.</summary>
    public Routine StartRoutine(string name, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(name);
        return StartRoutineCore(name, routine);
    }

    public Routine StartRoutine(IEnumerator routine) => StartRoutineCore(null, routine);

    private Routine StartRoutineCore(string? name, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = RequireWorld(nameof(StartRoutine));
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {GetType().Name} of '{GameObject.Name}': the object is inactive or destroyed.");
        return world.Scheduler.StartRoutine(this, name, routine, world.Clock, e => world.ReportError(this, e));
    }

    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => World?.Scheduler.StopRoutine(this, name);

    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (ReferenceEquals(routine.Owner, this))
            routine.Stop();
    }

    public void StopAllRoutines() => World?.Scheduler.StopAllRoutines(this);

    public bool IsRoutineRunning(string name) => World?.Scheduler.IsRoutineRunning(this, name) ?? false;

    private World RequireWorld(string what) =>
        World ?? throw new InvalidOperationException($"{what} needs {GetType().Name} to be on an object in a world.");

    public override string ToString() => m_GameObject is null ? GetType().Name : $"{GetType().Name} on {m_GameObject.Path}";
}
