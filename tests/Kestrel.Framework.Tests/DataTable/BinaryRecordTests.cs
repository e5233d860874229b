/*
 * Checks the binary form of data tables, from single seven-bit integers up to whole assets, and
 * the conversion between binary and text. Small helpers build the bytes by hand: Int, Str and
 * Float encode values, Record joins them in column order, and Asset puts a length before each
 * record. Read then passes the bytes to DataTableReader with SampleRow as the row type. The
 * round-trip tests go through DataTableWriter and compare what comes back.
 */
using System.Buffers.Binary;
using Kestrel.Framework.DataTable;

namespace Kestrel.Framework.Tests.DataTable;

public class BinaryRecordTests
{
    /// <summary>
    /// The low seven bits come first, and the top bit of a byte means more follow. 300 is 2 * 128 +
    /// 44, so it gives 0x2C with the top bit set, 0xAC, then 0x02. Negative values are encoded as
    /// their unsigned 32 bits and so take five bytes.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(-1, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(int.MinValue, new byte[] { 0x80, 0x80, 0x80, 0x80, 0x08 })]
    [InlineData(int.MaxValue, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 })]
    public void Seven_bit_ints_encode_and_decode(int value, byte[] bytes)
    {
        var buffer = new byte[5];
        int n = SevenBitInt.Write(buffer, value);
        Assert.Equal(bytes, buffer[..n]);
        Assert.Equal(n, SevenBitInt.SizeOf(value));
        int position = 0;
        Assert.True(SevenBitInt.TryRead(bytes, ref position, out int read));
        Assert.Equal((value, bytes.Length), (read, position));
    }

    /// <summary>
    /// Four bytes supply 28 bits, so just the low four bits of the fifth fit. 0x7F there reads like
    /// 0x0F, giving -1.
    /// </summary>
    [Fact]
    public void Bits_above_the_32nd_in_a_fifth_byte_are_dropped()
    {
        int position = 0;
        Assert.True(SevenBitInt.TryRead(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x7F }, ref position, out int value));
        Assert.Equal(-1, value);
    }

    private static byte[] Record(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    private static byte[] Int(int v)
    {
        var b = new byte[5];
        return b[..SevenBitInt.Write(b, v)];
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters: "Zephyrine ✦" has 11 characters but 13 bytes.
    /// </summary>
    private static byte[] Str(string s)
    {
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(s);
        return Int(utf8.Length).Concat(utf8).ToArray();
    }

    private static byte[] Float(float f)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, f);
        return b;
    }

    /// <summary>
    /// The length prefix lets the reader find the next record even when it leaves bytes of the
    /// current one unread.
    /// </summary>
    private static byte[] Asset(params byte[][] records) => records.SelectMany(r => Int(r.Length).Concat(r)).ToArray();

    private static DataTableReadResult Read(byte[] data) => DataTableReader.Read(() => new SampleRow(), data, "Sample.bytes", null);

    [Fact]
    public void Records_hold_values_in_column_order_and_trailing_bytes_are_skipped()
    {
        // The flag byte 7 must read as true, since a nonzero byte is enough. The two 0xEE bytes
        // lie inside the record length but after the last column; if they were not skipped, the
        // second record would start in the wrong place.
        byte[] first = Record(Int(-1), Str("Zephyrine ✦"), Int(300), Float(0.25f), new byte[] { 7 }, new byte[] { 0xEE, 0xEE });
        byte[] second = Record(Int(2), Str(""), Int(0), Float(-3f), new byte[] { 0 });
        DataTableReadResult result = Read(Asset(first, second));
        Assert.Empty(result.Problems);
        var rows = result.Rows.Select(r => (SampleRow)r.Row).ToArray();
        Assert.Equal((-1, "Zephyrine ✦", 300, 0.25f, true), (rows[0].Id, rows[0].Name, rows[0].Count, rows[0].Rate, rows[0].Flag));
        Assert.Equal((2, "", 0, -3f, false), (rows[1].Id, rows[1].Name, rows[1].Count, rows[1].Rate, rows[1].Flag));
        // For binary data, Line holds the record number, counted from 1.
        Assert.Equal(new[] { 1, 2 }, result.Rows.Select(r => r.Line));
    }

    /// <summary>
    /// Each case gives the bytes, the expected record and column, and part of the message. The
    /// column is "-" when the length prefix itself is at fault, as with 40 announced bytes but two
    /// present. In the UTF-8 case, 0xC3 opens a two-byte character but 0x28 cannot continue it.
    /// </summary>
    public static TheoryData<byte[], string, string> BadRecords => new()
    {
        { Asset(Record(Int(1), Str("A"), Int(1), Float(1f))), "1: Flag:", "ends inside this value" },
        { Asset(Record(Int(1), Str("A"), new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 })), "1: Count:", "over-long" },
        { Asset(Record(Int(1), Int(9), new byte[] { 0x41 })), "1: Name:", "ends inside this value" },
        { Asset(Record(Int(1), Int(-2))), "1: Name:", "negative string length" },
        { Asset(Record(Int(1), Int(2), new byte[] { 0xC3, 0x28 }, Int(1), Float(1f), new byte[] { 1 })), "1: Name:", "not valid UTF-8" },
        { Int(40).Concat(new byte[] { 1, 2 }).ToArray(), "1: -:", "runs past the end" },
        { new byte[] { 0x80 }, "1: -:", "ends inside a record length" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_fails_with_its_record_number_and_column(byte[] data, string where, string message)
    {
        DataTableProblem problem = Assert.Single(Read(data).Problems);
        Assert.StartsWith("Sample.bytes:" + where, problem.ToString());
        Assert.Contains(message, problem.Message);
    }

    [Theory]
    [InlineData("Sample.bytes", true)]
    [InlineData("Sample.BYTES", false)]
    [InlineData("Sample.txt", false)]
    public void Only_the_exact_bytes_extension_reads_as_binary(string assetName, bool binary)
    {
        Assert.Equal(binary, DataTableReader.IsBinaryAsset(assetName));
    }

    [Fact]
    public void Rows_written_by_the_writer_read_back_to_the_same_values_in_both_forms()
    {
        // The values sit at edges that a conversion could lose: a negative id, an empty and a
        // non-ASCII name, negative zero, and the largest int and float.
        const string text = "\t1\tAurelia\t5\t0.1\tTrue\n\t-7\t水 tidal\t-300\t-0\tFalse\n\t9\t\t2147483647\t3.4028235E+38\tTrue\n";
        DataTableReadResult fromText = SampleRow.Read(text);
        Assert.Empty(fromText.Problems);
        DataRowBase[] rows = fromText.Rows.Select(r => r.Row).ToArray();

        byte[] binary = DataTableWriter.ToBinary(rows);
        DataTableReadResult fromBinary = Read(binary);
        Assert.Empty(fromBinary.Problems);
        Assert.Equal(rows.Select(DataRowColumns.Of), fromBinary.Rows.Select(r => DataRowColumns.Of(r.Row)));

        var type = DataRowTypes.Register<SampleRow>();
        string back = DataTableWriter.ToText(type, fromBinary.Rows.Select(r => r.Row));
        DataTableReadResult again = SampleRow.Read(back);
        Assert.Empty(again.Problems);
        Assert.Equal(rows.Select(DataRowColumns.Of), again.Rows.Select(r => DataRowColumns.Of(r.Row)));
        // -0f equals 0f, so a plain value comparison would not show a lost sign.
        Assert.True(float.IsNegative(((SampleRow)again.Rows[1].Row).Rate));
    }

    [Fact]
    public void Text_that_a_text_table_cannot_hold_is_refused_when_writing()
    {
        // A TAB inside a name is fine in binary, where the length marks its end, but in text it
        // would split the cell. The writer therefore throws, naming the column and the record
        // number.
        byte[] record = Record(Int(1), Str("a\tb"), Int(1), Float(1f), new byte[] { 1 });
        DataRowBase row = Assert.Single(Read(Asset(record)).Rows).Row;
        var e = Assert.Throws<DataRowException>(() => DataTableWriter.ToText(DataRowTypes.Register<SampleRow>(), new[] { row }));
        Assert.Equal("Name", e.Column);
        Assert.Equal(1, e.Data["Record"]);
    }
}
