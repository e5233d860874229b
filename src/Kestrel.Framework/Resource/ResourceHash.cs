using System.Buffers;
using System.IO.Hashing;

namespace Kestrel.Framework.Resource;

/// <summary>The CRC-32 (IEEE 802.3) of resource bytes, as the signed 32-bit hash code the version lists carry.</summary>
public static class ResourceHash
{
    private const int BlockSize = 1 << 20;

    public static int Compute(ReadOnlySpan<byte> data) => unchecked((int)Crc32.HashToUInt32(data));

    /// <summary>The hash of a whole file, read in large blocks.</summary>
    public static int ComputeFile(string path)
    {
        var crc = new Crc32();
        byte[] block = ArrayPool<byte>.Shared.Rent(BlockSize);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 0, FileOptions.SequentialScan);
            int read;
            while ((read = stream.Read(block, 0, BlockSize)) > 0)
                crc.Append(block.AsSpan(0, read));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }

        return unchecked((int)crc.GetCurrentHashAsUInt32());
    }
}
