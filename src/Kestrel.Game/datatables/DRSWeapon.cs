using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "SWeapon" table. A weapon of the shooter: bullet attack, firing interval, bullet type and speed, shot sound.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRSWeapon : DataRowBase
{
    [Column] public partial int Attack { get; private set; }
    [Column] public partial float AttackInterval { get; private set; }
    [Column] public partial int BulletId { get; private set; }
    [Column] public partial float BulletSpeed { get; private set; }
    [Column] public partial int BulletSoundId { get; private set; }
}
