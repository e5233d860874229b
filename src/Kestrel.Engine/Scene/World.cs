using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Scene;

/// <summary>
/// The live scene: root objects, the clock, and the services components reach (resources, random, input).
/// <see cref="Step"/> runs one frame in a fixed order:
/// <list type="number">
/// <item>destroys requested since the last frame take effect;</item>
/// <item>the clock advances;</item>
/// <item>systems' <see cref="IWorldSystem.PreUpdate"/> (UI pointer dispatch);</item>
/// <item>Start of components that have not started, then Update of every live component;</item>
/// <item>due delayed calls, then routines whose wait is over;</item>
/// <item>tweens;</item>
/// <item>systems' <see cref="IWorldSystem.LateUpdate"/>;</item>
/// <item>the frame edge: destroys requested during the frame take effect, finished scene loads are built and reported.</item>
/// </list>
/// An object added during a frame has its Awake and OnEnable at once but first starts and updates in the next
/// frame; an object destroyed during a frame keeps running until the frame edge. Iteration never skips or
/// repeats a component because of either. Everything here runs on the main thread.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> m_Roots = new();
    private readonly List<IWorldSystem> m_Systems = new();
    private readonly List<GameObject> m_PendingDestroy = new();
    private readonly List<Component> m_PendingComponentDestroy = new();
    private readonly List<(IRenderRoot Root, int Index)> m_RenderRoots = new();
    private Vector2 m_ScreenSize = new(1920f, 1080f);
    private bool m_Stepping;

    public World(GameClock? clock = null, ResourceStore? resources = null, IUniformRandom? random = null, IPlatform? platform = null)
    {
        Clock = clock ?? new GameClock();
        Platform = platform;
        Input = platform?.Input;
        Resources = resources ?? new ResourceStore(System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "Resources"), platform?.Renderer, platform?.Audio);
        Random = random ?? new SystemUniformRandom();
        Tweens = new Tween.TweenRunner(this);
        m_ReportLooseError = e => ReportError(null, e);
    }

    private readonly Action<Exception> m_ReportLooseError;

    public GameClock Clock { get; }

    public ResourceStore Resources { get; set; }

    public IUniformRandom Random { get; set; }

    /// <summary>The device, or null in tests that run without one.</summary>
    public IPlatform? Platform { get; }

    /// <summary>Pointer and keys; null when there is no input at all.</summary>
    public IInput? Input { get; set; }

    /// <summary>True during the first <see cref="Step"/> after <see cref="PollInput"/>: pointer edges (pressed,
    /// released) belong to that step only, so catch-up steps of the same frame do not see a click twice.</summary>
    public bool InputFresh { get; private set; }

    /// <summary>Window size in pixels; without a window, the size set here (1920x1080 unless changed).</summary>
    public Vector2 ScreenSize
    {
        get => Platform?.Window is { } w ? new Vector2(w.Width, w.Height) : m_ScreenSize;
        set => m_ScreenSize = value;
    }

    public IReadOnlyList<GameObject> Roots => m_Roots;

    internal Scheduler Scheduler { get; } = new();

    /// <summary>The world's tweens, advanced in game time each frame.</summary>
    public Tween.TweenRunner Tweens { get; }

    /// <summary>Raised for an exception thrown by a hook, delayed call, routine or tween callback. With no handler it is written to stderr.</summary>
    public event Action<Component?, Exception>? Error;

    /// <summary>Raised for engine warnings (a scene object that cannot be found, a failed callback). With no handler it is written to stderr.</summary>
    public event Action<string>? Warning;

    // ---- objects ----

    /// <summary>Adds an object (and its subtree) as a root. Its hooks run at once; it first updates next frame.</summary>
    public GameObject Add(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed)
            throw new InvalidOperationException($"'{gameObject.Name}' is destroyed.");
        if (ReferenceEquals(gameObject.World, this) && gameObject.Parent is null)
            return gameObject;
        if (gameObject.Parent is not null || gameObject.World is not null)
        {
            gameObject.SetParent(null);
            if (ReferenceEquals(gameObject.World, this))
                return gameObject;
            gameObject.World?.Detach(gameObject);
        }
        m_Roots.Add(gameObject);
        InvalidateFrameLists();
        Attach(gameObject);
        return gameObject;
    }

    /// <summary>
    /// Deep-copies a template (its subtree, components and their public fields and properties; references
    /// into the copied tree point at the copies) and places the copy under <paramref name="parent"/>, keeping
    /// the template's local placement, or as a root when parent is null.
    /// </summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCopier.Copy(template);
        if (parent is not null)
        {
            copy.SetParent(parent);
            if (parent.World is null)
                return copy;
            if (!ReferenceEquals(parent.World, this))
                throw new InvalidOperationException($"'{parent.Name}' lives in another world.");
            return copy;
        }
        return Add(copy);
    }

    /// <summary>Destroys an object and its subtree at the frame edge (at once for a detached object).</summary>
    public void Destroy(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed || gameObject.PendingDestroy)
            return;
        if (gameObject.World is null)
        {
            gameObject.DetachFromParentForDestroy();
            MarkTreeDestroyed(gameObject);
            return;
        }
        if (!ReferenceEquals(gameObject.World, this))
            throw new InvalidOperationException($"'{gameObject.Name}' lives in another world.");
        gameObject.PendingDestroy = true;
        m_PendingDestroy.Add(gameObject);
    }

    /// <summary>Removes one component at the frame edge.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || m_PendingComponentDestroy.Contains(component))
            return;
        m_PendingComponentDestroy.Add(component);
    }

    // ---- systems ----

    /// <summary>Registers a system; systems run in the order they were added.</summary>
    public void AddSystem(IWorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!m_Systems.Contains(system))
            m_Systems.Add(system);
    }

    public bool RemoveSystem(IWorldSystem system) => m_Systems.Remove(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in m_Systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    // ---- the frame ----

    /// <summary>Reads the input device for a new frame; the host calls it once per rendered frame.</summary>
    public void PollInput()
    {
        Input?.Poll();
        InputFresh = true;
    }

    /// <summary>
    /// Adds a question a headless host asks before each step: while any answers true, the world is waiting on work
    /// outside the game (a download, a web request), and the step runs without advancing game time.
    /// </summary>
    public void AddTimeHold(Func<bool> hold)
    {
        ArgumentNullException.ThrowIfNull(hold);
        m_TimeHolds.Add(hold);
    }

    /// <summary>
    /// True while a scene load has not reported back or a hold added with <see cref="AddTimeHold"/> says the
    /// world waits on outside work (a download, a table load).
    /// </summary>
    public bool TimeHeld
    {
        get
        {
            if (PendingSceneLoads > 0)
                return true;
            foreach (Func<bool> hold in m_TimeHolds)
            {
                if (hold())
                    return true;
            }

            return false;
        }
    }

    private readonly List<Func<bool>> m_TimeHolds = new();

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds (scaled by the clock's time scale for game time).</summary>
    public void Step(float deltaTime)
    {
        if (m_Stepping)
            throw new InvalidOperationException("World.Step was called from inside a frame.");
        m_Stepping = true;
        try
        {
            ApplyFrameEdge();
            Clock.Advance(deltaTime);
            var time = Clock.Frame;

            for (int i = 0; i < m_Systems.Count; i++)
            {
                try { m_Systems[i].PreUpdate(this, time); }
                catch (Exception e) { ReportError(null, e); }
            }

            // The lists as they stand now hold for the whole frame: what joins or leaves during it changes them
            // for the next one, and the checks below skip what stopped being live meanwhile.
            RefreshFrameLists();
            foreach (var c in m_Unstarted)
            {
                if (c.Started || !c.Live || c.IsDestroyed)
                    continue;
                c.Started = true;
                try { c.CallStart(); }
                catch (Exception e) { ReportError(c, e); }
            }
            // A component skipped here is not live; going live again marks the lists stale and brings it back.
            m_Unstarted.Clear();
            foreach (var c in m_Updating)
            {
                if (!c.Started || !c.Live || c.IsDestroyed)
                    continue;
                try { c.CallUpdate(time); }
                catch (Exception e) { ReportError(c, e); }
            }

            Scheduler.RunDueCalls(Clock, m_ReportLooseError);
            Scheduler.RunRoutines(Clock, m_ReportLooseError);
            Tweens.Update();

            for (int i = 0; i < m_Systems.Count; i++)
            {
                try { m_Systems[i].LateUpdate(this, time); }
                catch (Exception e) { ReportError(null, e); }
            }

            ApplyFrameEdge();
            DeliverSceneLoads();
        }
        finally
        {
            InputFresh = false;
            m_Stepping = false;
        }
    }

    /// <summary>
    /// Draws the frame: every live <see cref="IRenderRoot"/> by ascending order, ties in hierarchy order.
    /// The caller brackets this with the renderer's BeginFrame and EndFrame.
    /// </summary>
    public void Render(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        RefreshFrameLists();
        m_RenderRoots.Clear();
        foreach (var r in m_Renderable)
            m_RenderRoots.Add((r, m_RenderRoots.Count));
        m_RenderRoots.Sort(static (a, b) => a.Root.RenderOrder != b.Root.RenderOrder
            ? a.Root.RenderOrder.CompareTo(b.Root.RenderOrder)
            : a.Index.CompareTo(b.Index));
        foreach (var (root, _) in m_RenderRoots)
        {
            try { root.Render(this, renderer); }
            catch (Exception e) { ReportError(root as Component, e); }
        }
        m_RenderRoots.Clear();
    }

    // ---- diagnostics ----

    internal void ReportError(Component? component, Exception exception)
    {
        if (Error is { } handler)
            handler(component, exception);
        else
            Console.Error.WriteLine(component is null ? $"error: {exception}" : $"error in {component}: {exception}");
    }

    internal void ReportWarning(string message)
    {
        if (Warning is { } handler)
            handler(message);
        else
            Console.Error.WriteLine("warning: " + message);
    }
}
