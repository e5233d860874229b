namespace Kestrel;

/// <summary>Row lookups the shooter's records make when they are built; a missing table or row gives null.</summary>
internal static class ShooterRows
{
    public static T? Get<T>(int id) where T : Kestrel.Framework.DataTable.DataRowBase, new() =>
        Global.instance.DataTables.GetDataTable<T>()?.GetDataRow(id);
}
