/*
 * Builds a WAV file in memory, a 44-byte header followed by zeroed samples, so tests can have
 * clips of a known length.
 */
using System.Buffers.Binary;

namespace Kestrel.Framework.Tests.Support;

/// <summary>Writes silent 16-bit mono PCM WAV files of a given length.</summary>
public static class Wav
{
    public static byte[] Silence(float seconds, int sampleRate = 8000)
    {
        // The sample count is truncated before doubling, which keeps the size even: 0.05 s at 8000
        // Hz is 400 samples, or 800 bytes.
        int dataSize = (int)(seconds * sampleRate) * 2;
        // A new array is all zeros, which is silence in 16-bit PCM.
        var bytes = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first 8 bytes: 836 for a file of 844.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataSize);
        return bytes;
    }
}
