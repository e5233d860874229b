using System.Collections;

namespace Kestrel.Framework.DataTable;

/// <summary>The table of rows of type <typeparamref name="T"/>: lookup by id and enumeration in file order.</summary>
public sealed class DataTable<T> : DataTableBase, IEnumerable<T> where T : DataRowBase, new()
{
    private readonly Dictionary<int, T> m_ById = new();
    private readonly List<T> m_Rows = new();

    public DataTable(string? name = null) : base(name)
    {
    }

    public override Type RowType => typeof(T);

    public override int Count => m_Rows.Count;

    /// <summary>The rows in the order they were added.</summary>
    public IReadOnlyList<T> Rows => m_Rows;

    public override DataRowBase CreateRow() => new T();

    public override bool HasDataRow(int id) => m_ById.ContainsKey(id);

    /// <summary>The row with <paramref name="id"/>, or null when the table has none.</summary>
    public T? GetDataRow(int id) => m_ById.GetValueOrDefault(id);

    public override DataRowBase? GetRow(int id) => GetDataRow(id);

    public T[] GetAllDataRows() => m_Rows.ToArray();

    public override IEnumerable<DataRowBase> GetRows() => m_Rows;

    public void AddDataRow(T row) => AddDataRows(new DataRowBase[] { row });

    public override void AddDataRows(IReadOnlyList<DataRowBase> rows)
    {
        foreach (DataRowBase row in rows)
        {
            if (row is not T)
                throw new GameFrameworkException($"Data table '{FullName}' cannot hold a row of type '{row.GetType().FullName}'.");
        }
        m_ById.EnsureCapacity(m_ById.Count + rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            if (m_ById.TryAdd(rows[i].Id, (T)rows[i])) continue;
            for (int added = 0; added < i; added++) m_ById.Remove(rows[added].Id);   // all or nothing
            throw new GameFrameworkException($"Data table '{FullName}' already has a row with id '{rows[i].Id}'.");
        }
        m_Rows.EnsureCapacity(m_Rows.Count + rows.Count);
        foreach (DataRowBase row in rows) m_Rows.Add((T)row);
    }

    public List<T>.Enumerator GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Rows.GetEnumerator();
}
