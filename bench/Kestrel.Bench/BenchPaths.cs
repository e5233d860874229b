/*
 * Locates the DataTables folder by climbing from the program's base directory, then from the
 * working directory, to the nearest ancestor holding Kestrel.slnx. The search runs once, in the
 * static initialiser, so a failure reaches the caller wrapped in a TypeInitializationException.
 */
namespace Kestrel.Bench;

/// <summary>The committed content, found by walking up from wherever the benchmark process runs.</summary>
public static class BenchPaths
{
    public static string DataTables { get; } = Find();

    private static string Find()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Kestrel.slnx")))
                    return Path.Combine(dir.FullName, "Assets", "GameMain", "DataTables");
            }
        }
        throw new InvalidOperationException("The repository root (Kestrel.slnx) was not found.");
    }
}
