namespace Kestrel.Framework.Network;

/// <summary>Kinds of <see cref="PacketFrameResult"/>.</summary>
public enum PacketFrameOutcome
{
    /// <summary>A packet was decoded.</summary>
    Packet,
    /// <summary>The helper dropped the frame (no packet, no error).</summary>
    Dropped,
    /// <summary>The stream ended cleanly between frames.</summary>
    EndOfStream,
    Error,
}
