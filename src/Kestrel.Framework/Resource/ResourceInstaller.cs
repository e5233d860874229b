using System.Buffers;
using System.IO.Compression;
using System.IO.Hashing;

namespace Kestrel.Framework.Resource;

/// <summary>
/// Checks a downloaded compressed resource against its version-list entry and puts the plain file in place.
/// The plain bytes go to a temporary file beside the target and are renamed over it only when both lengths and
/// both hashes match, so a kill at any moment leaves either the old file or the new one, never half of one.
/// Runs off the main thread; touches nothing but the two files and the temporary one.
/// </summary>
public static class ResourceInstaller
{
    private const int BlockSize = 1 << 17;

    /// <summary>Suffix of the temporary file a resource is unpacked into.</summary>
    public const string TemporarySuffix = ".unpack";

    /// <exception cref="FrameworkException">A length or hash does not match, or the data is not gzip; nothing was put in place.</exception>
    public static void Install(string compressedPath, VersionListResource resource, string targetPath, string source)
    {
        long compressedLength = new FileInfo(compressedPath).Length;
        if (compressedLength != resource.CompressedLength)
            throw new FrameworkException($"'{source}' sent {compressedLength} bytes, {resource.CompressedLength} were announced.");
        int compressedHash = ResourceHash.ComputeFile(compressedPath);
        if (compressedHash != resource.CompressedHashCode)
            throw new FrameworkException($"'{source}' has hash {compressedHash}, {resource.CompressedHashCode} was announced.");

        Directory.CreateDirectory(Path.GetDirectoryName(targetPath)!);
        string temporary = targetPath + TemporarySuffix;
        try
        {
            int hash = Unpack(compressedPath, temporary, resource.Length, source);
            if (hash != resource.HashCode)
                throw new FrameworkException($"'{source}' unpacks to hash {hash}, {resource.HashCode} was announced.");
            File.Move(temporary, targetPath, overwrite: true);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    /// <summary>Unpacks a compressed version list held in memory and checks both forms against the announced values.</summary>
    /// <exception cref="FrameworkException">A length or hash does not match, or the data is not gzip.</exception>
    public static byte[] UnpackChecked(byte[] compressed, int length, int hashCode, int compressedLength, int compressedHashCode, string source)
    {
        if (compressed.Length != compressedLength)
            throw new FrameworkException($"'{source}' sent {compressed.Length} bytes, {compressedLength} were announced.");
        int actual = ResourceHash.Compute(compressed);
        if (actual != compressedHashCode)
            throw new FrameworkException($"'{source}' has hash {actual}, {compressedHashCode} was announced.");
        byte[] plain;
        try
        {
            plain = ResourceCompression.Decompress(compressed, length);
        }
        catch (InvalidDataException e)
        {
            throw new FrameworkException($"'{source}' {e.Message}.", e);
        }

        actual = ResourceHash.Compute(plain);
        if (actual != hashCode)
            throw new FrameworkException($"'{source}' unpacks to hash {actual}, {hashCode} was announced.");
        return plain;
    }

    /// <summary>Writes bytes to a temporary file and renames it over <paramref name="path"/>.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + TemporarySuffix;
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    // Unpacks into the temporary file, hashing the plain bytes on the way; never writes more than announced.
    private static int Unpack(string compressedPath, string temporary, int length, string source)
    {
        var crc = new Crc32();
        byte[] block = ArrayPool<byte>.Shared.Rent(BlockSize);
        try
        {
            using var input = new FileStream(compressedPath, FileMode.Open, FileAccess.Read, FileShare.Read, BlockSize, FileOptions.SequentialScan);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 0);
            long total = 0;
            int read;
            while ((read = gzip.Read(block, 0, BlockSize)) > 0)
            {
                total += read;
                if (total > length)
                    throw new FrameworkException($"'{source}' unpacks to more than the {length} bytes announced.");
                crc.Append(block.AsSpan(0, read));
                output.Write(block, 0, read);
            }

            if (total != length)
                throw new FrameworkException($"'{source}' unpacks to {total} bytes, {length} were announced.");
        }
        catch (InvalidDataException e)
        {
            throw new FrameworkException($"'{source}' is not gzip data: {e.Message}", e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }

        return unchecked((int)crc.GetCurrentHashAsUInt32());
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
