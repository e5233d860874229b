/*
 * Lets a test raise channel events by hand and count who listens to them. Raise picks the event
 * from the runtime type of its argument and calls the subscribers synchronously, so a test can
 * assert their effects on the next line.
 */
using Kestrel.Framework.Network;

namespace Kestrel.Game.Tests.Network;

public sealed class FakeEventSource : INetworkEventSource
{
    public event EventHandler<NetworkConnectedEventArgs>? NetworkConnected;
    public event EventHandler<NetworkClosedEventArgs>? NetworkClosed;
    public event EventHandler<NetworkMissHeartBeatEventArgs>? NetworkMissHeartBeat;
    public event EventHandler<NetworkErrorEventArgs>? NetworkError;
    public event EventHandler<NetworkCustomErrorEventArgs>? NetworkCustomError;

    /// <summary>Subscribers per event, in the order connected, closed, missed heartbeat, error, custom error.</summary>
    public int[] SubscriberCounts =>
    [
        NetworkConnected?.GetInvocationList().Length ?? 0,
        NetworkClosed?.GetInvocationList().Length ?? 0,
        NetworkMissHeartBeat?.GetInvocationList().Length ?? 0,
        NetworkError?.GetInvocationList().Length ?? 0,
        NetworkCustomError?.GetInvocationList().Length ?? 0,
    ];

    public void Raise(NetworkEventArgs e)
    {
        // An event without subscribers is null and is skipped by the conditional call. An argument
        // of none of these types matches no case and raises nothing.
        switch (e)
        {
            case NetworkConnectedEventArgs c: NetworkConnected?.Invoke(this, c); break;
            case NetworkClosedEventArgs c: NetworkClosed?.Invoke(this, c); break;
            case NetworkMissHeartBeatEventArgs c: NetworkMissHeartBeat?.Invoke(this, c); break;
            case NetworkErrorEventArgs c: NetworkError?.Invoke(this, c); break;
            case NetworkCustomErrorEventArgs c: NetworkCustomError?.Invoke(this, c); break;
        }
    }
}
