using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>
/// The tables the shooter reads, which the boot does not preload: the menu asks for them when a game starts and
/// waits until all have arrived. A table that fails to load stops on the error screen, naming file and line.
/// </summary>
public static class ShooterTables
{
    public static readonly string[] DataTableNames = { "Aircraft", "Thruster", "SWeapon", "Armor", "Asteroid", "Entity" };

    private static readonly Dictionary<string, bool> s_Loaded = new(StringComparer.Ordinal);
    private static DataTableManager? s_Manager;

    /// <summary>True once every shooter table is loaded; the first call starts the loads of those not yet asked for.</summary>
    public static bool Ready()
    {
        DataTableManager manager = GameEntry.DataTable.Manager;
        if (!ReferenceEquals(manager, s_Manager))
        {
            if (s_Manager is not null)
            {
                s_Manager.LoadDataTableSuccess -= OnLoadSuccess;
                s_Manager.LoadDataTableFailure -= OnLoadFailure;
            }
            s_Manager = manager;
            s_Loaded.Clear();
            manager.LoadDataTableSuccess += OnLoadSuccess;
            manager.LoadDataTableFailure += OnLoadFailure;
        }

        bool ready = true;
        foreach (string name in DataTableNames)
        {
            string asset = AssetUtility.GetDataTableAsset(name, false);
            if (s_Loaded.TryGetValue(asset, out bool loaded))
            {
                ready &= loaded;
                continue;
            }

            if (DataTableExtension.ResolveTable(name) is var (rowType, tableName) && manager.HasDataTable(rowType.Type, tableName))
            {
                // Loaded by someone else before (a test, a tool).
                s_Loaded[asset] = true;
                continue;
            }

            s_Loaded[asset] = false;
            ready = false;
            manager.LoadDataTable(name, asset, typeof(ShooterTables));
        }

        return ready;
    }

    private static void OnLoadSuccess(object? sender, LoadDataTableSuccessEventArgs e)
    {
        if (e.UserData is Type t && t == typeof(ShooterTables))
            s_Loaded[e.DataTableAssetName] = true;
    }

    private static void OnLoadFailure(object? sender, LoadDataTableFailureEventArgs e)
    {
        if (e.UserData is Type t && t == typeof(ShooterTables))
            GameEntry.Fail(new BootError(e.DataTableAssetName, e.ErrorMessage));
    }
}
