/*
 * Gives each test its own folder under the system's temporary path and writes content files where
 * the engine looks for them. Scene and Prefab add the standard folder and suffix to a name.
 */
namespace Kestrel.Engine.Tests.Scene;

/// <summary>A throwaway content root (the folder holding Assets/) for tests that read files.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The random part keeps tests that run at the same time out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "kestrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        // Writing a file does not create its folders, and names such as UI/PickUpBtn need one more
        // level.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string WriteBytes(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public string Scene(string name, string json) => Write($"Assets/GameMain/Scenes/{name}.scene.json", json);

    public string Prefab(string name, string json) => Write($"Assets/GameMain/Prefabs/{name}.prefab.json", json);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
