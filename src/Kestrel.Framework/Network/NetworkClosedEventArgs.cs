namespace Kestrel.Framework.Network;

/// <summary>The channel closed, by <see cref="INetworkChannel.Close"/> or because the peer hung up.</summary>
public sealed class NetworkClosedEventArgs(INetworkChannel networkChannel) : NetworkEventArgs(networkChannel);
