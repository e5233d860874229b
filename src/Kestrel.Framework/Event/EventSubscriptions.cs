namespace Kestrel.Framework.Event;

/// <summary>
/// The handlers one owner (a procedure visit, a screen) has subscribed, released together when the owner is
/// done, so every subscribe has its unsubscribe without a second list to keep in step.
/// </summary>
public sealed class EventSubscriptions
{
    private readonly List<(EventComponent Pool, int Id, EventHandler<GameEventArgs> Handler)> m_Held = new();

    /// <summary>How many handlers are held.</summary>
    public int Count => m_Held.Count;

    /// <summary>Subscribes <paramref name="handler"/> to <paramref name="id"/> on <paramref name="pool"/> and holds it until <see cref="Release"/>.</summary>
    /// <exception cref="FrameworkException">The handler is already subscribed to that id.</exception>
    public void Add(EventComponent pool, int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(pool);
        pool.Subscribe(id, handler);
        m_Held.Add((pool, id, handler));
    }

    /// <summary>Unsubscribes every held handler, newest first. A pool that already dropped a handler (it shut down) is skipped.</summary>
    public void Release()
    {
        for (int i = m_Held.Count - 1; i >= 0; i--)
        {
            var (pool, id, handler) = m_Held[i];
            if (pool.Check(id, handler))
                pool.Unsubscribe(id, handler);
        }

        m_Held.Clear();
    }
}
