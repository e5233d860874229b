namespace Kestrel.Framework.DataTable;

/// <summary>A table of rows of one row type, under an optional name; rows keep the order they were added in.</summary>
public abstract class DataTableBase
{
    protected DataTableBase(string? name)
    {
        Name = name ?? string.Empty;
    }

    /// <summary>The table's name; empty for the unnamed table of its row type.</summary>
    public string Name { get; }

    public abstract Type RowType { get; }

    public string FullName => Name.Length == 0 ? RowType.FullName ?? RowType.Name : $"{RowType.FullName}.{Name}";

    public abstract int Count { get; }

    public abstract DataRowBase CreateRow();

    public abstract bool HasDataRow(int id);

    public abstract DataRowBase? GetRow(int id);

    /// <summary>Every row in the order it was added.</summary>
    public abstract IEnumerable<DataRowBase> GetRows();

    /// <summary>Adds every row or, when one of them has an id the table or the batch already holds, none.</summary>
    /// <exception cref="GameFrameworkException">A duplicate id, or a row of another type.</exception>
    public abstract void AddDataRows(IReadOnlyList<DataRowBase> rows);

    public override string ToString() => FullName;
}
