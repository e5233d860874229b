/*
 * Collects name, type and value for each column that a row's MapColumns visits, handing every
 * value back so that the row's assignments change nothing. The list grows with each visit, so a
 * recorder describes one row only if used for one.
 */
namespace Kestrel.Framework.DataTable;

/// <summary>Lists a row's columns with their values, in file order, without changing the row.</summary>
internal sealed class ColumnRecorder : IDataRowColumns
{
    public List<DataColumn> Columns { get; } = new();

    public int Id(int value) => Add("Id", DataColumnType.Int, value);

    public int Int(string column, int value) => Add(column, DataColumnType.Int, value);

    public float Float(string column, float value) => Add(column, DataColumnType.Float, value);

    public bool Bool(string column, bool value) => Add(column, DataColumnType.Bool, value);

    public string String(string column, string value) => Add(column, DataColumnType.String, value);

    /// <summary>
    /// The value is boxed into DataColumn.Value, which is a non-nullable object; hence the notnull
    /// constraint.
    /// </summary>
    private T Add<T>(string name, DataColumnType type, T value) where T : notnull
    {
        Columns.Add(new DataColumn(name, type, value));
        return value;
    }
}
