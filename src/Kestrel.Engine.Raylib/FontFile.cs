using System.Buffers.Binary;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// Checks a font file before the native reader sees it. Only TrueType outlines (a 'glyf' table) draw correctly
/// as distance fields; CFF outlines (OpenType 'OTTO') and collections are refused with a reason.
/// </summary>
internal static class FontFile
{
    /// <summary>Null when the font can be used, otherwise why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
            return "not a font file";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x4F54544F) // 'OTTO'
            return "CFF outlines are not supported; use a font with TrueType outlines";
        if (tag == 0x74746366) // 'ttcf'
            return "font collections are not supported; extract one TrueType font";
        if (tag != 0x00010000 && tag != 0x74727565) // 1.0 or 'true'
            return "not a TrueType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 4 > data.Length)
                break;
            if (data[rec] == 'g' && data[rec + 1] == 'l' && data[rec + 2] == 'y' && data[rec + 3] == 'f')
                return null;
        }
        return "the font has no TrueType outlines ('glyf' table)";
    }
}
