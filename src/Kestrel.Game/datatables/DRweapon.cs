/*
 * Holds the stats of one content-table weapon, whole numbers apart from its name. The table name
 * "weapon" resolves to this class and "SWeapon" to DRSWeapon, which is the row with bullet
 * columns.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "weapon" table. A weapon of the content tables (not the shooter's).</summary>
[DataRow]
public sealed partial class DRweapon : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial int Type { get; private set; }
    [Column] public partial int Atk { get; private set; }
    [Column] public partial int Def { get; private set; }
    /// <summary>
    /// An integer here, unlike the float AttackInterval of DRSWeapon.
    /// </summary>
    [Column] public partial int Atkspeed { get; private set; }
    [Column] public partial int Atkdis { get; private set; }
    [Column] public partial int Atkrange { get; private set; }
    [Column] public partial int Hp { get; private set; }
    [Column] public partial int Mp { get; private set; }
    [Column] public partial int Critrate { get; private set; }
    [Column] public partial int Critharm { get; private set; }
}
