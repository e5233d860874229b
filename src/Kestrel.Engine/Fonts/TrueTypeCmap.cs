/*
 * Finds which characters a font can draw by parsing its cmap table straight from the font bytes.
 * ReadCodepoints locates the table through FindTable, ranks its subtables and hands the best one
 * to ReadFormat4 or ReadFormat12, which keep only code points whose glyph number is not 0, the
 * missing glyph. Offsets are relative to the slice a method works on: the table for the subtable
 * records, the subtable for segments and groups.
 */
using System.Buffers.Binary;

namespace Kestrel.Engine.Fonts;

/// <summary>
/// Reads which code points a TrueType font maps to glyphs, so a font is rasterised with exactly the glyphs it
/// has and a test can prove the game's texts are covered.
/// </summary>
public static class TrueTypeCmap
{
    /// <summary>The code points of the font's Unicode character map (format 4 or 12 subtables).</summary>
    /// <exception cref="InvalidDataException">The data is not a TrueType font with a Unicode map.</exception>
    public static SortedSet<int> ReadCodepoints(ReadOnlySpan<byte> font)
    {
        var cmap = FindTable(font, "cmap");
        int count = U16(cmap, 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 6 + i * 8);
            int offset = (int)U32(cmap, 8 + i * 8);
            int format = U16(cmap, offset);
            // Format 12 reaches code points above 0xFFFF, so it outranks format 4, which holds
            // 16-bit codes; on equal ranks the first record wins, and an unranked one cannot beat
            // the initial -1.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) or (0, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        var sub = cmap[best..];
        return U16(sub, 0) == 12 ? ReadFormat12(sub) : ReadFormat4(sub);
    }

    private static SortedSet<int> ReadFormat4(ReadOnlySpan<byte> t)
    {
        var result = new SortedSet<int>();
        int segCount = U16(t, 6) / 2;
        // Four parallel arrays follow the 14-byte header, with 2 padding bytes after the end
        // codes: 3 segments put them at 14, 22, 28 and 34.
        int ends = 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(t, ends + s * 2), start = U16(t, starts + s * 2);
            int delta = (short)U16(t, deltas + s * 2), rangeOffset = U16(t, ranges + s * 2);
            // 0xFFFF closes the segment list and is no character, so it is left out.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph arithmetic wraps at 65536: code 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A nonzero range offset counts bytes from its own slot in the ranges array,
                    // so that slot's position is the base.
                    int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = at + 1 < t.Length ? U16(t, at) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
        return result;
    }

    private static SortedSet<int> ReadFormat12(ReadOnlySpan<byte> t)
    {
        var result = new SortedSet<int>();
        long groups = U32(t, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = 16 + (int)g * 12;
            // Glyph numbers rise with the code point, so a group starting at glyph 0 loses its
            // first code point.
            uint start = U32(t, at), end = U32(t, at + 4), glyph = U32(t, at + 8);
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) result.Add((int)c);
        }
        return result;
    }

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12) throw new InvalidDataException("Too short for a TrueType font.");
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > font.Length) break;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
            {
                // A value above int.MaxValue turns negative in the cast, which the check below
                // catches.
                int offset = (int)U32(font, rec + 8), length = (int)U32(font, rec + 12);
                if (offset < 0 || length < 0 || offset + length > font.Length)
                    throw new InvalidDataException($"The font's '{tag}' table lies outside the file.");
                return font.Slice(offset, length);
            }
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
