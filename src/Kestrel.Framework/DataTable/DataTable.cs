using System.Buffers;
using System.Collections;

namespace Kestrel.Framework.DataTable;

/// <summary>The table of rows of type <typeparamref name="T"/>: lookup by id and enumeration in file order.</summary>
public sealed class DataTable<T> : DataTableBase, IEnumerable<T> where T : DataRowBase, new()
{
    private readonly RowIdIndex m_ById = new();
    private readonly RowList<T> m_Rows = new();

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
        var typed = new T[rows.Count];
        var ids = new int[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not T row)
                throw new FrameworkException($"Data table '{FullName}' cannot hold a row of type '{rows[i].GetType().FullName}'.");
            typed[i] = row;
            ids[i] = row.Id;
        }
        int duplicate = m_ById.TryAddAll(ids, m_Rows.Count);
        if (duplicate >= 0) throw DuplicateId(ids[duplicate]);
        m_Rows.AddRange(typed);
    }

    internal override DataTableReadResult ReadAsset(byte[] data, string assetName, object? userData)
    {
        // The rows go straight onto the end of the table's own list, typed, and come off again unless all of them
        // are kept: no second list of a large table is built and copied.
        int first = m_Rows.Count;
        FrameworkException? refusal = null;
        bool kept = false;
        List<DataTableProblem> problems;
        try
        {
            problems = DataTableReader.ReadRowsOnly(RowFactory<T>.Create, data, assetName, userData, m_Rows, out int[] ids);
            try
            {
                if (problems.Count == 0)
                {
                    ReadOnlySpan<int> added = ids.AsSpan(0, m_Rows.Count - first);
                    int duplicate = m_ById.TryAddAll(added, first);
                    kept = duplicate < 0;
                    if (!kept) refusal = DuplicateId(added[duplicate]);
                }
            }
            finally
            {
                ArrayPool<int>.Shared.Return(ids);
            }
        }
        finally
        {
            if (!kept) m_Rows.Truncate(first);   // also gives back the blocks made for them
        }
        if (refusal is not null) return Refused(data, assetName, userData, refusal);
        return new DataTableReadResult(assetName, DataTableReader.IsBinaryAsset(assetName), new List<ParsedRow>(), problems);
    }

    private FrameworkException DuplicateId(int id) => new($"Data table '{FullName}' already has a row with id '{id}'.");

    public RowList<T>.Enumerator GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Rows.GetEnumerator();
}
