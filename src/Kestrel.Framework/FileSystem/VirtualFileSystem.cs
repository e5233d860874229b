/*
 * Stores named byte blobs as entries of a zip archive that stays open for the object's lifetime.
 * Each method that takes a name passes it through CheckName, and those that change the archive
 * call RequireWrite first. The archive owns the file stream, so Dispose closes both.
 */
using System.IO.Compression;

namespace Kestrel.Framework.FileSystem;

/// <summary>
/// Many named files inside one archive file (a zip). Names are relative, '/'-separated and may not leave the
/// archive's root. Writes go to the archive at once; dispose to close it.
/// </summary>
public sealed class VirtualFileSystem : IDisposable
{
    private readonly ZipArchive m_Archive;

    internal VirtualFileSystem(string fullPath, FileSystemAccess access, bool create)
    {
        FullPath = fullPath;
        Access = access;
        // CreateNew fails if the file exists, and Open fails if it is missing.
        FileMode mode = create ? FileMode.CreateNew : FileMode.Open;
        // Update mode needs a stream that can both read and write.
        FileAccess fileAccess = access == FileSystemAccess.Read ? FileAccess.Read : FileAccess.ReadWrite;
        var stream = new FileStream(fullPath, mode, fileAccess);
        try
        {
            m_Archive = new ZipArchive(stream, access == FileSystemAccess.Read ? ZipArchiveMode.Read : ZipArchiveMode.Update, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            // The archive takes over the stream only once it is constructed, so on failure the
            // file must be closed here or it would stay locked.
            stream.Dispose();
            throw new FrameworkException($"{fullPath}: not a file-system archive: {e.Message}", e);
        }
    }

    public string FullPath { get; }

    public FileSystemAccess Access { get; }

    public int FileCount => m_Archive.Entries.Count;

    public string[] GetAllFileNames() => m_Archive.Entries.Select(e => e.FullName).ToArray();

    public bool HasFile(string name) => m_Archive.GetEntry(CheckName(name)) != null;

    /// <summary>The file's bytes, or null when there is none of that name.</summary>
    public byte[]? ReadFile(string name)
    {
        ZipArchiveEntry? entry = m_Archive.GetEntry(CheckName(name));
        if (entry == null)
            return null;
        using Stream stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public void WriteFile(string name, ReadOnlySpan<byte> bytes)
    {
        RequireWrite();
        // A zip may hold two entries of one name, so the old one is deleted first; otherwise
        // CreateEntry would add a second.
        m_Archive.GetEntry(CheckName(name))?.Delete();
        using Stream stream = m_Archive.CreateEntry(name, CompressionLevel.Optimal).Open();
        stream.Write(bytes);
    }

    public bool DeleteFile(string name)
    {
        RequireWrite();
        ZipArchiveEntry? entry = m_Archive.GetEntry(CheckName(name));
        entry?.Delete();
        return entry != null;
    }

    /// <summary>
    /// In update mode ZipArchive writes its changes to the file when it is disposed.
    /// </summary>
    public void Dispose() => m_Archive.Dispose();

    private void RequireWrite()
    {
        if (Access != FileSystemAccess.ReadWrite)
            throw new FrameworkException($"File system '{FullPath}' is read-only.");
    }

    private static string CheckName(string name)
    {
        // "a/b.txt" passes; "/a", "a\b", "../a", "a//b" and "a/" are refused, the last two because
        // splitting leaves an empty part.
        if (string.IsNullOrEmpty(name) || name.StartsWith('/') || name.Contains('\\') || name.Split('/').Any(p => p is ".." or "." or ""))
            throw new FrameworkException($"File name '{name}' is not a relative '/'-separated name inside the file system.");
        return name;
    }
}
