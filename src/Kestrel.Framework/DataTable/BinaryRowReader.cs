/*
 * Turns a slice of a table's bytes into typed column values for a row's MapColumns. Reset must
 * come first: it sets the window that the column methods consume through a shared cursor, so calls
 * must follow file order. Ints, ids and string lengths use seven-bit groups, floats four
 * little-endian bytes, bools one byte. The incoming value arguments are ignored, and a value that
 * doesn't fit throws DataRowException naming its column.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;

namespace Kestrel.Framework.DataTable;

/// <summary>Reads one binary record: the id and then every column in order, with no separators.</summary>
internal sealed class BinaryRowReader : IDataRowColumns
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The caller's array, held without copying; m_End is exclusive.
    /// </summary>
    private byte[] m_Data = Array.Empty<byte>();
    private int m_End;
    private int m_Position;

    public void Reset(byte[] data, int startIndex, int length)
    {
        // Subtracting avoids the overflow that startIndex + length could hit with large arguments.
        if (startIndex < 0 || length < 0 || startIndex > data.Length - length)
            throw new ArgumentOutOfRangeException(nameof(length), "The record lies outside the data.");
        m_Data = data;
        m_Position = startIndex;
        m_End = startIndex + length;
    }

    public int Id(int value) => ReadInt("Id");

    public int Int(string column, int value) => ReadInt(column);

    public float Float(string column, float value)
    {
        int position = m_Position;
        // Checked before the cursor moves, because Short computes the bytes left from m_Position.
        if (m_End - position < 4) throw Short(column, 4);
        m_Position = position + 4;
        return BinaryPrimitives.ReadSingleLittleEndian(m_Data.AsSpan(position, 4));
    }

    public bool Bool(string column, bool value)
    {
        int position = m_Position;
        if (position >= m_End) throw Short(column, 1);
        m_Position = position + 1;
        return m_Data[position] != 0;
    }

    public string String(string column, string value)
    {
        int length = ReadInt(column);
        if (length <= 0)
        {
            if (length < 0) throw new DataRowException(column, $"negative string length {length}");
            return string.Empty;
        }
        // The prefix counts bytes, not chars. One UTF-16 char needs at most three UTF-8 bytes, so
        // text within MaxCellLength chars passes.
        if (length > TextRowReader.MaxCellLength * 3)
            throw new DataRowException(column, $"the string is {length} bytes long, more than the limit of {TextRowReader.MaxCellLength * 3}");
        if (m_End - m_Position < length) throw Short(column, length);
        string result = Decode(column, m_Data.AsSpan(m_Position, length));
        m_Position += length;
        return result;
    }

    // The one-byte case inlines into the row's column list; longer values take the call, which decodes in place
    // the way SevenBitInt.TryRead does.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ReadInt(string column)
    {
        int position = m_Position;
        byte[] data = m_Data;
        // A byte below 0x80 is a complete value, 0 to 127. Otherwise the cursor stays put and
        // ReadLongInt starts again from the same byte.
        if (position < m_End && (uint)position < (uint)data.Length && data[position] < 0x80)
        {
            m_Position = position + 1;
            return data[position];
        }
        return ReadLongInt(column);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int ReadLongInt(string column)
    {
        byte[] data = m_Data;
        int position = m_Position;
        int end = m_End;
        uint result = 0;
        // Low group first, at most five bytes: AC 02 gives 0x2C + (2 << 7) = 300. Negative ints
        // take all five, so -1 is FF FF FF FF 0F.
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (position >= end) throw new DataRowException(column, "the record ends inside this value");
            byte b = data[position++];
            result |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                m_Position = position;
                return (int)result;
            }
        }
        throw new DataRowException(column, SevenBitInt.OverLongMessage);
    }

    private static string Decode(string column, ReadOnlySpan<byte> bytes)
    {
        // Most table text is ASCII, which reads the same as Latin-1: one widening copy instead of a UTF-8 decode.
        if (Ascii.IsValid(bytes)) return Encoding.Latin1.GetString(bytes);
        try
        {
            return s_Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new DataRowException(column, "string is not valid UTF-8");
        }
    }

    private DataRowException Short(string column, int count) =>
        new(column, $"the record ends inside this value (needs {count} bytes, {m_End - m_Position} left)");
}
