using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "lotte" table. A banner: its weighted item groups, the ten-draw group, the featured item and the two floors.</summary>
[DataRow]
public sealed partial class DRlotte : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial string GroupId { get; private set; }
    [Column] public partial string Weight { get; private set; }
    [Column] public partial int Tentime { get; private set; }
    [Column] public partial int Target { get; private set; }
    [Column] public partial int Lfloor { get; private set; }
    [Column] public partial int Lfloorgroup { get; private set; }
    [Column] public partial int Bfloor { get; private set; }
    [Column] public partial int Bflooritem { get; private set; }
    [Column] public partial int Num { get; private set; }
}
