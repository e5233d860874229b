using System.Collections;

namespace Kestrel.Framework.DataTable;

/// <summary>The table of rows of type <typeparamref name="T"/>: lookup by id and enumeration in file order.</summary>
public sealed class DataTable<T> : DataTableBase, IEnumerable<T> where T : DataRowBase, new()
{
    // Ids map to positions in m_Rows rather than to the rows: an index that holds no references is one the
    // garbage collector does not have to scan.
    private readonly Dictionary<int, int> m_ById = new();
    private readonly List<T> m_Rows = new();

    public DataTable(string? name = null) : base(name)
    {
    }

    public override Type RowType => typeof(T);

    public override int Count => m_Rows.Count;

    /// <summary>The rows in the order they were added.</summary>
    public IReadOnlyList<T> Rows => m_Rows;

    public override DataRowBase CreateRow() => RowFactory<T>.Create();

    public override bool HasDataRow(int id) => m_ById.ContainsKey(id);

    /// <summary>The row with <paramref name="id"/>, or null when the table has none.</summary>
    public T? GetDataRow(int id) => m_ById.TryGetValue(id, out int index) ? m_Rows[index] : null;

    public override DataRowBase? GetRow(int id) => GetDataRow(id);

    public T[] GetAllDataRows() => m_Rows.ToArray();

    public override IEnumerable<DataRowBase> GetRows() => m_Rows;

    public void AddDataRow(T row) => AddDataRows(new DataRowBase[] { row });

    public override void AddDataRows(IReadOnlyList<DataRowBase> rows)
    {
        var typed = new List<T>(rows.Count);
        foreach (DataRowBase row in rows)
        {
            if (row is not T ofType)
                throw new GameFrameworkException($"Data table '{FullName}' cannot hold a row of type '{row.GetType().FullName}'.");
            typed.Add(ofType);
        }
        AddRows(typed);
    }

    internal override DataTableReadResult ReadAsset(byte[] data, string assetName, object? userData)
    {
        // Typed all the way: the rows go from the reader to the table with no per-row cast.
        var rows = new List<T>();
        List<DataTableProblem> problems = DataTableReader.ReadRowsOnly(RowFactory<T>.Create, data, assetName, userData, rows);
        if (problems.Count == 0)
        {
            try
            {
                AddRows(rows);
            }
            catch (GameFrameworkException e)
            {
                return Refused(data, assetName, userData, e);
            }
        }
        return new DataTableReadResult(assetName, DataTableReader.IsBinaryAsset(assetName), new List<ParsedRow>(), problems);
    }

    /// <summary>Adds every row, or none when an id is already in the table or twice in <paramref name="rows"/>.</summary>
    private void AddRows(List<T> rows)
    {
        m_ById.EnsureCapacity(m_ById.Count + rows.Count);
        int first = m_Rows.Count;
        for (int i = 0; i < rows.Count; i++)
        {
            T row = rows[i];
            if (m_ById.TryAdd(row.Id, first + i)) continue;
            for (int added = 0; added < i; added++) m_ById.Remove(rows[added].Id);   // all or nothing
            throw new GameFrameworkException($"Data table '{FullName}' already has a row with id '{row.Id}'.");
        }
        m_Rows.AddRange(rows);   // one block copy; the list object stays the one Rows handed out
    }

    public List<T>.Enumerator GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Rows.GetEnumerator();
}
