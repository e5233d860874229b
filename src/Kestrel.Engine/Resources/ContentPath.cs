namespace Kestrel.Engine.Resources;

/// <summary>
/// Turns a relative asset path into a file path inside a root folder. Paths come from data (tables, scenes),
/// so a path that could reach outside the root is refused: absolute paths, drive or device names, ".."
/// segments, and paths whose existing parts are links resolving outside the root.
/// </summary>
public static class ContentPath
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or null with the reason.</summary>
    public static string? Resolve(string root, string relative, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(relative))
        {
            refusal = "the path is empty";
            return null;
        }
        if (relative.Contains('\0') || relative.Contains(':'))
        {
            refusal = "the path holds a drive, device or NUL character";
            return null;
        }
        var normal = relative.Replace('\\', '/');
        if (normal.StartsWith('/') || System.IO.Path.IsPathRooted(relative))
        {
            refusal = "absolute paths are not allowed";
            return null;
        }
        foreach (var segment in normal.Split('/'))
        {
            if (segment == "..")
            {
                refusal = "'..' is not allowed";
                return null;
            }
        }
        var fullRoot = System.IO.Path.GetFullPath(root);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(fullRoot, normal));
        if (!IsInside(fullRoot, full))
        {
            refusal = "the path leaves the root";
            return null;
        }
        // A link inside the root may still point out of it; compare the real locations.
        string realRoot, realFull;
        try
        {
            realRoot = RealPath(fullRoot);
            realFull = RealPath(full);
        }
        catch (IOException e)
        {
            refusal = "a link along the path cannot be resolved: " + e.Message;
            return null;
        }
        if (!IsInside(realRoot, realFull))
        {
            refusal = "the path goes through a link that leaves the root";
            return null;
        }
        return full;
    }

    private static bool IsInside(string root, string full)
    {
        var prefix = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) || full == root;
    }

    /// <summary>The path with every existing link along it resolved; parts that do not exist are kept as written.</summary>
    internal static string RealPath(string fullPath)
    {
        var root = System.IO.Path.GetPathRoot(fullPath) ?? "/";
        var current = root;
        var parts = fullPath[root.Length..].Split(System.IO.Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            var next = System.IO.Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.Exists && info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                // the target may itself sit under links
                if (target is not null)
                    next = RealPath(System.IO.Path.GetFullPath(target.FullName));
            }
            else if (!info.Exists)
            {
                return System.IO.Path.Combine([next, .. parts[(i + 1)..]]);
            }
            current = next;
        }
        return current;
    }
}
