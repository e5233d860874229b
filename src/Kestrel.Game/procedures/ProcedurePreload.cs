/*
 * Requests the config and tables on entry, marks each one as its success event arrives, and lets
 * the frame update go on once no mark is missing. Each request is recorded before its load starts,
 * in m_LoadedFlag for the waiting and in m_RequestOrder for the public progress members. Before
 * leaving, OnUpdate checks the gacha tables against each other and looks up the scene id, and
 * either can still end on the error screen. Load failures arrive through events and are reported
 * to GameEntry directly.
 */
using Kestrel.Framework;
using Kestrel.Framework.Config;
using Kestrel.Framework.DataTable;
using Kestrel.Framework.Event;
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>
/// Reads the config, the tables every screen needs and the forms table, waits until all have arrived, writes the gacha scene's
/// id into "NextSceneId" and moves on to the scene change. A load that fails stops the boot on the error screen.
/// </summary>
public class ProcedurePreload : ProcedureBase
{
    public const string NextSceneIdVariable = "NextSceneId";
    public const string DefaultConfigName = "DefaultConfig";
    public const string GachaSceneConfig = "Scene.Lotte";

    /// <summary>
    /// Requested in this order, which RequestedAssets also shows; each name is turned into an asset
    /// name by LoadDataTable.
    /// </summary>
    public static readonly string[] DataTableNames = { "Music", "Sound", "Scene", "item", "itemgroup", "lotte" };

    /// <summary>Read after the tables above, so the menu and its forms open by id.</summary>
    public const string UIFormTableName = "UIForm";

    /// <summary>
    /// Asset name to whether it has arrived. Request adds the name as false and a success handler
    /// sets it to true; the comparison is by exact case, so both must use the same spelling.
    /// </summary>
    private readonly Dictionary<string, bool> m_LoadedFlag = new(StringComparer.Ordinal);
    // Request order and load priority, for the loading display.
    private readonly List<(string AssetName, int Priority)> m_RequestOrder = new();

    public override bool UseNativeDialog => true;

    /// <summary>Assets asked for, in request order.</summary>
    public IReadOnlyList<string> RequestedAssets => m_RequestOrder.Select(r => r.AssetName).ToArray();

    public int LoadedCount => m_LoadedFlag.Count(pair => pair.Value);

    /// <summary>The asset the resource manager reads next of those not arrived (higher priority first), or null.</summary>
    public string? PendingAsset => m_RequestOrder.Where(r => !m_LoadedFlag[r.AssetName])
        .OrderByDescending(r => r.Priority).Select(r => r.AssetName).FirstOrDefault();

    /// <summary>
    /// False for an asset still on its way and also for one that was not asked for.
    /// </summary>
    public bool IsLoaded(string assetName) => m_LoadedFlag.TryGetValue(assetName, out bool loaded) && loaded;

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Subscribe(LoadConfigSuccessEventArgs.EventId, OnLoadConfigSuccess);
        Subscribe(LoadConfigFailureEventArgs.EventId, OnLoadConfigFailure);
        Subscribe(LoadDataTableSuccessGameEventArgs.EventId, OnLoadDataTableSuccess);
        Subscribe(LoadDataTableFailureGameEventArgs.EventId, OnLoadDataTableFailure);
        // Both collections are emptied together before the new requests. Flags left true from an
        // earlier visit would let OnUpdate go on before the files had been read again.
        m_LoadedFlag.Clear();
        m_RequestOrder.Clear();
        PreloadResources();
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // One missing asset is enough to wait for another frame. An empty dictionary would pass at
        // once, which is why OnEnter makes the requests before any update runs.
        foreach (bool loaded in m_LoadedFlag.Values)
        {
            if (!loaded)
                return;
        }

        // The check needs all three tables and is skipped when one is null. FirstProblem's result
        // matches the last pattern only when it is not null, so a clean set of tables falls
        // through to the scene lookup.
        if (GameEntry.DataTable.Manager.GetDataTable<DRlotte>() is { } lotte
            && GameEntry.DataTable.Manager.GetDataTable<DRitemgroup>() is { } groups
            && GameEntry.DataTable.Manager.GetDataTable<DRitem>() is { } items
            && GachaTablesCheck.FirstProblem(lotte, groups, items) is var (table, problem))
        {
            Fail(procedureOwner, AssetUtility.GetDataTableAsset(table, false), problem);
            return;
        }

        int sceneId;
        try
        {
            // GetInt without a default throws when the key is absent; the catch turns that into a
            // boot error naming the config asset and the key.
            sceneId = GameEntry.Config.GetInt(GachaSceneConfig);
        }
        catch (FrameworkException)
        {
            Fail(procedureOwner, AssetUtility.GetConfigAsset(DefaultConfigName, false), $"config '{GachaSceneConfig}' is missing");
            return;
        }

        // Must be written before the change of state, because ProcedureChangeScene reads it in its
        // OnEnter.
        procedureOwner.SetData(NextSceneIdVariable, sceneId);
        ChangeState<ProcedureChangeScene>(procedureOwner);
    }

    public void PreloadResources()
    {
        LoadConfig(DefaultConfigName);
        foreach (string dataTableName in DataTableNames)
            LoadDataTable(dataTableName);
        // The last of eight requests: one config, the six tables above and this one.
        LoadDataTable(UIFormTableName);
    }

    public void LoadConfig(string configName)
    {
        string configAssetName = AssetUtility.GetConfigAsset(configName, false);
        // Recorded before the read starts, so that the name is already known when its success
        // event arrives. The 0 only ranks the config in PendingAsset; ReadData is given no
        // priority.
        Request(configAssetName, 0);
        GameEntry.Config.ReadData(configAssetName, this);
    }

    public void LoadDataTable(string dataTableName)
    {
        string dataTableAssetName = AssetUtility.GetDataTableAsset(dataTableName, false);
        Request(dataTableAssetName, Constant.AssetPriority.DataTableAsset);
        GameEntry.DataTable.Manager.LoadDataTable(dataTableName, dataTableAssetName, this);
    }

    private void Request(string assetName, int priority)
    {
        // A name asked for twice is listed once and keeps its first priority and its flag. The two
        // collections must hold the same names, since PendingAsset looks up each listed name in
        // m_LoadedFlag and would throw on a missing one.
        if (m_LoadedFlag.TryAdd(assetName, false))
            m_RequestOrder.Add((assetName, priority));
    }

    private void OnLoadConfigSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigSuccessEventArgs)e;
        // The event pool is shared, so loads started by others are ignored; counting them would
        // add names that Request did not record.
        if (ne.UserData != this)
            return;
        m_LoadedFlag[ne.ConfigAssetName] = true;
    }

    private void OnLoadConfigFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigFailureEventArgs)e;
        if (ne.UserData != this)
            return;
        // The asset's flag stays false, so OnUpdate keeps waiting and cannot go on to the scene
        // change without it.
        FailCurrent(ne.ConfigAssetName, ne.ErrorMessage);
    }

    private void OnLoadDataTableSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableSuccessGameEventArgs)e;
        if (ne.UserData != this)
            return;
        // The event carries the asset name given to LoadDataTable, not the short table name, so it
        // matches the key recorded by Request.
        m_LoadedFlag[ne.DataTableAssetName] = true;
    }

    private void OnLoadDataTableFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableFailureGameEventArgs)e;
        if (ne.UserData != this)
            return;
        FailCurrent(ne.DataTableAssetName, ne.ErrorMessage);
    }

    // Event handlers run outside this procedure's update, so the change goes through the machine itself.
    private void FailCurrent(string assetName, string reason)
    {
        GameEntry.Fail(new BootError(assetName, reason));
    }
}
