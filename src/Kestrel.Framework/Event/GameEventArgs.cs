namespace Kestrel.Framework.Event;

/// <summary>
/// Base of every event the event pool carries: a small object that says what happened and carries all a
/// handler needs. Each concrete type exposes its id as a static <c>EventId</c> and returns it from <see cref="Id"/>.
/// </summary>
public abstract class GameEventArgs : EventArgs
{
    public abstract int Id { get; }

    /// <summary>A process-wide id for an event type; stable for the run, not across runs.</summary>
    public static int IdOf<T>() where T : GameEventArgs => typeof(T).GetHashCode();
}
