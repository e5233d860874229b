using System.Collections.Concurrent;
using Kestrel.Engine.Scene.Serialization;

namespace Kestrel.Engine.Scene;

// Scene files: read and parsed off the main thread, built and reported at a frame edge on it.
public sealed partial class World
{
    private readonly ConcurrentQueue<Action> m_MainThreadWork = new();
    private readonly List<SceneInstance> m_Scenes = new();
    private int m_LoadsInFlight;

    /// <summary>The folder that holds <c>Assets/</c>; scene and template paths are relative to it.</summary>
    public string ContentRoot { get; set; } = AppContext.BaseDirectory;

    /// <summary>Loaded scenes, oldest first.</summary>
    public IReadOnlyList<SceneInstance> Scenes => m_Scenes;

    /// <summary>Scene loads started and not yet reported.</summary>
    public int PendingSceneLoads => Volatile.Read(ref m_LoadsInFlight);

    /// <summary>
    /// Loads a scene additively: the file (and its templates) are read and parsed on a worker thread; at a
    /// later frame edge its objects are built, added to the world (their Awake and OnEnable run), and
    /// <paramref name="done"/> is called on the main thread. On any error nothing is added and the result
    /// carries the <see cref="SceneLoadException"/>. <paramref name="path"/> is a scene name ("Lotte") or a
    /// path relative to <see cref="ContentRoot"/>.
    /// </summary>
    public void LoadSceneAsync(string path, Action<SceneLoadResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var relative = SceneFiles.ScenePath(path);
        var contentRoot = ContentRoot;
        Interlocked.Increment(ref m_LoadsInFlight);
        Task.Run(() =>
        {
            SceneSourceSet? sources = null;
            SceneLoadException? error = null;
            try
            {
                sources = SceneSourceSet.Read(contentRoot, relative, SceneFiles.SceneLabel(relative));
            }
            catch (SceneLoadException e)
            {
                error = e;
            }
            catch (Exception e)
            {
                error = new SceneLoadException(SceneFiles.SceneLabel(relative), "(root)", e.Message, null, e);
            }
            Post(() =>
            {
                Interlocked.Decrement(ref m_LoadsInFlight);
                SceneLoadResult result;
                if (error is not null)
                {
                    result = new SceneLoadResult(relative, null, error);
                }
                else
                {
                    try
                    {
                        result = new SceneLoadResult(relative, AddScene(relative, sources!), null);
                    }
                    catch (SceneLoadException e)
                    {
                        result = new SceneLoadResult(relative, null, e);
                    }
                    catch (Exception e)
                    {
                        // Whatever went wrong, the caller hears of it: a load that never reports hangs whoever waits.
                        result = new SceneLoadResult(relative, null, new SceneLoadException(SceneFiles.SceneLabel(relative), "(root)", e.Message, null, e));
                    }
                }
                done(result);
            });
        });
    }

    /// <summary>Loads a scene at once on the calling (main) thread; throws <see cref="SceneLoadException"/>.</summary>
    public SceneInstance LoadScene(string path)
    {
        var relative = SceneFiles.ScenePath(path);
        return AddScene(relative, SceneSourceSet.Read(ContentRoot, relative, SceneFiles.SceneLabel(relative)));
    }

    /// <summary>Destroys the objects of the first loaded scene of that name at the frame edge; false when none is loaded.</summary>
    public bool UnloadScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var scene = m_Scenes.FirstOrDefault(s => s.Name == name);
        if (scene is null)
            return false;
        m_Scenes.Remove(scene);
        scene.IsLoaded = false;
        foreach (var root in scene.Roots)
        {
            if (!root.IsDestroyed && ReferenceEquals(root.World, this))
                Destroy(root);
        }
        return true;
    }

    public SceneInstance? GetScene(string name) => m_Scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// Builds a template (<c>Assets/GameMain/Prefabs/NAME.prefab.json</c>) as a detached object, outside the
    /// world; copy it with <see cref="Instantiate"/>. Throws <see cref="SceneLoadException"/>.
    /// </summary>
    public GameObject LoadPrefab(string name)
    {
        var sources = SceneSourceSet.ReadPrefab(ContentRoot, name);
        return new SceneBuilder(sources, Resources).BuildPrefab();
    }

    /// <summary>
    /// Builds a template from JSON text already read (by an asset loader) as a detached object; templates it
    /// names are read from <see cref="ContentRoot"/>. <paramref name="label"/> names the file in errors.
    /// Throws <see cref="SceneLoadException"/>.
    /// </summary>
    public GameObject BuildPrefab(string label, string json)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(json);
        var sources = SceneSourceSet.FromPrefabText(ContentRoot, label, json);
        return new SceneBuilder(sources, Resources).BuildPrefab();
    }

    /// <summary>Builds a template straight into the world, under <paramref name="parent"/> or as a root.</summary>
    public GameObject InstantiatePrefab(string name, GameObject? parent = null)
    {
        var go = LoadPrefab(name);
        if (parent is not null)
            go.SetParent(parent);
        else
            Add(go);
        return go;
    }

    /// <summary>
    /// Reads every animator controller and rig the scene's objects name, so a missing, truncated or malformed
    /// file fails the load naming the object and the file, instead of the first frame that plays it.
    /// </summary>
    private void CheckAnimationData(IReadOnlyList<GameObject> roots, string label)
    {
        if (Resources is not { } store)
            return;
        foreach (var root in roots)
        {
            foreach (var animator in root.GetComponentsInChildren<Animation.Animator>(includeInactive: true))
                CheckAnimation(label, animator.GameObject, "animator", () => { if (!string.IsNullOrEmpty(animator.Controller)) Animation.AnimationAssets.LoadController(store, animator.Controller); });
            foreach (var graphic in root.GetComponentsInChildren<Animation.SkeletonGraphic>(includeInactive: true))
                CheckAnimation(label, graphic.GameObject, "rig", () => { if (!string.IsNullOrEmpty(graphic.Rig)) Animation.AnimationAssets.LoadRig(store, graphic.Rig); });
        }
    }

    private static void CheckAnimation(string label, GameObject owner, string kind, Action load)
    {
        try
        {
            load();
        }
        catch (Animation.AnimationDataException e)
        {
            throw new SceneLoadException(label, owner.Path, $"{kind} {e.Message}", null, e);
        }
    }

    private SceneInstance AddScene(string relative, SceneSourceSet sources)
    {
        var roots = new SceneBuilder(sources, Resources).BuildScene();
        CheckAnimationData(roots, SceneFiles.SceneLabel(relative));
        var scene = new SceneInstance(SceneFiles.SceneName(relative), relative, roots);
        m_Scenes.Add(scene);
        AddRoots(roots);
        return scene;
    }

    /// <summary>Queues work from any thread to run on the main thread at the next frame edge.</summary>
    internal void Post(Action work) => m_MainThreadWork.Enqueue(work);

    private void DeliverSceneLoads()
    {
        // Only what was queued before this point; work queued by these callbacks waits for the next frame.
        int count = m_MainThreadWork.Count;
        for (int i = 0; i < count && m_MainThreadWork.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { ReportError(null, e); }
        }
    }
}
