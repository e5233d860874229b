namespace Kestrel.Framework.DataTable;

/// <summary>
/// A table asset could not be read or held a bad row; the table was left as it was. <see cref="ErrorMessage"/> is
/// one line naming the file, the line and the column; <see cref="Problems"/> lists every problem found.
/// </summary>
public sealed record LoadDataTableFailureEventArgs(
    DataTableBase DataTable,
    string DataTableAssetName,
    string ErrorMessage,
    IReadOnlyList<DataTableProblem> Problems,
    object? UserData);
