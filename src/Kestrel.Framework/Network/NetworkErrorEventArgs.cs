using System.Net.Sockets;

namespace Kestrel.Framework.Network;

/// <summary>Something failed on the channel; <see cref="ErrorMessage"/> says what, in words.</summary>
public sealed class NetworkErrorEventArgs(INetworkChannel networkChannel, NetworkErrorCode errorCode, SocketError socketErrorCode, string errorMessage)
    : NetworkEventArgs(networkChannel)
{
    public NetworkErrorCode ErrorCode { get; } = errorCode;

    /// <summary>The socket's error when a socket operation failed, <see cref="SocketError.Success"/> otherwise.</summary>
    public SocketError SocketErrorCode { get; } = socketErrorCode;

    public string ErrorMessage { get; } = errorMessage;
}
