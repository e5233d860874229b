/*
 * Gives each instance its own uniquely named temp folder, filled through chained calls and deleted
 * on dispose, so a test holds it in a using until the tool has run.
 */
namespace Kestrel.Game.Tests.Tools;

/// <summary>A throw-away folder of table files.</summary>
public sealed class TempTables : IDisposable
{
    public TempTables()
    {
        Folder = Directory.CreateTempSubdirectory("kestrel-tables-").FullName;
    }

    public string Folder { get; }

    public string this[string file] => Path.Combine(Folder, file);

    public TempTables Write(string file, string text)
    {
        File.WriteAllText(this[file], text);
        return this;
    }

    public TempTables CopyCommitted(params string[] files)
    {
        foreach (string file in files) File.Copy(Path.Combine(Support.RepoPaths.DataTables, file), this[file], overwrite: true);
        return this;
    }

    public void Dispose()
    {
        // An IOException is swallowed so that a failed clean-up does not fail the test.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
