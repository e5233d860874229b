using System.Collections;

namespace Kestrel.Framework.DataTable;

/// <summary>The table of rows of type <typeparamref name="T"/>: lookup by id and enumeration in file order.</summary>
public sealed class DataTable<T> : DataTableBase, IEnumerable<T> where T : DataRowBase, new()
{
    private readonly RowIdIndex m_ById = new();
    private readonly List<T> m_Rows = new();

    public DataTable(string? name = null) : base(name)
    {
    }

    public override Type RowType => typeof(T);

    public override int Count => m_Rows.Count;

    /// <summary>The rows in the order they were added.</summary>
    public IReadOnlyList<T> Rows => m_Rows;

    public override DataRowBase CreateRow() => RowFactory<T>.Create();

    public override bool HasDataRow(int id) => m_ById.TryGet(id, out _);

    /// <summary>The row with <paramref name="id"/>, or null when the table has none.</summary>
    public T? GetDataRow(int id) => m_ById.TryGet(id, out int position) ? m_Rows[position] : null;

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
                throw new FrameworkException($"Data table '{FullName}' cannot hold a row of type '{row.GetType().FullName}'.");
            typed.Add(ofType);
        }
        AddRows(typed);
    }

    internal override DataTableReadResult ReadAsset(byte[] data, string assetName, object? userData)
    {
        // The rows go straight onto the end of the table's own list, typed, and come off again unless all of them
        // are kept: no second list of a large table is built and copied.
        int first = m_Rows.Count;
        int capacity = m_Rows.Capacity;
        FrameworkException? refusal = null;
        bool kept = false;
        List<DataTableProblem> problems;
        try
        {
            problems = DataTableReader.ReadRowsOnly(RowFactory<T>.Create, data, assetName, userData, m_Rows);
            if (problems.Count == 0)
            {
                int duplicate = m_ById.TryAddAll(m_Rows, first);
                kept = duplicate < 0;
                if (!kept) refusal = new FrameworkException($"Data table '{FullName}' already has a row with id '{m_Rows[duplicate].Id}'.");
            }
        }
        finally
        {
            if (!kept)
            {
                m_Rows.RemoveRange(first, m_Rows.Count - first);
                if (m_Rows.Capacity > capacity) m_Rows.Capacity = capacity;   // give back the room made for them
            }
        }
        if (refusal is not null) return Refused(data, assetName, userData, refusal);
        return new DataTableReadResult(assetName, DataTableReader.IsBinaryAsset(assetName), new List<ParsedRow>(), problems);
    }

    /// <summary>Adds every row, or none when an id is already in the table or twice in <paramref name="rows"/>.</summary>
    private void AddRows(List<T> rows)
    {
        int duplicate = m_ById.TryAddAll(rows, 0, m_Rows.Count);
        if (duplicate >= 0)
            throw new FrameworkException($"Data table '{FullName}' already has a row with id '{rows[duplicate].Id}'.");
        m_Rows.AddRange(rows);
    }

    public List<T>.Enumerator GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Rows.GetEnumerator();
}
