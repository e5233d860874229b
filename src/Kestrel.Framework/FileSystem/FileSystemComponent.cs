namespace Kestrel.Framework.FileSystem;

/// <summary>
/// Registry of the virtual file systems the game has mounted: plain folders inside the content root, addressed by
/// their name relative to it. The game mounts none today; tools and later features can.
/// </summary>
public sealed class FileSystemComponent : FrameworkComponent
{
    private readonly string m_Root;
    private readonly Dictionary<string, string> m_Mounted = new(StringComparer.Ordinal);

    public FileSystemComponent(string root)
    {
        m_Root = Path.GetFullPath(root);
    }

    public int Count => m_Mounted.Count;

    public bool HasFileSystem(string name) => m_Mounted.ContainsKey(name);

    /// <summary>The full path of a mounted file system, or null.</summary>
    public string? GetFileSystem(string name) => m_Mounted.TryGetValue(name, out var path) ? path : null;

    /// <summary>Mounts the folder <paramref name="name"/> (relative to the root, which it may not leave).</summary>
    public string CreateFileSystem(string name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name))
            throw new GameFrameworkException($"File system name '{name}' is not a relative path.");
        var full = Path.GetFullPath(Path.Combine(m_Root, name));
        var rootWithSeparator = m_Root.EndsWith(Path.DirectorySeparatorChar) ? m_Root : m_Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new GameFrameworkException($"File system '{name}' would leave the content root.");
        if (m_Mounted.ContainsKey(name))
            throw new GameFrameworkException($"File system '{name}' is already mounted.");
        Directory.CreateDirectory(full);
        m_Mounted.Add(name, full);
        return full;
    }

    public bool DestroyFileSystem(string name) => m_Mounted.Remove(name);

    public override void Shutdown() => m_Mounted.Clear();
}
