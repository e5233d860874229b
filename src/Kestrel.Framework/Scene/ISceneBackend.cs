namespace Kestrel.Framework.Scene;

/// <summary>
/// What the scene component needs from the engine: an additive asynchronous load that reports on the main
/// thread (null error on success), and an unload by scene name.
/// </summary>
public interface ISceneBackend
{
    void LoadSceneAsync(string sceneAssetName, string fullPath, Action<string?> done);

    /// <summary>Removes the scene's objects; false when no such scene is loaded.</summary>
    bool UnloadScene(string sceneName);

    /// <summary>Sets a loaded scene's objects aside (inactive) or brings them back as they were; false when it is not loaded.</summary>
    bool SetSceneActive(string sceneName, bool active) => false;
}
