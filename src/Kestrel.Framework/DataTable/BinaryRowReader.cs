using System.Buffers.Binary;
using System.Text;

namespace Kestrel.Framework.DataTable;

/// <summary>Reads one binary record: the id and then every column in order, with no separators.</summary>
internal sealed class BinaryRowReader : IDataRowColumns
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private byte[] m_Data = Array.Empty<byte>();
    private int m_End;
    private int m_Position;

    public void Reset(byte[] data, int startIndex, int length)
    {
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
        Need(column, 4);
        float result = BinaryPrimitives.ReadSingleLittleEndian(m_Data.AsSpan(m_Position, 4));
        m_Position += 4;
        return result;
    }

    public bool Bool(string column, bool value)
    {
        Need(column, 1);
        return m_Data[m_Position++] != 0;
    }

    public string String(string column, string value)
    {
        int length = ReadInt(column);
        if (length < 0) throw new DataRowException(column, $"negative string length {length}");
        Need(column, length);
        string result;
        try
        {
            result = s_Utf8.GetString(m_Data, m_Position, length);
        }
        catch (DecoderFallbackException)
        {
            throw new DataRowException(column, "string is not valid UTF-8");
        }
        m_Position += length;
        return result;
    }

    private int ReadInt(string column)
    {
        if (m_Position < m_End && m_Data[m_Position] < 0x80) return m_Data[m_Position++];   // most values fit one byte
        int value;
        try
        {
            if (SevenBitInt.TryRead(m_Data.AsSpan(0, m_End), ref m_Position, out value)) return value;
        }
        catch (FormatException e)
        {
            throw new DataRowException(column, e.Message);
        }
        throw new DataRowException(column, "the record ends inside this value");
    }

    private void Need(string column, int count)
    {
        if (m_End - m_Position < count)
            throw new DataRowException(column, $"the record ends inside this value (needs {count} bytes, {m_End - m_Position} left)");
    }
}
