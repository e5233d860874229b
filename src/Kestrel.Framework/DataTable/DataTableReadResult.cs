namespace Kestrel.Framework.DataTable;

/// <summary>What a table asset holds: the rows that parsed and every problem met on the way.</summary>
public sealed class DataTableReadResult
{
    internal DataTableReadResult(string assetName, bool isBinary, List<ParsedRow> rows, List<DataTableProblem> problems)
    {
        AssetName = assetName;
        IsBinary = isBinary;
        Rows = rows;
        Problems = problems;
    }

    public string AssetName { get; }

    public bool IsBinary { get; }

    public IReadOnlyList<ParsedRow> Rows { get; }

    public IReadOnlyList<DataTableProblem> Problems { get; }

    public bool Succeeded => Problems.Count == 0;

    /// <summary>The first problem as one line, or null when there is none.</summary>
    public string? ErrorMessage => Problems.Count == 0 ? null : Problems[0].ToString();
}
