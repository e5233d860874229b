namespace Kestrel.Framework.DataTable;

/// <summary>
/// Holds the data tables by row type and optional name and reads table assets into them. Asset reads are
/// asynchronous: <see cref="ReadData"/> starts one, and <see cref="Update"/>, called once a frame on the main thread,
/// parses what has arrived and raises the success or failure event there. A table takes all the rows of an asset or,
/// when any row is bad, none of them.
/// </summary>
public sealed class DataTableManager
{
    private readonly Dictionary<(Type, string), DataTableBase> m_Tables = new();
    private readonly List<DataTableBase> m_Order = new();
    private readonly List<PendingLoad> m_Pending = new();

    public DataTableManager(IDataTableAssetLoader? assetLoader = null)
    {
        AssetLoader = assetLoader;
    }

    public IDataTableAssetLoader? AssetLoader { get; set; }

    public event EventHandler<LoadDataTableSuccessEventArgs>? LoadDataTableSuccess;

    public event EventHandler<LoadDataTableFailureEventArgs>? LoadDataTableFailure;

    public int Count => m_Order.Count;

    /// <summary>Loads started and not yet reported.</summary>
    public int PendingLoadCount => m_Pending.Count;

    public bool HasDataTable<T>(string? name = null) where T : DataRowBase, new() => HasDataTable(typeof(T), name);

    public bool HasDataTable(Type rowType, string? name = null) => m_Tables.ContainsKey((rowType, name ?? string.Empty));

    public DataTable<T>? GetDataTable<T>(string? name = null) where T : DataRowBase, new() =>
        GetDataTable(typeof(T), name) as DataTable<T>;

    public DataTableBase? GetDataTable(Type rowType, string? name = null) =>
        m_Tables.GetValueOrDefault((rowType, name ?? string.Empty));

    /// <summary>Every table in creation order.</summary>
    public IReadOnlyList<DataTableBase> GetAllDataTables() => m_Order.ToArray();

    /// <exception cref="FrameworkException">A table of this row type and name already exists.</exception>
    public DataTable<T> CreateDataTable<T>(string? name = null) where T : DataRowBase, new() =>
        (DataTable<T>)Add(new DataTable<T>(name));

    /// <exception cref="FrameworkException">A table of this row type and name already exists.</exception>
    public DataTableBase CreateDataTable(DataRowType rowType, string? name = null)
    {
        if (HasDataTable(rowType.Type, name)) throw AlreadyExists(rowType.Type, name);
        return Add(rowType.CreateTable(name));
    }

    public bool DestroyDataTable<T>(string? name = null) where T : DataRowBase, new() => DestroyDataTable(typeof(T), name);

    public bool DestroyDataTable(Type rowType, string? name = null)
    {
        if (!m_Tables.Remove((rowType, name ?? string.Empty), out DataTableBase? table)) return false;
        m_Order.Remove(table);
        return true;
    }

    /// <summary>Starts reading <paramref name="assetName"/> into <paramref name="table"/> through the asset loader.</summary>
    public void ReadData(DataTableBase table, string assetName, int priority, object? userData)
    {
        if (AssetLoader is null) throw new FrameworkException("The data-table manager has no asset loader.");
        Task<byte[]> task;
        try
        {
            task = AssetLoader.LoadBytesAsync(assetName, priority);
        }
        catch (Exception e)
        {
            task = Task.FromException<byte[]>(e);
        }
        m_Pending.Add(new PendingLoad(table, assetName, userData, task));
    }

    /// <summary>
    /// Parses <paramref name="data"/> as the asset <paramref name="assetName"/> and adds its rows to the table when
    /// it has no problem. Synchronous and silent: no event is raised. The result carries the problems only; the rows
    /// are in the table (<see cref="DataTableReader.Read"/> gives rows with their lines).
    /// </summary>
    public DataTableReadResult ParseData(DataTableBase table, byte[] data, string assetName, object? userData) =>
        table.ReadAsset(data, assetName, userData);

    /// <summary>Reports the loads whose bytes have arrived, in the order they were started.</summary>
    public void Update()
    {
        for (int i = 0; i < m_Pending.Count;)
        {
            PendingLoad load = m_Pending[i];
            if (!load.Task.IsCompleted)
            {
                i++;
                continue;
            }
            m_Pending.RemoveAt(i);
            Complete(load);
        }
    }

    private void Complete(PendingLoad load)
    {
        if (!load.Task.IsCompletedSuccessfully)
        {
            Exception? e = load.Task.Exception?.InnerException;
            string reason = e?.Message ?? "the load was cancelled";
            if (!reason.StartsWith(load.AssetName, StringComparison.Ordinal)) reason = $"{load.AssetName}: {reason}";
            var problem = new DataTableProblem(load.AssetName, 0, "-", reason);
            Fail(load, new[] { problem });
            return;
        }
        DataTableReadResult result = ParseData(load.Table, load.Task.Result, load.AssetName, load.UserData);
        if (result.Succeeded)
            LoadDataTableSuccess?.Invoke(this, new LoadDataTableSuccessEventArgs(load.Table, load.AssetName, load.UserData));
        else
            Fail(load, result.Problems);
    }

    private void Fail(PendingLoad load, IReadOnlyList<DataTableProblem> problems)
    {
        string message = problems[0].Line == 0 && problems[0].Column == "-" ? problems[0].Message : problems[0].ToString();
        LoadDataTableFailure?.Invoke(this,
            new LoadDataTableFailureEventArgs(load.Table, load.AssetName, message, problems, load.UserData));
    }

    private DataTableBase Add(DataTableBase table)
    {
        var key = (table.RowType, table.Name);
        if (m_Tables.ContainsKey(key)) throw AlreadyExists(table.RowType, table.Name);
        m_Tables.Add(key, table);
        m_Order.Add(table);
        return table;
    }

    private static FrameworkException AlreadyExists(Type rowType, string? name) =>
        new($"Data table '{rowType.FullName}{(string.IsNullOrEmpty(name) ? "" : "." + name)}' already exists.");

    private sealed record PendingLoad(DataTableBase Table, string AssetName, object? UserData, Task<byte[]> Task);
}
