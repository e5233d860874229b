using Kestrel.Engine.Scene;

namespace Kestrel.Framework.Scene;

/// <summary>Loads, unloads and sets aside scenes in an engine world; its results come at a frame edge of <see cref="World.Step"/>.</summary>
public sealed class WorldSceneBackend : ISceneBackend
{
    private readonly World m_World;
    private readonly Dictionary<string, List<GameObject>> m_SetAside = new(StringComparer.Ordinal);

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

    public bool UnloadScene(string sceneName)
    {
        m_SetAside.Remove(sceneName);
        return m_World.UnloadScene(sceneName);
    }

    public bool SetSceneActive(string sceneName, bool active)
    {
        if (m_World.GetScene(sceneName) is not { } scene)
            return false;
        if (!active)
        {
            if (m_SetAside.ContainsKey(sceneName))
                return true;
            // Only the roots that were active go inactive, so the ones the scene keeps hidden stay hidden on return.
            var roots = scene.Roots.Where(r => !r.IsDestroyed && r.ActiveSelf).ToList();
            m_SetAside[sceneName] = roots;
            foreach (var root in roots)
                root.SetActive(false);
            return true;
        }

        if (m_SetAside.Remove(sceneName, out var setAside))
        {
            foreach (var root in setAside.Where(r => !r.IsDestroyed))
                root.SetActive(true);
        }
        return true;
    }
}
