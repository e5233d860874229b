/*
 * Keeps a register of open archives so that each full path is opened at most once at a time.
 * Creating and loading share Open, which registers an archive only after it has opened;
 * DestroyFileSystem and Shutdown close what is registered.
 */
namespace Kestrel.Framework.FileSystem;

/// <summary>The virtual file systems open in the game, by full path; shutdown closes them.</summary>
public sealed class FileSystemComponent : FrameworkComponent
{
    /// <summary>
    /// Keys are normalised by Path.GetFullPath, so "a/../b.zip" and "b.zip" name the same entry.
    /// </summary>
    private readonly Dictionary<string, VirtualFileSystem> m_Open = new(StringComparer.Ordinal);

    public int Count => m_Open.Count;

    public bool HasFileSystem(string fullPath) => m_Open.ContainsKey(Path.GetFullPath(fullPath));

    public VirtualFileSystem? GetFileSystem(string fullPath) => m_Open.GetValueOrDefault(Path.GetFullPath(fullPath));

    /// <summary>Creates a new, empty archive at <paramref name="fullPath"/>; an existing file is refused.</summary>
    public VirtualFileSystem CreateFileSystem(string fullPath) => Open(fullPath, FileSystemAccess.ReadWrite, create: true);

    public VirtualFileSystem LoadFileSystem(string fullPath, FileSystemAccess access) => Open(fullPath, access, create: false);

    /// <summary>
    /// Closes the archive and forgets it; the file stays on disk. Returns false, without disposing,
    /// when its path is not registered.
    /// </summary>
    public bool DestroyFileSystem(VirtualFileSystem fileSystem)
    {
        ArgumentNullException.ThrowIfNull(fileSystem);
        if (!m_Open.Remove(fileSystem.FullPath))
            return false;
        fileSystem.Dispose();
        return true;
    }

    public override void Shutdown()
    {
        foreach (VirtualFileSystem fileSystem in m_Open.Values)
            fileSystem.Dispose();
        m_Open.Clear();
    }

    private VirtualFileSystem Open(string fullPath, FileSystemAccess access, bool create)
    {
        string path = Path.GetFullPath(fullPath ?? throw new ArgumentNullException(nameof(fullPath)));
        if (m_Open.ContainsKey(path))
            throw new FrameworkException($"File system '{path}' is already open.");
        VirtualFileSystem fileSystem;
        try
        {
            // Creating over an existing file raises an IOException here, which callers see as a
            // FrameworkException.
            fileSystem = new VirtualFileSystem(path, access, create);
        }
        catch (IOException e)
        {
            throw new FrameworkException($"File system '{path}' could not be opened: {e.Message}", e);
        }

        m_Open.Add(path, fileSystem);
        return fileSystem;
    }
}
