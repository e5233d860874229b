namespace Kestrel.Framework.Network;

/// <summary>What went wrong on a channel.</summary>
public enum NetworkErrorCode
{
    Unknown = 0,
    /// <summary>An operation was called in a state that does not allow it (send before connecting, connect twice).</summary>
    StatusError,
    ConnectError,
    SendError,
    ReceiveError,
    /// <summary>The helper refused or failed to frame an outgoing packet.</summary>
    SerializeError,
    /// <summary>The helper could not decode a received header.</summary>
    DeserializePacketHeaderError,
    /// <summary>The helper could not decode a received packet.</summary>
    DeserializePacketError,
    /// <summary>The peer announced a frame length outside 0 to <see cref="INetworkChannel.MaxPacketLength"/>.</summary>
    PacketTooLarge,
    /// <summary>A packet arrived with no handler registered for its id.</summary>
    NoHandler,
}
