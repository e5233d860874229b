/*
 * Gives tests real files to load: the constructor creates the folder, the write methods add files
 * with any missing parent folders and return the full path, and Dispose removes the whole tree.
 */
namespace Kestrel.Framework.Tests.Support;

/// <summary>A throw-away content root (or any folder) under the temp directory, deleted on dispose.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "kestrel-fw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Write(string relativePath, string text)
    {
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string WriteBytes(string relativePath, byte[] bytes)
    {
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        // A file that is still open must not fail a finished test, so an IOException leaves the
        // folder behind.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
