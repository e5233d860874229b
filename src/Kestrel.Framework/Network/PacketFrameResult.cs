/*
 * Bundles all that one frame read can yield, and its factories keep the fields consistent: a
 * packet only for a received frame, a code and message only for a failure.
 */
namespace Kestrel.Framework.Network;

/// <summary>What <see cref="PacketFrameReader.ReadAsync"/> found in one frame.</summary>
public readonly record struct PacketFrameResult(
    PacketFrameOutcome Outcome,
    Packet? Packet,
    NetworkErrorCode ErrorCode,
    string? ErrorMessage,
    bool StopsReading,
    object? CustomErrorData)
{
    public static PacketFrameResult EndOfStream => new(PacketFrameOutcome.EndOfStream, null, NetworkErrorCode.Unknown, null, true, null);

    public static PacketFrameResult Received(Packet packet, object? customErrorData) =>
        new(PacketFrameOutcome.Packet, packet, NetworkErrorCode.Unknown, null, false, customErrorData);

    public static PacketFrameResult Dropped(object? customErrorData) =>
        new(PacketFrameOutcome.Dropped, null, NetworkErrorCode.Unknown, null, false, customErrorData);

    /// <summary>
    /// The caller passes false for stops only when the frame's bytes were fully consumed, so the
    /// next header can still be found.
    /// </summary>
    public static PacketFrameResult Fail(NetworkErrorCode code, string message, bool stops, object? customErrorData = null) =>
        new(PacketFrameOutcome.Error, null, code, message, stops, customErrorData);
}
