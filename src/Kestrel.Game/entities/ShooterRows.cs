using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row lookups the shooter's records make when they are built; a missing table or row gives null.</summary>
internal static class ShooterRows
{
    /// <summary>The framework's tables, which the records read unless given others.</summary>
    public static DataTableManager? Framework => GameEntry.DataTable?.Manager;

    public static T? Get<T>(DataTableManager? tables, int id) where T : DataRowBase, new() =>
        tables?.GetDataTable<T>()?.GetDataRow(id);
}
