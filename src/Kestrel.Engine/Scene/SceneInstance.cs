namespace Kestrel.Engine.Scene;

/// <summary>One loaded scene: its name (the file name without ".scene.json"), its file and the root objects it created.</summary>
public sealed class SceneInstance
{
    internal SceneInstance(string name, string path, IReadOnlyList<GameObject> roots)
    {
        Name = name;
        Path = path;
        Roots = roots;
    }

    public string Name { get; }

    /// <summary>The file's path relative to the content root.</summary>
    public string Path { get; }

    public IReadOnlyList<GameObject> Roots { get; }

    /// <summary>False once unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>A root of this scene by name, or an object below one by "Root/Child" path.</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            if (root.Name != rootName || root.IsDestroyed)
                continue;
            if (slash < 0)
                return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null)
                return found;
        }
        return null;
    }
}
