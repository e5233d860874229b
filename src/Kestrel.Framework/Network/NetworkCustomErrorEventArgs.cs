namespace Kestrel.Framework.Network;

/// <summary>The helper reported an error of its own while decoding.</summary>
public sealed class NetworkCustomErrorEventArgs(INetworkChannel networkChannel, object customErrorData) : NetworkEventArgs(networkChannel)
{
    public object CustomErrorData { get; } = customErrorData;
}
