/*
 * Finds the repository by climbing from the test output folder to the nearest ancestor that holds
 * Kestrel.slnx, once per process, and builds the table folder path from it; without such an
 * ancestor, type initialization fails.
 */
namespace Kestrel.Game.Tests.Support;

/// <summary>Paths into the checked-out repository, found from the test's output folder.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string DataTables => Path.Combine(Root, "Assets", "GameMain", "DataTables");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrel.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (Kestrel.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
