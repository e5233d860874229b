namespace Kestrel.Framework.Network;

/// <summary>The channel finished connecting.</summary>
public sealed class NetworkConnectedEventArgs(INetworkChannel networkChannel, object? userData) : NetworkEventArgs(networkChannel)
{
    /// <summary>The value passed to <see cref="INetworkChannel.Connect"/>.</summary>
    public object? UserData { get; } = userData;
}
