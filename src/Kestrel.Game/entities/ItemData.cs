using Kestrel;

/// <summary>A drawn item: a serial id and the item's <c>item</c> row, looked up once at construction.</summary>
public class ItemData : EntityData
{
    /// <summary>The item's row; null when the item table has no row for the id.</summary>
    public DRitem? table;

    public ItemData(int entityId, int typeId) : base(entityId, typeId)
    {
        table = Global.instance.DataTables.GetDataTable<DRitem>()?.GetDataRow(TypeId);
    }
}
