/*
 * Checks a requested name in two passes: first on the text of the path, then on disk, walking it
 * part by part from the root and resolving each link met. TryResolve reports a refusal through its
 * return value and error text, leaving fullPath empty. No state is kept between calls.
 */
namespace Kestrel.Framework.Resource;

/// <summary>
/// Turns asset names into files under the content root and refuses names that would leave it: absolute
/// names, ".." steps, and symbolic links that point outside.
/// </summary>
public static class ContentPath
{
    public static bool TryResolve(string contentRoot, string assetName, out string fullPath, out string error)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(assetName))
        {
            error = "The asset name is empty.";
            return false;
        }

        if (Path.IsPathRooted(assetName) || assetName.Contains('\\') || assetName.Contains('\0'))
        {
            error = $"Asset name '{assetName}' is not a relative path with '/' separators.";
            return false;
        }

        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        string candidate = Path.GetFullPath(Path.Combine(root, assetName));
        // GetFullPath has already collapsed the steps, so a/../b passes the prefix test as b; the
        // split refuses it anyway, while a name such as a..b is still allowed.
        if (!IsInside(root, candidate) || assetName.Split('/').Contains(".."))
        {
            error = $"Asset name '{assetName}' leaves the content root.";
            return false;
        }

        if (!StaysInsideThroughLinks(root, candidate))
        {
            error = $"Asset name '{assetName}' leads through a link outside the content root.";
            return false;
        }

        fullPath = candidate;
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// The added separator keeps siblings out: with root /content, /content2/x fails, and so does
    /// the root itself.
    /// </summary>
    private static bool IsInside(string root, string candidate)
        => candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    // Follows every existing link between the root and the file; each target must still be inside the root.
    private static bool StaysInsideThroughLinks(string root, string candidate)
    {
        // The root may itself be a link, so link targets are compared with its resolved location,
        // not the given one.
        string realRoot = RealPath(root);
        string current = root;
        foreach (string part in Path.GetRelativePath(root, candidate).Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            // Nothing past a missing part can be followed, so the walk ends in success; a resolved
            // path may therefore not exist.
            if (!info.Exists)
                return true;
            if (info.LinkTarget != null)
            {
                FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null)
                    return false;
                string real = RealPath(target.FullName);
                if (!IsInside(realRoot, real) && real != realRoot)
                    return false;
            }
        }

        return true;
    }

    private static string RealPath(string path)
    {
        var info = new DirectoryInfo(path);
        FileSystemInfo? target = info.Exists && info.LinkTarget != null ? info.ResolveLinkTarget(true) : null;
        return Path.TrimEndingDirectorySeparator(target?.FullName ?? info.FullName);
    }
}
