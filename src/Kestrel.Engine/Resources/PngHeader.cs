/*
 * Checks that a file's first 24 bytes open a PNG and takes the size from its IHDR chunk, decoding
 * no pixels.
 */
using System.Buffers.Binary;

namespace Kestrel.Engine.Resources;

/// <summary>Reads a PNG's pixel size from its header, for sprites loaded without a renderer.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(path);
            // ReadAtLeast keeps going after short reads, so fewer than 24 bytes means the file
            // ended.
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
                return false;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        if (!head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
            return false;
        // PNG integers are big-endian: 00 00 01 00 is 256; a set top bit reads as negative and is
        // refused below.
        width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        return width > 0 && height > 0;
    }
}
