/*
 * Gives static access to the running framework's components by type. Each read goes through
 * `Slot`, which returns the component cached for the current generation or fetches it from the
 * host that `InitBuiltinComponents` stored. Before that call, or after `ReleaseComponents`, a read
 * throws `FrameworkException`, so code that may run outside that span tests `HasFramework` first.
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

// The framework's components, one accessor each: the accessor is the slot's whole definition (what the entry
// checks at start and what it empties at shutdown are read from these lines).
public partial class GameEntry
{
    /// <summary>
    /// The compiler passes the accessor's name to `Slot`, so reading this one too early reports
    /// "GameEntry.Base is empty".
    /// </summary>
    public static BaseComponent Base => Slot<BaseComponent>();
    public static ConfigComponent Config => Slot<ConfigComponent>();
    public static DataNodeComponent DataNode => Slot<DataNodeComponent>();
    public static DataTableComponent DataTable => Slot<DataTableComponent>();
    public static DebuggerComponent Debugger => Slot<DebuggerComponent>();
    public static DownloadComponent Download => Slot<DownloadComponent>();
    public static EntityComponent Entity => Slot<EntityComponent>();
    public static EventComponent Event => Slot<EventComponent>();
    public static FileSystemComponent FileSystem => Slot<FileSystemComponent>();
    public static FsmComponent Fsm => Slot<FsmComponent>();
    /// <summary>
    /// `Format` tests `HasFramework` before reading this, so its fallback text works even with no
    /// framework.
    /// </summary>
    public static LocalizationComponent Localization => Slot<LocalizationComponent>();
    public static NetworkComponent Network => Slot<NetworkComponent>();
    public static ObjectPoolComponent ObjectPool => Slot<ObjectPoolComponent>();
    public static ProcedureComponent Procedure => Slot<ProcedureComponent>();
    public static ResourceComponent Resource => Slot<ResourceComponent>();
    public static SceneComponent Scene => Slot<SceneComponent>();
    public static SettingComponent Setting => Slot<SettingComponent>();
    /// <summary>
    /// `GameSound` reads this on every call and keeps no reference, so after a restart it reaches
    /// the new host's component.
    /// </summary>
    public static SoundComponent Sound => Slot<SoundComponent>();
    public static UIComponent UI => Slot<UIComponent>();
    public static WebRequestComponent WebRequest => Slot<WebRequestComponent>();
}
