namespace Kestrel.Framework.DataTable;

/// <summary>A row read from an asset with the line (text) or record number (binary) it came from.</summary>
public readonly record struct ParsedRow(DataRowBase Row, int Line);
