using System.Text;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Framework;
using Kestrel.Framework.Config;
using Kestrel.Framework.DataNode;
using Kestrel.Framework.DataTable;
using Kestrel.Framework.Debugger;
using Kestrel.Framework.Download;
using Kestrel.Framework.Entity;
using Kestrel.Framework.Event;
using Kestrel.Framework.FileSystem;
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Localization;
using Kestrel.Framework.Network;
using Kestrel.Framework.ObjectPool;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Scene;
using Kestrel.Framework.Setting;
using Kestrel.Framework.Sound;
using Kestrel.Framework.UI;
using Kestrel.Framework.Utility;
using Kestrel.Framework.WebRequest;

namespace Kestrel;

/// <summary>
/// Builds the framework from the start-up scene's configuration, starts the procedure machine on the first
/// frame and updates the framework once a frame. The framework lives as long as this object.
/// </summary>
public class FrameworkDriver : Component
{
    // Framework settings the start-up scene gives.
    public ResourceMode ResourceMode { get; set; } = ResourceMode.Package;
    public bool EditorResourceMode { get; set; }
    public Language EditorLanguage { get; set; } = Language.Unspecified;
    public List<SoundGroupSetting> SoundGroups { get; set; } = new();
    public List<GroupSetting> EntityGroups { get; set; } = new();
    public List<GroupSetting> UIGroups { get; set; } = new();

    /// <summary>Procedure class names ("ProcedureLaunch" or full names) the machine registers.</summary>
    public List<string> Procedures { get; set; } = new();
    public string EntranceProcedure { get; set; } = nameof(ProcedureLaunch);

    /// <summary>The build information (content-relative asset name).</summary>
    public string BuildInfoAsset { get; set; } = string.Empty;

    /// <summary>The template of the resource-update form (content-relative ".prefab.json" asset name).</summary>
    public string UpdateResourceFormTemplate { get; set; } = string.Empty;

    /// <summary>Short name of the default dictionary, read in the current language's folder.</summary>
    public string DefaultDictionary { get; set; } = string.Empty;

    // Set by the launcher or a test before the first frame, never by the scene.
    /// <summary>Where settings.json lives; null for the user's config folder.</summary>
    [NotCopied]
    public string? SettingDirectory { get; set; }

    /// <summary>The version address template in place of the build information's (--update-url); null for the build's.</summary>
    [NotCopied]
    public string? UpdateUrl { get; set; }

    /// <summary>Opens download addresses; null for the desktop's opener.</summary>
    [NotCopied]
    public UrlOpener? UrlOpener { get; set; }

    /// <summary>How the device reaches the network; a desktop is on a local network.</summary>
    [NotCopied]
    public NetworkReachability NetworkReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The read-write folder for updated resources; null for the user's data folder.</summary>
    [NotCopied]
    public string? ReadWriteDirectory { get; set; }

    /// <summary>The device language; null reads the locale variables.</summary>
    [NotCopied]
    public Language? SystemLanguage { get; set; }

    /// <summary>The language the command line asked for, for this run only; null for the stored or device one.</summary>
    [NotCopied]
    public string? LanguageOption { get; set; }

    /// <summary>The dictionary reader localization uses; says what stopped the last failed read.</summary>
    [NotCopied]
    public XmlLocalizationHelper DictionaryHelper { get; } = new();

    private FrameworkHost? m_Host;
    private bool m_ProceduresStarted;
    private readonly HashSet<string> m_ReportedFaults = new(StringComparer.Ordinal);

    /// <summary>The framework, built on first use.</summary>
    public FrameworkHost Host => m_Host ??= Build();

    protected override void Update(FrameTime time)
    {
        FrameworkHost host = Host;
        try
        {
            if (!m_ProceduresStarted)
            {
                // The first frame enters the entrance procedure; its first update comes with the next frame.
                m_ProceduresStarted = true;
                host.GetRequired<ProcedureComponent>().StartProcedure();
                return;
            }

            host.Update(time.DeltaTime, time.UnscaledDeltaTime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportFault(ProcedureName() ?? "framework", e);
        }
    }

    /// <summary>
    /// A fault in a procedure (or another component) would otherwise repeat every frame with the game running on
    /// broken: the boot stops on the error screen naming the procedure and the exception, and a fault that keeps
    /// coming afterwards is reported once.
    /// </summary>
    private void ReportFault(string where, Exception e)
    {
        string reason = $"{e.GetType().Name}: {e.Message}";
        if (GameEntry.BootError is null)
            GameEntry.Fail(new BootError(where, reason));
        else if (m_ReportedFaults.Add($"{where}: {reason}"))
            GameEntry.Log($"kestrel: {where}: {reason}");
    }

    protected override void OnDestroy() => Shutdown();

    /// <summary>Shuts the framework down, newest component first; later calls do nothing.</summary>
    public void Shutdown()
    {
        if (m_Host is null || m_Host.IsShutDown)
            return;
        try
        {
            m_Host.Shutdown();
        }
        catch (AggregateException e)
        {
            foreach (Exception inner in e.InnerExceptions)
                GameEntry.Log($"kestrel: shutting down: {inner.Message}");
        }

        GameEntry.ReleaseComponents(m_Host);
    }

    private static string? ProcedureName() => GameEntry.HasFramework ? GameEntry.Procedure.CurrentProcedureName : null;

    private FrameworkHost Build()
    {
        World world = World ?? throw new FrameworkException($"{nameof(FrameworkDriver)} needs its object in a world.");
        GameEntry.ResetBootState();
        GameEntry.InitUpdateServices(this);
        Json.SetJsonHelper(new TextJsonHelper());
        // The host catches a failing component's update so the others still run; the fault is reported here.
        var host = new FrameworkHost(log: _ => { });
        host.UpdateFailed += (component, e) => ReportFault(component.GetType().Name, e);
        var events = new EventComponent();
        // Downloads land in the read-write folder, where the resource manager keeps its updates.
        var download = new DownloadComponent(ReadWriteDirectory ?? DefaultReadWriteDirectory(), events);
        var resource = new ResourceComponent(world.ContentRoot, events, download) { ResourceMode = ResourceMode };
        var templates = TemplateCache.ForWorld(world);
        if (world.Resources is { } store)
        {
            // Pictures and sounds the update replaced are read from the read-write folder.
            string prefix = Path.GetRelativePath(world.ContentRoot, store.Root).Replace(Path.DirectorySeparatorChar, '/');
            store.Redirect = path => resource.GetUpdatedPath($"{prefix}/{path}");
        }
        var setting = new SettingComponent(SettingDirectory, events, line => GameEntry.Log(line));
        var localization = new LocalizationComponent(resource, events, SystemLanguage);
        localization.SetLocalizationHelper(DictionaryHelper);

        host.Register(new BaseComponent(world.Clock) { EditorResourceMode = EditorResourceMode, EditorLanguage = EditorLanguage });
        host.Register(resource);
        host.Register(new ConfigComponent(resource, events));
        var tables = host.Register(new DataTableComponent(new DataTableManager(new ResourceDataTableAssetLoader(resource)), events));
        world.AddTimeHold(() => tables.Manager.PendingLoadCount > 0);
        host.Register(setting);
        host.Register(localization);
        var sound = host.Register(new SoundComponent(resource, world.Platform?.Audio ?? new NullAudio(), events));
        host.Register(new SceneComponent(new WorldSceneBackend(world), resource, events));
        var entity = host.Register(new EntityComponent(resource, world, events, templates, line => GameEntry.Log(line)));
        var ui = host.Register(new UIComponent(resource, world, events, templates));
        host.Register(new ObjectPoolComponent());
        var webRequest = host.Register(new WebRequestComponent(events));
        host.Register(download);
        world.AddTimeHold(() => !host.IsShutDown
            && (resource.HasOutsideWork || world.PendingSceneLoads > 0 || webRequest.WorkingAgentCount + webRequest.WaitingTaskCount > 0
                || download.WorkingAgentCount + download.WaitingTaskCount > 0));
        host.Register(new NetworkComponent());
        host.Register(new DataNodeComponent());
        host.Register(new DebuggerComponent());
        host.Register(new FileSystemComponent());
        host.Register(new BuiltinDataComponent(ReadText(resource, BuildInfoAsset), () => ReadDefaultDictionary(resource, localization),
            () => BuildTemplate<UpdateResourceForm>(world, resource, UpdateResourceFormTemplate), world));
        // Events drain after the loaders fired them and before the procedures look at them.
        host.Register(events);
        var fsm = host.Register(new FsmComponent());
        var procedure = host.Register(new ProcedureComponent(fsm));
        // The procedures run inside the state-machine manager: a fault there is the current procedure's.
        fsm.UpdateFailed += (machine, e) => ReportFault(
            ReferenceEquals(machine, procedure.IsInitialized ? procedure.Fsm : null)
                ? machine.CurrentStateName ?? nameof(ProcedureComponent)
                : $"state machine '{machine.Name}' of {machine.OwnerType.Name}", e);

        foreach (SoundGroupSetting group in SoundGroups)
            sound.AddSoundGroup(group.Name, group.AgentCount, group.AvoidBeingReplacedBySamePriority, group.Mute, group.Volume);
        foreach (GroupSetting group in EntityGroups)
            entity.AddEntityGroup(group.Name, group.Value > 0 ? group.Value : 16);
        foreach (GroupSetting group in UIGroups)
            ui.AddUIGroup(group.Name, group.Value, UIGroupHelper);

        Type entrance = ProcedureType(EntranceProcedure);
        var procedures = Procedures.Select(ProcedureType).Append(typeof(ProcedureError)).Distinct()
            .Select(t => (ProcedureState)Activator.CreateInstance(t)!).ToArray();
        foreach (ProcedureLaunch launch in procedures.OfType<ProcedureLaunch>())
            launch.LanguageOption = LanguageOption;
        procedure.Initialize(entrance, procedures);

        if (!setting.Load())
            GameEntry.SettingsProblem = setting.LoadProblem;
        return host;
    }

    /// <summary>Each UI group sorts on a canvas of its own, on the group's object.</summary>
    private static IUIGroupHelper UIGroupHelper(GameObject groupRoot)
    {
        groupRoot.Layer = Constant.Layer.UILayerName;
        return groupRoot.AddComponent<UGuiGroupHelper>();
    }

    private static Type ProcedureType(string name)
    {
        Type? type = typeof(FrameworkDriver).Assembly.GetType(name)
            ?? typeof(FrameworkDriver).Assembly.GetType($"{nameof(Kestrel)}.{name}");
        if (type is null || !typeof(ProcedureState).IsAssignableFrom(type) || type.IsAbstract)
            throw new FrameworkException($"'{name}' names no procedure of the game.");
        return type;
    }

    /// <summary>Reads a built-in text asset at once; a missing one is none, an unreadable one none with one line.</summary>
    private static TextAsset? ReadText(ResourceComponent resource, string assetName)
    {
        if (string.IsNullOrEmpty(assetName) || resource.GetFullPath(assetName) is not { } path || !File.Exists(path))
            return null;
        try
        {
            return new TextAsset(assetName, RegularFile.ReadAllText(path, RegularFile.ContentLimit));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            GameEntry.Log($"kestrel: {path}: could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A built-in template carrying <typeparamref name="T"/> at its root; none (logged) when missing or broken.</summary>
    private static T? BuildTemplate<T>(World world, ResourceComponent resource, string assetName) where T : Component
    {
        if (ReadText(resource, assetName) is not { } text)
            return null;
        try
        {
            GameObject template = world.BuildPrefab(assetName, text.Text);
            if (template.GetComponent<T>() is { } component)
                return component;
            GameEntry.Log($"kestrel: {assetName}: the root object has no {typeof(T).Name}");
            return null;
        }
        catch (SceneLoadException e)
        {
            GameEntry.Log($"kestrel: {e.Message}");
            return null;
        }
    }

    private TextAsset? ReadDefaultDictionary(ResourceComponent resource, LocalizationComponent localization) =>
        string.IsNullOrEmpty(DefaultDictionary)
            ? null
            : ReadText(resource, AssetUtility.GetDictionaryAsset(localization.Language.ToString(), DefaultDictionary, false));

    /// <summary>$XDG_DATA_HOME/kestrel, or ~/.local/share/kestrel: updated resources and the player's data.</summary>
    public static string DefaultReadWriteDirectory()
    {
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "kestrel");
    }
}
