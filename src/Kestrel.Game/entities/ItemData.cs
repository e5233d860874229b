using Kestrel;
using Kestrel.Framework.DataTable;

/// <summary>A drawn item: a serial id and the item's <c>item</c> row, looked up once at construction.</summary>
public class ItemData : EntityData
{
    /// <summary>The item's row; null when the item table has no row for the id.</summary>
    public DRitem? table;

    /// <param name="items">The item table the row is looked up in; null leaves the record without a row.</param>
    public ItemData(int entityId, int typeId, DataTable<DRitem>? items) : base(entityId, typeId)
    {
        table = items?.GetDataRow(TypeId);
    }
}
