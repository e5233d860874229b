/*
 * Checks the four header bytes and the limits on their values, with no stream or helper involved.
 * Writing goes through the client header and reading through the server header, so both are held
 * to the same expected bytes. A value out of range makes WriteTo throw, while IsValid reports a
 * bad id or length without throwing.
 */
using Kestrel.Framework;

namespace Kestrel.Game.Tests.Network;

public sealed class PacketHeaderTests
{
    /// <summary>
    /// The length is little-endian: 0x123456 is stored as 56 34 12. The last row holds the largest
    /// length that fits in three bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 4, new byte[] { 0x01, 0x04, 0x00, 0x00 })]
    [InlineData(2, 0, new byte[] { 0x02, 0x00, 0x00, 0x00 })]
    [InlineData(255, 0x123456, new byte[] { 0xFF, 0x56, 0x34, 0x12 })]
    [InlineData(7, 0xFFFFFF, new byte[] { 0x07, 0xFF, 0xFF, 0xFF })]
    public void TheIdIsByteZeroAndTheLengthBytesOneToThree(int id, int length, byte[] bytes)
    {
        var written = new byte[4];
        new CSPacketHeader { Id = id, PacketLength = length }.WriteTo(written);
        Assert.Equal(bytes, written);

        var read = new SCPacketHeader();
        read.ReadFrom(bytes);
        Assert.Equal((id, length), (read.Id, read.PacketLength));
    }

    /// <summary>
    /// Each row breaks one bound: an id has to lie between 1 and 255, and 0x1000000 is one more
    /// than three bytes can hold.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "id 0")]
    [InlineData(256, 4, "id 256")]
    [InlineData(-1, 4, "id -1")]
    [InlineData(1, -1, "length -1")]
    [InlineData(1, 0x1000000, "length 16777216")]
    public void ValuesThatDoNotFitAreRefusedOnWrite(int id, int length, string named)
    {
        var e = Assert.Throws<FrameworkException>(() => new CSPacketHeader { Id = id, PacketLength = length }.WriteTo(new byte[4]));
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// Length 0 is valid for a header by itself, although the helper later refuses a heartbeat
    /// frame that has no room for its body length.
    /// </summary>
    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 4, false)]
    [InlineData(-3, 4, false)]
    [InlineData(2, -1, false)]
    public void ValidityNeedsAnIdFromOneAndALengthFromZero(int id, int length, bool valid)
    {
        Assert.Equal(valid, new SCPacketHeader { Id = id, PacketLength = length }.IsValid);
        Assert.Equal(valid, new CSPacketHeader { Id = id, PacketLength = length }.IsValid);
    }

    [Fact]
    public void ClearResetsBothFieldsAndTheTypeStays()
    {
        var header = new SCPacketHeader { Id = 5, PacketLength = 9 };
        header.Clear();
        Assert.Equal((0, 0), (header.Id, header.PacketLength));
        Assert.Equal(PacketType.ServerToClient, header.PacketType);
        Assert.Equal(PacketType.ClientToServer, new CSPacketHeader().PacketType);
    }
}
