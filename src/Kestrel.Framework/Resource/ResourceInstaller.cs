namespace Kestrel.Framework.Resource;

/// <summary>
/// Checks a compressed version list against the announced values, and writes files so that a kill at any moment
/// leaves the old file or the new one, never half of one: through a temporary file renamed over the target.
/// </summary>
public static class ResourceInstaller
{
    /// <summary>Suffix of the temporary file a file is written or unpacked into; such a file is never loaded.</summary>
    public const string TemporarySuffix = ".unpack";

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
