/*
 * Gives the rest of the game static access to the framework's components. InitBuiltinComponents
 * takes them from the host that the FrameworkDriver on the same object builds, and
 * FrameworkDriver.Shutdown empties the slots again through ClearBuiltinComponents. Before the
 * first call and after the last the slots are null, although their types do not say so. Code that
 * can run at those times, such as BootStateSource and Fail, therefore tests a slot before using
 * it.
 */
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
using Kestrel.Framework.WebRequest;

namespace Kestrel;

// The framework's components, one slot each, filled in this order.
public partial class GameEntry
{
    /// <summary>
    /// The null! only quiets the compiler; the slot really is null until InitBuiltinComponents has
    /// run.
    /// </summary>
    public static BaseComponent Base { get; private set; } = null!;
    public static ConfigComponent Config { get; private set; } = null!;
    public static DataNodeComponent DataNode { get; private set; } = null!;
    public static DataTableComponent DataTable { get; private set; } = null!;
    public static DebuggerComponent Debugger { get; private set; } = null!;
    public static DownloadComponent Download { get; private set; } = null!;
    public static EntityComponent Entity { get; private set; } = null!;
    public static EventComponent Event { get; private set; } = null!;
    public static FileSystemComponent FileSystem { get; private set; } = null!;
    public static FsmComponent Fsm { get; private set; } = null!;
    public static LocalizationComponent Localization { get; private set; } = null!;
    public static NetworkComponent Network { get; private set; } = null!;
    public static ObjectPoolComponent ObjectPool { get; private set; } = null!;
    /// <summary>
    /// Also marks whose components fill the slots: Shutdown clears them only if this is its own
    /// host's procedure component, so an old driver going down late leaves a newer host's slots
    /// alone.
    /// </summary>
    public static ProcedureComponent Procedure { get; private set; } = null!;
    public static ResourceComponent Resource { get; private set; } = null!;
    public static SceneComponent Scene { get; private set; } = null!;
    public static SettingComponent Setting { get; private set; } = null!;
    public static SoundComponent Sound { get; private set; } = null!;
    public static UIComponent UI { get; private set; } = null!;
    public static WebRequestComponent WebRequest { get; private set; } = null!;

    /// <summary>Fetches the framework's components from the host this object carries, in slot order.</summary>
    /// <exception cref="FrameworkException">The object has no framework driver, or a component is missing.</exception>
    public void InitBuiltinComponents()
    {
        // The first access to Host builds the whole framework, which also resets BootError,
        // SettingsProblem and the notices. A build that throws leaves the slots as they were.
        FrameworkHost host = Framework.Host;
        // Each lookup goes by type, so this order need not match the order of registration in the
        // driver. If a component is missing, the exception leaves the earlier slots filled and the
        // later ones untouched.
        Base = host.GetRequired<BaseComponent>();
        Config = host.GetRequired<ConfigComponent>();
        DataNode = host.GetRequired<DataNodeComponent>();
        DataTable = host.GetRequired<DataTableComponent>();
        Debugger = host.GetRequired<DebuggerComponent>();
        Download = host.GetRequired<DownloadComponent>();
        Entity = host.GetRequired<EntityComponent>();
        Event = host.GetRequired<EventComponent>();
        FileSystem = host.GetRequired<FileSystemComponent>();
        Fsm = host.GetRequired<FsmComponent>();
        Localization = host.GetRequired<LocalizationComponent>();
        Network = host.GetRequired<NetworkComponent>();
        ObjectPool = host.GetRequired<ObjectPoolComponent>();
        Procedure = host.GetRequired<ProcedureComponent>();
        Resource = host.GetRequired<ResourceComponent>();
        Scene = host.GetRequired<SceneComponent>();
        Setting = host.GetRequired<SettingComponent>();
        Sound = host.GetRequired<SoundComponent>();
        UI = host.GetRequired<UIComponent>();
        WebRequest = host.GetRequired<WebRequestComponent>();
    }

    /// <summary>Empties the slots once the framework has shut down, so nothing reaches a dead component.</summary>
    internal static void ClearBuiltinComponents()
    {
        // A new component needs its line here as well as its property and its fetch, or its slot
        // would keep a shut-down component reachable.
        Base = null!;
        Config = null!;
        DataNode = null!;
        DataTable = null!;
        Debugger = null!;
        Download = null!;
        Entity = null!;
        // With this slot empty, OnDestroy skips unsubscribing when the driver has shut down first.
        Event = null!;
        FileSystem = null!;
        Fsm = null!;
        Localization = null!;
        Network = null!;
        ObjectPool = null!;
        // From here on Fail still records an error but has no procedure machine to move to
        // ProcedureError.
        Procedure = null!;
        Resource = null!;
        Scene = null!;
        Setting = null!;
        Sound = null!;
        UI = null!;
        WebRequest = null!;
    }
}
