namespace Kestrel.Framework.DataTable;

/// <summary>
/// The column visitor a row type's <c>MapColumns</c> talks to. Each call names one column and passes the row's
/// current value; the row stores whatever comes back.
/// </summary>
public interface IDataRowColumns
{
    /// <summary>The row key. In text it is cell 1; the columns after it start at the row's first property cell.</summary>
    int Id(int value);

    int Int(string column, int value);

    float Float(string column, float value);

    bool Bool(string column, bool value);

    string String(string column, string value);
}
