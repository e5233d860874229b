using System.Buffers.Binary;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// The ascent, in pixels from the top of a line, that the native loader gives a font rasterised at a pixel
/// height: the 'hhea' ascent over ascent minus descent, cut to a whole pixel as the loader does.
/// </summary>
internal static class FontAscent
{
    /// <summary>Null when the font has no readable 'hhea' table.</summary>
    public static int? Pixels(ReadOnlySpan<byte> font, int pixelHeight)
    {
        if (font.Length < 12)
            return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > font.Length)
                return null;
            if (font[rec] != 'h' || font[rec + 1] != 'h' || font[rec + 2] != 'e' || font[rec + 3] != 'a')
                continue;
            long at = BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (at + 8 > font.Length)
                return null;
            short ascent = BinaryPrimitives.ReadInt16BigEndian(font[(int)(at + 4)..]);
            short descent = BinaryPrimitives.ReadInt16BigEndian(font[(int)(at + 6)..]);
            if (ascent - descent <= 0)
                return null;
            float scale = pixelHeight / (float)(ascent - descent);
            return (int)(ascent * scale);
        }
        return null;
    }
}
