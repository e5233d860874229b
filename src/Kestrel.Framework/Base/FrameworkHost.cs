namespace Kestrel.Framework;

/// <summary>
/// The registry of framework components. Components are updated once a frame in the order they were
/// registered and shut down in reverse order, so a component may rely on those registered before it for its
/// whole life.
/// </summary>
public sealed class FrameworkHost
{
    private readonly List<FrameworkComponent> m_Components = new();
    private readonly Action<string> m_Log;
    private bool m_ShutDown;

    /// <param name="log">Where a failing component's update is reported; standard error by default.</param>
    public FrameworkHost(Action<string>? log = null)
    {
        m_Log = log ?? (line => Console.Error.WriteLine(line));
    }

    /// <summary>Raised when a component's update throws; the other components are still updated.</summary>
    public event Action<FrameworkComponent, Exception>? UpdateFailed;

    public IReadOnlyList<FrameworkComponent> Components => m_Components;

    /// <summary>Adds a component at the end of the update order. One component per type.</summary>
    public T Register<T>(T component) where T : FrameworkComponent
    {
        ArgumentNullException.ThrowIfNull(component);
        if (m_ShutDown)
            throw new FrameworkException("Cannot register a component after the framework has shut down.");
        if (component.Host != null)
            throw new FrameworkException($"Component '{component.GetType().Name}' is already registered.");
        foreach (FrameworkComponent existing in m_Components)
        {
            if (existing.GetType() == component.GetType())
                throw new FrameworkException($"A component of type '{component.GetType().Name}' is already registered.");
        }

        component.Host = this;
        m_Components.Add(component);
        return component;
    }

    /// <summary>The registered component of type <typeparamref name="T"/> (or derived from it), or null.</summary>
    public T? Get<T>() where T : FrameworkComponent
    {
        foreach (FrameworkComponent component in m_Components)
        {
            if (component is T typed)
                return typed;
        }

        return null;
    }

    /// <summary>Like <see cref="Get{T}"/> but throws when the component is missing.</summary>
    public T GetRequired<T>() where T : FrameworkComponent
        => Get<T>() ?? throw new FrameworkException($"No framework component of type '{typeof(T).Name}' is registered.");

    /// <summary>Updates every component once, in registration order.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_ShutDown)
            return;
        // Index loop: a component registered during the frame starts next frame's update with the others.
        int count = m_Components.Count;
        for (int i = 0; i < count; i++)
        {
            FrameworkComponent component = m_Components[i];
            try
            {
                component.Update(elapseSeconds, realElapseSeconds);
            }
            catch (Exception e)
            {
                // One failing component (often a game callback inside it) must not stop the others' frame.
                m_Log($"framework: {component.GetType().Name} update failed: {e.GetType().Name}: {e.Message}");
                UpdateFailed?.Invoke(component, e);
            }
        }
    }

    /// <summary>Shuts every component down, last registered first. Later calls do nothing.</summary>
    public void Shutdown()
    {
        if (m_ShutDown)
            return;
        m_ShutDown = true;
        List<Exception>? errors = null;
        for (int i = m_Components.Count - 1; i >= 0; i--)
        {
            try
            {
                m_Components[i].Shutdown();
            }
            catch (Exception e)
            {
                // One failing component must not keep the others from releasing what they own.
                (errors ??= new List<Exception>()).Add(e);
            }
        }

        if (errors != null)
            throw new AggregateException("One or more framework components failed to shut down.", errors);
    }

    public bool IsShutDown => m_ShutDown;
}
