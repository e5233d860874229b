namespace Kestrel.Framework.Network;

/// <summary>The five channel events. They are raised on the main thread, from <see cref="NetworkManager.Update"/>.</summary>
public interface INetworkEventSource
{
    event EventHandler<NetworkConnectedEventArgs>? NetworkConnected;

    event EventHandler<NetworkClosedEventArgs>? NetworkClosed;

    event EventHandler<NetworkMissHeartBeatEventArgs>? NetworkMissHeartBeat;

    event EventHandler<NetworkErrorEventArgs>? NetworkError;

    event EventHandler<NetworkCustomErrorEventArgs>? NetworkCustomError;
}
