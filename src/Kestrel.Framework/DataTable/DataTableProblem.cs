namespace Kestrel.Framework.DataTable;

/// <summary>
/// One thing wrong with a table asset. <see cref="Line"/> is the text line, or the record number (from 1) of a
/// binary asset; 0 when the problem concerns the whole asset.
/// </summary>
public sealed record DataTableProblem(string AssetName, int Line, string Column, string Message)
{
    public override string ToString() => $"{AssetName}:{Line}: {Column}: {Message}";
}
