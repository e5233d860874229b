namespace Kestrel.Engine.Scene;

/// <summary>What <see cref="World.LoadSceneAsync"/> reports: the loaded scene, or the error that stopped it (and nothing was added).</summary>
public sealed class SceneLoadResult
{
    internal SceneLoadResult(string path, SceneInstance? scene, SceneLoadException? error)
    {
        Path = path;
        Scene = scene;
        Error = error;
    }

    public string Path { get; }

    public SceneInstance? Scene { get; }

    public SceneLoadException? Error { get; }

    public bool Succeeded => Scene is not null;
}
