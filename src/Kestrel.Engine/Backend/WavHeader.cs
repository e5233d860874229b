/*
 * Walks the chunks of a RIFF file in order: the 12-byte head is checked first, then each 8-byte
 * chunk header gives an id and a little-endian size. The fmt chunk supplies the byte rate, and the
 * data chunk's size divided by it gives the seconds, so fmt has to come before data. A missing
 * file, denied access or a truncated header ends in null.
 */
using System.Buffers.Binary;

namespace Kestrel.Engine.Backend;

/// <summary>Reads how long a PCM WAV file plays from its chunks, without reading the samples.</summary>
public static class WavHeader
{
    /// <summary>Seconds of sound, or null when the file is not a readable RIFF/WAVE file.</summary>
    public static float? ReadDuration(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12];
            if (file.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12
                || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
                return null;
            int byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (file.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
            {
                uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
                {
                    if (file.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                        return null;
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                    // Chunks are padded to an even length, so an odd size skips one more byte; 16
                    // bytes are already read, so a size of 18 skips 2.
                    file.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    return byteRate > 0 ? (float)((double)size / byteRate) : null;
                }
                else
                {
                    file.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
