/*
 * Produces a repeatable stream of byte strings for the receive path: the same seed and the same
 * number of calls give the same frames. Next draws a roll that picks the kind of frame, and the
 * other methods draw its details from the same generator, so an added draw shifts every later
 * frame.
 */
namespace Kestrel.Game.Tests.Network;

/// <summary>Seeded random and mutated server frames: well-formed heartbeats and every way of breaking one.</summary>
public sealed class FrameFuzzer(int seed)
{
    private readonly Random m_Random = new(seed);

    /// <summary>Sum of the lengths announced by frames whose header claims more than the channel accepts.</summary>
    public long AnnouncedOversize { get; private set; }

    public byte[] Next()
    {
        var roll = m_Random.Next(100);
        // Arms are tried from the top, so the bounds add up: a roll of 45 passes 25 and 40 and
        // stops at 50, which gives that kind 10 rolls in 100.
        return roll switch
        {
            < 25 => Frames.SCHeartBeat,
            < 40 => Frames.Server(2, RandomBytes(m_Random.Next(0, 48))), // random protocol-buffer body
            < 50 => Frames.Server(2, UnknownVarintField()), // well-formed unknown field
            < 60 => Frames.Server(m_Random.Next(256), RandomBytes(m_Random.Next(0, 16))), // any id
            < 80 => Mutate(Frames.SCHeartBeat),
            < 85 => Oversized(),
            < 90 => Truncate(Frames.Server(2, UnknownVarintField())),
            _ => RandomBytes(m_Random.Next(1, 24)),
        };
    }

    private byte[] Mutate(byte[] frame)
    {
        // The heartbeat array is static and shared, so the flips go into a copy.
        var copy = (byte[])frame.Clone();
        var flips = m_Random.Next(1, 4);
        // Two flips can hit the same bit and cancel out, so the result may equal the input.
        for (var i = 0; i < flips; i++) copy[m_Random.Next(copy.Length)] ^= (byte)(1 << m_Random.Next(8));
        return copy;
    }

    private byte[] Oversized()
    {
        // The upper bound is exclusive, so lengths run from 65537 to 16777215, the most that three
        // bytes hold.
        var length = m_Random.Next(64 * 1024 + 1, 0x1000000);
        AnnouncedOversize += length;
        return Frames.Header(m_Random.Next(256), length);
    }

    private byte[] Truncate(byte[] frame) => frame[..m_Random.Next(1, frame.Length)];

    private byte[] UnknownVarintField()
    {
        var field = m_Random.Next(1, 2048);
        var tag = (uint)(field << 3);
        var bytes = new List<byte>();
        // Writes the tag as a varint, low seven bits first. Field 300 gives tag 2400 (0x960),
        // written as 0xE0 and then 0x12.
        for (var v = tag; ; v >>= 7)
        {
            if (v < 0x80) { bytes.Add((byte)v); break; }
            bytes.Add((byte)(v | 0x80));
        }
        bytes.Add((byte)m_Random.Next(0x80));
        return [.. bytes];
    }

    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        m_Random.NextBytes(bytes);
        return bytes;
    }
}
