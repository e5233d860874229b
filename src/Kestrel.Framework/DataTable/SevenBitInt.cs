namespace Kestrel.Framework.DataTable;

/// <summary>
/// The 7-bit int encoding of binary tables: the 32-bit pattern, lowest 7 bits first, top bit set on every byte but
/// the last. At most five bytes; negative values take all five.
/// </summary>
public static class SevenBitInt
{
    public const int MaxBytes = 5;

    internal const string OverLongMessage = "over-long 7-bit integer (more than 5 bytes)";

    /// <summary>Reads a value at <paramref name="position"/>, moving past it; false when the bytes run out first.</summary>
    /// <exception cref="FormatException">A fifth byte with its top bit set.</exception>
    public static bool TryRead(ReadOnlySpan<byte> data, ref int position, out int value)
    {
        uint result = 0;
        int pos = position;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (pos >= data.Length)
            {
                value = 0;
                return false;
            }
            byte b = data[pos++];
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                position = pos;
                value = (int)result;
                return true;
            }
        }
        throw new FormatException(OverLongMessage);
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="destination"/>; returns the byte count.</summary>
    public static int Write(Span<byte> destination, int value)
    {
        uint v = (uint)value;
        int n = 0;
        while (v >= 0x80)
        {
            destination[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        destination[n++] = (byte)v;
        return n;
    }

    public static int SizeOf(int value)
    {
        uint v = (uint)value;
        int n = 1;
        while (v >= 0x80)
        {
            v >>= 7;
            n++;
        }
        return n;
    }
}
