namespace Kestrel.Framework.DataTable;

/// <summary>A cell or record that does not fit its column; the table reader adds the file and line.</summary>
public sealed class DataRowException : FrameworkException
{
    public DataRowException(string column, string problem) : base($"{column}: {problem}")
    {
        Column = column;
        Problem = problem;
    }

    public string Column { get; }

    public string Problem { get; }
}
