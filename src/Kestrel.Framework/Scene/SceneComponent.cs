using System.Diagnostics;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;

namespace Kestrel.Framework.Scene;

/// <summary>
/// Scene loading: scenes are loaded additively by asset name ("Assets/GameMain/Scenes/Lotte.scene.json") and
/// stay loaded until unloaded. Each load raises an update event (progress 0) when it starts and then success or
/// failure with the caller's user data. A name that is already loaded or loading, that leaves the content root
/// or that names no file fails through the failure event, so a waiting caller always hears back.
/// </summary>
public sealed class SceneComponent : FrameworkComponent
{
    public const string SceneExtension = ".scene.json";

    private readonly ISceneBackend m_Backend;
    private readonly ResourceComponent m_Resource;
    private readonly EventComponent m_Event;
    private readonly List<string> m_Loaded = new();
    private readonly HashSet<string> m_Loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_SetAside = new(StringComparer.Ordinal);
    private bool m_ShutDown;

    public SceneComponent(ISceneBackend backend, ResourceComponent resource, EventComponent eventComponent)
    {
        m_Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        m_Resource = resource ?? throw new ArgumentNullException(nameof(resource));
        m_Event = eventComponent ?? throw new ArgumentNullException(nameof(eventComponent));
    }

    /// <summary>"Lotte" for "Assets/GameMain/Scenes/Lotte.scene.json".</summary>
    public static string GetSceneName(string sceneAssetName)
    {
        string file = sceneAssetName[(sceneAssetName.LastIndexOf('/') + 1)..];
        return file.EndsWith(SceneExtension, StringComparison.OrdinalIgnoreCase) ? file[..^SceneExtension.Length] : file;
    }

    /// <summary>Whether a scene asset of that name exists under the content root.</summary>
    public bool HasScene(string sceneAssetName) => m_Resource.HasAsset(sceneAssetName);

    public bool SceneIsLoaded(string sceneAssetName) => m_Loaded.Contains(sceneAssetName);

    public bool SceneIsLoading(string sceneAssetName) => m_Loading.Contains(sceneAssetName);

    /// <summary>Loaded scenes, oldest first.</summary>
    public string[] GetLoadedSceneAssetNames() => m_Loaded.ToArray();

    public string[] GetLoadingSceneAssetNames() => m_Loading.ToArray();

    /// <param name="priority">Kept for callers; scene loads are served in request order.</param>
    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(sceneAssetName);
        if (m_ShutDown)
        {
            Fail(sceneAssetName, "the scene manager has shut down", userData);
            return;
        }

        if (m_Loaded.Contains(sceneAssetName) || m_Loading.Contains(sceneAssetName))
        {
            Fail(sceneAssetName, m_Loaded.Contains(sceneAssetName) ? "it is already loaded" : "it is already loading", userData);
            return;
        }

        string? full = m_Resource.GetFullPath(sceneAssetName);
        if (full == null)
        {
            Fail(sceneAssetName, "the name leaves the content root", userData);
            return;
        }

        if (!File.Exists(full))
        {
            Fail(sceneAssetName, $"no file {full}", userData);
            return;
        }

        m_Loading.Add(sceneAssetName);
        long start = Stopwatch.GetTimestamp();
        m_Event.Fire(this, new LoadSceneUpdateEventArgs(sceneAssetName, 0f, userData));
        m_Backend.LoadSceneAsync(sceneAssetName, full, error =>
        {
            if (!m_Loading.Remove(sceneAssetName))
                return;
            if (error != null)
            {
                Fail(sceneAssetName, error, userData);
                return;
            }

            m_Loaded.Add(sceneAssetName);
            m_Event.Fire(this, new LoadSceneSuccessEventArgs(sceneAssetName, (float)Stopwatch.GetElapsedTime(start).TotalSeconds, userData));
        });
    }

    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(sceneAssetName);
        if (!m_Loaded.Remove(sceneAssetName))
        {
            m_Event.Fire(this, new UnloadSceneFailureEventArgs(sceneAssetName, $"Scene '{sceneAssetName}' is not loaded.", userData));
            return;
        }

        m_SetAside.Remove(sceneAssetName);
        m_Backend.UnloadScene(GetSceneName(sceneAssetName));
        m_Event.Fire(this, new UnloadSceneSuccessEventArgs(sceneAssetName, userData));
    }

    /// <summary>Scenes loaded and set aside, their objects inactive until they are brought back.</summary>
    public bool SceneIsSetAside(string sceneAssetName) => m_SetAside.Contains(sceneAssetName);

    /// <summary>
    /// Sets a loaded scene aside: its objects go inactive but keep their state, so bringing it back with
    /// <see cref="ResumeScene"/> shows it as it was. False when the scene is not loaded.
    /// </summary>
    public bool SetSceneAside(string sceneAssetName)
    {
        ArgumentNullException.ThrowIfNull(sceneAssetName);
        if (!m_Loaded.Contains(sceneAssetName) || !m_Backend.SetSceneActive(GetSceneName(sceneAssetName), false))
            return false;
        m_SetAside.Add(sceneAssetName);
        return true;
    }

    /// <summary>Brings a scene set aside back, as it was. False when it was not set aside.</summary>
    public bool ResumeScene(string sceneAssetName)
    {
        ArgumentNullException.ThrowIfNull(sceneAssetName);
        if (!m_SetAside.Remove(sceneAssetName))
            return false;
        m_Backend.SetSceneActive(GetSceneName(sceneAssetName), true);
        return true;
    }

    public override void Shutdown()
    {
        m_ShutDown = true;
        m_Loading.Clear();
        m_Loaded.Clear();
        m_SetAside.Clear();
    }

    private void Fail(string sceneAssetName, string reason, object? userData)
        => m_Event.Fire(this, new LoadSceneFailureEventArgs(sceneAssetName, $"Scene '{sceneAssetName}' could not be loaded: {reason}.", userData));
}
