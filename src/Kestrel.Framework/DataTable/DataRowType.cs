namespace Kestrel.Framework.DataTable;

/// <summary>A registered row type: its full name, how to make a row, and how to make a table of it.</summary>
public sealed class DataRowType
{
    private readonly Func<DataRowBase> m_CreateRow;
    private readonly Func<string?, DataTableBase> m_CreateTable;
    private IReadOnlyList<DataColumn>? m_Columns;

    internal DataRowType(Type type, Func<DataRowBase> createRow, Func<string?, DataTableBase> createTable)
    {
        Type = type;
        FullName = type.FullName ?? type.Name;
        m_CreateRow = createRow;
        m_CreateTable = createTable;
    }

    public Type Type { get; }

    public string FullName { get; }

    /// <summary>The columns of the row type, <c>Id</c> first, in file order (values are those of a fresh row).</summary>
    public IReadOnlyList<DataColumn> Columns => m_Columns ??= DataRowColumns.Of(CreateRow());

    public int FirstPropertyCell => CreateRow().FirstPropertyCell;

    public DataRowBase CreateRow() => m_CreateRow();

    public DataTableBase CreateTable(string? name) => m_CreateTable(name);

    public override string ToString() => FullName;
}
