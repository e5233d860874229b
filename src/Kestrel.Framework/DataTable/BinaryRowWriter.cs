/*
 * Appends a row's values to a buffer the caller supplies, in the order MapColumns visits them,
 * which is the order BinaryRowReader needs to read them back. Each method returns the value it was
 * given, so visiting a row with this writer leaves its contents as they were.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Kestrel.Framework.DataTable;

/// <summary>Writes a row's values as one binary record body (no length prefix).</summary>
internal sealed class BinaryRowWriter : IDataRowColumns
{
    private readonly ArrayBufferWriter<byte> m_Buffer;

    public BinaryRowWriter(ArrayBufferWriter<byte> buffer)
    {
        m_Buffer = buffer;
    }

    public int Id(int value) => Int("Id", value);

    public int Int(string column, int value)
    {
        // GetSpan only reserves room for the longest encoding; Advance then commits the bytes
        // actually written.
        Span<byte> span = m_Buffer.GetSpan(SevenBitInt.MaxBytes);
        m_Buffer.Advance(SevenBitInt.Write(span, value));
        return value;
    }

    public float Float(string column, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(m_Buffer.GetSpan(4), value);
        m_Buffer.Advance(4);
        return value;
    }

    public bool Bool(string column, bool value)
    {
        m_Buffer.GetSpan(1)[0] = value ? (byte)1 : (byte)0;
        m_Buffer.Advance(1);
        return value;
    }

    public string String(string column, string value)
    {
        // The byte count must go out before the text, because the reader uses it to find the end:
        // "é" is one character but has count 2.
        int count = Encoding.UTF8.GetByteCount(value);
        Int(column, count);
        Encoding.UTF8.GetBytes(value, m_Buffer.GetSpan(count));
        m_Buffer.Advance(count);
        return value;
    }
}
