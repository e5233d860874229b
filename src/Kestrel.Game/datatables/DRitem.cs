using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "item" table. An item a banner can yield: class, star level and element.</summary>
[DataRow]
public sealed partial class DRitem : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial int Prop { get; private set; }
    [Column] public partial int Time { get; private set; }
    [Column] public partial int FollowId { get; private set; }
    [Column] public partial int WeaponId { get; private set; }
    [Column] public partial int Itemlevel { get; private set; }
    [Column] public partial int Itemprop { get; private set; }
}
