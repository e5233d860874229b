namespace Kestrel.Framework.DataTable;

/// <summary>One column of a row type, with the value a particular row holds in it.</summary>
public readonly record struct DataColumn(string Name, DataColumnType Type, object Value);
