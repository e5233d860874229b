using Kestrel.Engine.Scene;

namespace Kestrel.Framework.Scene;

/// <summary>Loads and unloads scenes in an engine world; its results come at a frame edge of <see cref="World.Step"/>.</summary>
public sealed class WorldSceneBackend : ISceneBackend
{
    private readonly World m_World;

    public WorldSceneBackend(World world)
    {
        m_World = world ?? throw new ArgumentNullException(nameof(world));
    }

    public void LoadSceneAsync(string sceneAssetName, string fullPath, Action<string?> done)
    {
        // The checked file (a variant's, where one was chosen), as a path relative to the world's content root.
        string relative = Path.GetRelativePath(m_World.ContentRoot, fullPath).Replace(Path.DirectorySeparatorChar, '/');
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            relative = sceneAssetName;
        m_World.LoadSceneAsync(relative, result => done(result.Succeeded ? null : result.Error?.Message ?? "the engine gave no reason"));
    }

    public bool UnloadScene(string sceneName) => m_World.UnloadScene(sceneName);
}
