using System.IO.Compression;

namespace Kestrel.Framework.Resource;

/// <summary>
/// The compressed form of version lists and resources: gzip. Unpacking never produces more than the length the
/// version list announced, so a hostile or broken file cannot fill the disk or the memory.
/// </summary>
public static class ResourceCompression
{
    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(data);
        return output.ToArray();
    }

    /// <summary>Unpacks <paramref name="compressed"/>, which must hold exactly <paramref name="length"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The data is not gzip, or unpacks to another length.</exception>
    public static byte[] Decompress(byte[] compressed, int length)
    {
        var result = new byte[length];
        using var input = new MemoryStream(compressed, writable: false);
        using var output = new MemoryStream(result, writable: true);
        Decompress(input, output, length);
        return result;
    }

    /// <summary>Unpacks <paramref name="input"/> into <paramref name="output"/>; the unpacked bytes must number exactly <paramref name="length"/>.</summary>
    /// <exception cref="InvalidDataException">The data is not gzip, or unpacks to another length.</exception>
    public static void Decompress(Stream input, Stream output, long length)
    {
        using var gzip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true);
        byte[] buffer = new byte[1 << 16];
        long total = 0;
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += read;
            if (total > length)
                throw new InvalidDataException($"unpacks to more than the {length} bytes announced");
            output.Write(buffer, 0, read);
        }

        if (total != length)
            throw new InvalidDataException($"unpacks to {total} bytes, {length} were announced");
    }
}
