/*
 * Checks the helpers that turn a text cell, or bytes from a BinaryReader, into colours, vectors, a
 * rectangle, a quaternion and a date. The text tests feed good cells, cells with missing or
 * unreadable components, and a channel too large for a byte. The binary test writes values to a
 * memory stream and reads them back through the reader extensions.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Tests.Tables;

public class CellHelperTests
{
    [Fact]
    public void Composite_cells_split_at_commas_and_ignore_extra_components()
    {
        Assert.Equal(new Color32(255, 128, 0, 7), DataTableExtension.ParseColor32("255,128,0,7"));
        Assert.Equal(new Color(0.5f, 1f, 0f, 0.25f), DataTableExtension.ParseColor("0.5,1,0,0.25"));
        Assert.Equal(new Quaternion(0, 0, 0, 1), DataTableExtension.ParseQuaternion("0,0,0,1"));
        Assert.Equal(new RectF(1, 2, 30.5f, 40), DataTableExtension.ParseRect("1,2,30.5,40"));
        // The third component, 99, is dropped: surplus components are tolerated, while missing
        // ones fail.
        Assert.Equal(new Vector2(1.5f, -2), DataTableExtension.ParseVector2("1.5,-2,99"));
        Assert.Equal(new Vector3(1, 2, 3), DataTableExtension.ParseVector3(" 1, 2 ,3"));
        Assert.Equal(new Vector4(1, 2, 3, 4e3f), DataTableExtension.ParseVector4("1,2,3,4e3"));
    }

    /// <summary>
    /// The first cell is one component short, the second has an empty middle component, and the
    /// third has no comma, so it counts as a single component.
    /// </summary>
    [Theory]
    [InlineData("1,2")]
    [InlineData("1,,3")]
    [InlineData("1;2;3")]
    public void Too_few_or_malformed_components_fail(string cell)
    {
        Assert.Throws<FormatException>(() => DataTableExtension.ParseVector3(cell));
    }

    [Fact]
    public void A_colour_channel_beyond_a_byte_fails()
    {
        Assert.Throws<OverflowException>(() => DataTableExtension.ParseColor32("256,0,0,0"));
    }

    [Fact]
    public void Binary_readers_take_bytes_and_little_endian_floats_in_component_order()
    {
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // The stream holds 4 colour bytes, 28 bytes of floats and 8 bytes of ticks. The reads
            // below must follow that order, and they use up the stream, which is why the last
            // ReadVector2 hits its end.
            writer.Write(new byte[] { 1, 2, 3, 4 });
            foreach (float f in new[] { 0.5f, 1f, 1.5f, 2f, 3f, 4f, 5f }) writer.Write(f);
            writer.Write(new DateTime(2026, 12, 24, 9, 30, 0).Ticks);
        }
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        Assert.Equal(new Color32(1, 2, 3, 4), reader.ReadColor32());
        Assert.Equal(new Vector4(0.5f, 1f, 1.5f, 2f), reader.ReadVector4());
        Assert.Equal(new Vector3(3f, 4f, 5f), reader.ReadVector3());
        Assert.Equal(new DateTime(2026, 12, 24, 9, 30, 0), reader.ReadDateTime());
        Assert.Throws<EndOfStreamException>(() => reader.ReadVector2());
    }
}
