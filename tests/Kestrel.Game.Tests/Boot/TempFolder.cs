using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

/// <summary>Fresh folders under the system temp folder, and content copies that a test may break.</summary>
public static class TempFolder
{
    public static string Create(string prefix)
    {
        string path = Path.Combine(Path.GetTempPath(), $"{prefix}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A copy of the repository's Assets folder; returns the new content root.</summary>
    public static string CopyContent()
    {
        string root = Create("kestrel-content");
        Copy(Path.Combine(RepoPaths.Root, "Assets"), Path.Combine(root, "Assets"));
        return root;
    }

    /// <summary>Rewrites one file of a content copy; a change giving null deletes the file.</summary>
    public static void Edit(string contentRoot, string assetName, Func<string, string?> change)
    {
        string path = Path.Combine(contentRoot, assetName);
        string? text = change(File.ReadAllText(path));
        if (text is null)
            File.Delete(path);
        else
            File.WriteAllText(path, text);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
