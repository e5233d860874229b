/*
 * Subscribes to a manager's events in its constructor and turns each one into a short text, so
 * that a test can compare a whole run of events with a list of strings. Names and Events grow
 * together, so an index means the same event in both. Pump drives the manager on the calling
 * thread, and Threads then shows whether the events were raised there.
 */
using Kestrel.Framework.Network;

namespace Kestrel.Framework.Tests.Network;

/// <summary>Records every event a manager raises, with the thread it was raised on.</summary>
public sealed class ChannelEventLog
{
    public ChannelEventLog(NetworkManager manager)
    {
        manager.NetworkConnected += (_, e) => Add("connected", e);
        manager.NetworkClosed += (_, e) => Add("closed", e);
        manager.NetworkMissHeartBeat += (_, e) => Add($"miss {e.MissCount}", e);
        manager.NetworkError += (_, e) => Add($"error {e.ErrorCode}", e);
        manager.NetworkCustomError += (_, e) => Add($"custom {e.CustomErrorData}", e);
    }

    public List<string> Names { get; } = new();
    public List<NetworkEventArgs> Events { get; } = new();
    public HashSet<int> Threads { get; } = new();

    /// <summary>
    /// Last throws when no error has been recorded, so read this only after an error event has
    /// arrived.
    /// </summary>
    public NetworkErrorEventArgs LastError => Events.OfType<NetworkErrorEventArgs>().Last();

    private void Add(string name, NetworkEventArgs e)
    {
        Names.Add(name);
        Events.Add(e);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>Updates the manager with no time passing until <paramref name="done"/> holds; at most 5 s.</summary>
    public static void Pump(NetworkManager manager, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // The condition is tested before the first update, so one that already holds causes no
        // update.
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("condition not reached within 5 s");
            manager.Update(0f, 0f);
            Thread.Sleep(1);
        }
    }
}
