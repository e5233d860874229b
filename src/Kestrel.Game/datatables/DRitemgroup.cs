using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "itemgroup" table. An item group: its items with one weight each.</summary>
[DataRow]
public sealed partial class DRitemgroup : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial string Item { get; private set; }
    [Column] public partial string Weight { get; private set; }
    [Column] public partial int Num { get; private set; }
}
