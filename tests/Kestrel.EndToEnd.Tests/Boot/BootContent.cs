using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Boot;

/// <summary>Content copies a test may break, and settings folders of the test's own.</summary>
public static class BootContent
{
    /// <summary>A settings folder of the test's own, so runs never touch the user's settings.</summary>
    public static Dictionary<string, string?> FreshConfig(out string config)
    {
        // Under the runs' own folder, which goes when the test process ends, so no litter is left in the temp folder.
        config = Path.Combine(KestrelProcess.NewWorkDir(), "config");
        Directory.CreateDirectory(config);
        return new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config, ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null };
    }

    public static string Copy()
    {
        string from = Path.Combine(Path.GetDirectoryName(KestrelProcess.Executable)!, "Assets");
        string root = Path.Combine(KestrelProcess.NewWorkDir(), "content");
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, "Assets", Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return root;
    }

    /// <summary>Rewrites one file of a content copy.</summary>
    public static void Edit(string contentRoot, string assetName, Func<string, string> change)
    {
        string path = Path.Combine(contentRoot, assetName);
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }
}
