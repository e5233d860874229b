namespace Kestrel.Framework.Network;

/// <summary>Base of the channel events: each carries the channel it happened on.</summary>
public abstract class NetworkEventArgs(INetworkChannel networkChannel) : EventArgs
{
    public INetworkChannel NetworkChannel { get; } = networkChannel;
}
