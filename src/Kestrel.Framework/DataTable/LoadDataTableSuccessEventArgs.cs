namespace Kestrel.Framework.DataTable;

/// <summary>A table asset was read into its table; carries the user data given to the load.</summary>
public sealed record LoadDataTableSuccessEventArgs(DataTableBase DataTable, string DataTableAssetName, object? UserData);
