/*
 * Holds the bonuses of one piece of equipment as whole numbers beside its name. The row only
 * stores the values; applying them to a character is left to its readers.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "equip" table. A piece of equipment of the content tables.</summary>
[DataRow]
public sealed partial class DRequip : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial int Attribute { get; private set; }
    [Column] public partial int Defense { get; private set; }
    [Column] public partial int HP { get; private set; }
    [Column] public partial int MP { get; private set; }
    [Column] public partial int ReducesMP { get; private set; }
    /// <summary>
    /// An integer, as is AtkSpeedAdd, while the AtkSpeed columns of DRboss, DRfollow and DRmonster
    /// are floats.
    /// </summary>
    [Column] public partial int MoveSpeedAdd { get; private set; }
    [Column] public partial int AtkSpeedAdd { get; private set; }
    [Column] public partial int PhysicalResistance { get; private set; }
    [Column] public partial int MagicResistance { get; private set; }
}
