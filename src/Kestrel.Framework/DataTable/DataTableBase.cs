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
    /// <exception cref="FrameworkException">A duplicate id, or a row of another type.</exception>
    public abstract void AddDataRows(IReadOnlyList<DataRowBase> rows);

    /// <summary>
    /// Parses <paramref name="data"/> as <paramref name="assetName"/> and adds all its rows, or none when any row is
    /// bad or its id is taken.
    /// </summary>
    internal abstract DataTableReadResult ReadAsset(byte[] data, string assetName, object? userData);

    /// <summary>The result for rows that parsed but that the table refused.</summary>
    private protected DataTableReadResult Refused(byte[] data, string assetName, object? userData, FrameworkException refusal)
    {
        // Read again with lines to name the duplicate, if it is one within the asset.
        DataTableReadResult again = DataTableReader.Read(CreateRow, data, assetName, userData);
        if (!again.Succeeded) return again;
        var problems = new List<DataTableProblem> { new(assetName, 0, "Id", refusal.Message) };
        return new DataTableReadResult(assetName, again.IsBinary, new List<ParsedRow>(), problems);
    }

    public override string ToString() => FullName;
}
