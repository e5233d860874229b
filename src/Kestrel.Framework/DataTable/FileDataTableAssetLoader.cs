/*
 * Resolves an asset name against a fixed root folder and reads the file on the calling thread, so
 * the returned task has already finished, faulted for a refused name, a missing file or an I/O
 * error; priority has no effect.
 */
using Kestrel.Engine.Resources;

namespace Kestrel.Framework.DataTable;

/// <summary>Loads table assets as files below a content root ("Assets/GameMain/DataTables/item.txt").</summary>
public sealed class FileDataTableAssetLoader : IDataTableAssetLoader
{
    private readonly string m_Root;

    public FileDataTableAssetLoader(string contentRoot)
    {
        m_Root = Path.GetFullPath(contentRoot);
    }

    public Task<byte[]> LoadBytesAsync(string assetName, int priority)
    {
        string path = Path.GetFullPath(Path.Combine(m_Root, assetName));
        // The trailing separator makes the prefix test stop at a folder boundary: without it, root
        // "/data/content" would also accept "/data/content2/item.txt", reached through
        // "../content2/item.txt".
        string root = Path.EndsInDirectorySeparator(m_Root) ? m_Root : m_Root + Path.DirectorySeparatorChar;
        // Path.Combine drops the root when the name is itself rooted, so such names are refused
        // even if they point below the root.
        if (Path.IsPathRooted(assetName) || !path.StartsWith(root, StringComparison.Ordinal))
            return Task.FromException<byte[]>(new FrameworkException($"{assetName}: the asset lies outside the content folder"));
        if (!File.Exists(path))
            return Task.FromException<byte[]>(new FileNotFoundException($"{assetName}: file not found", path));
        try
        {
            return Task.FromResult(RegularFile.ReadAllBytes(path, RegularFile.ContentLimit));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException<byte[]>(e);
        }
    }
}
