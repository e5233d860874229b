namespace Kestrel.Framework.Event;

/// <summary>
/// The event pool. Handlers subscribe by event id. <see cref="Fire"/> queues an event; the queue is drained in
/// this component's <see cref="Update"/>, and events fired by handlers during the drain wait for the next one.
/// <see cref="FireNow"/> delivers at once. A handler that throws is reported on standard error (and through
/// <see cref="HandlerFailed"/>); the other handlers of that event and the rest of the queue still run.
/// </summary>
public sealed class EventComponent : FrameworkComponent
{
    private readonly Dictionary<int, List<EventHandler<GameEventArgs>>> m_Handlers = new();
    private readonly Queue<(object? Sender, GameEventArgs Args)> m_Queue = new();
    private readonly Action<string> m_Log;
    private EventHandler<GameEventArgs>? m_DefaultHandler;

    public EventComponent(Action<string>? log = null)
    {
        m_Log = log ?? (line => Console.Error.WriteLine(line));
    }

    /// <summary>Raised after a handler threw; carries the event and the exception.</summary>
    public event Action<GameEventArgs, Exception>? HandlerFailed;

    /// <summary>Events waiting for the next drain.</summary>
    public int QueuedCount => m_Queue.Count;

    public int Count(int id) => m_Handlers.TryGetValue(id, out var list) ? list.Count : 0;

    public bool Check(int id, EventHandler<GameEventArgs> handler)
        => handler != null && m_Handlers.TryGetValue(id, out var list) && list.Contains(handler);

    /// <summary>Adds a handler; the same handler twice under one id is refused.</summary>
    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!m_Handlers.TryGetValue(id, out var list))
            m_Handlers[id] = list = new List<EventHandler<GameEventArgs>>();
        else if (list.Contains(handler))
            throw new FrameworkException($"Event '{id}' already has this handler ({Describe(handler)}).");
        list.Add(handler);
    }

    /// <summary>Removes a handler; removing one that is not subscribed is refused, since it hides a pairing fault.</summary>
    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!m_Handlers.TryGetValue(id, out var list) || !list.Remove(handler))
            throw new FrameworkException($"Event '{id}' has no handler {Describe(handler)} to remove.");
    }

    /// <summary>Receives events that have no handler.</summary>
    public void SetDefaultHandler(EventHandler<GameEventArgs>? handler) => m_DefaultHandler = handler;

    /// <summary>Queues an event for the next drain.</summary>
    public void Fire(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        m_Queue.Enqueue((sender, e));
    }

    /// <summary>Delivers an event to its handlers before returning.</summary>
    public void FireNow(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Dispatch(sender, e);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Only what was queued before the drain began; later events wait a frame.
        int count = m_Queue.Count;
        for (int i = 0; i < count; i++)
        {
            var (sender, args) = m_Queue.Dequeue();
            Dispatch(sender, args);
        }
    }

    public override void Shutdown()
    {
        m_Queue.Clear();
        m_Handlers.Clear();
        m_DefaultHandler = null;
    }

    private void Dispatch(object? sender, GameEventArgs e)
    {
        if (!m_Handlers.TryGetValue(e.Id, out var list) || list.Count == 0)
        {
            if (m_DefaultHandler != null)
                Invoke(m_DefaultHandler, sender, e);
            return;
        }

        // A copy, so handlers may subscribe or unsubscribe (or fire now) while the event is delivered.
        int count = list.Count;
        EventHandler<GameEventArgs>[] snapshot = System.Buffers.ArrayPool<EventHandler<GameEventArgs>>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
                Invoke(snapshot[i], sender, e);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<EventHandler<GameEventArgs>>.Shared.Return(snapshot);
        }
    }

    private void Invoke(EventHandler<GameEventArgs> handler, object? sender, GameEventArgs e)
    {
        try
        {
            handler(sender, e);
        }
        catch (Exception ex)
        {
            m_Log($"event: handler {Describe(handler)} of {e.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}");
            HandlerFailed?.Invoke(e, ex);
        }
    }

    private static string Describe(EventHandler<GameEventArgs> handler)
        => $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
}
