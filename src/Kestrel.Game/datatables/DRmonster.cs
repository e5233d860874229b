/*
 * Holds the stats, speeds, distances, rewards and per-element damage numbers of one monster type.
 * DataTableExtension.ResolveTable finds a row class by putting "Kestrel.DR" before the table name,
 * so "monster" leads here, and "monster_X" gives the same row type for a table named "X".
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "monster" table. A monster of the content tables.</summary>
[DataRow]
public sealed partial class DRmonster : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial int Attribute { get; private set; }
    [Column] public partial int Atk { get; private set; }
    [Column] public partial int Defense { get; private set; }
    [Column] public partial int HP { get; private set; }
    /// <summary>
    /// The three speeds are floats, while the distances below are integers.
    /// </summary>
    [Column] public partial float PatSpeed { get; private set; }
    [Column] public partial float PurSpeed { get; private set; }
    [Column] public partial float AtkSpeed { get; private set; }
    [Column] public partial int AtkDistance { get; private set; }
    [Column] public partial int PurDistance { get; private set; }
    /// <summary>
    /// An integer rather than a bool, as is MagicImmune, so callers must compare it with a number.
    /// </summary>
    [Column] public partial int PhysicalImmune { get; private set; }
    [Column] public partial int MagicImmune { get; private set; }
    [Column] public partial int Exp { get; private set; }
    [Column] public partial int Gold { get; private set; }
    [Column] public partial int WaterDamage { get; private set; }
    [Column] public partial int FlashDamage { get; private set; }
    [Column] public partial int RockDamage { get; private set; }
    [Column] public partial int IceDamage { get; private set; }
    [Column] public partial int GrassDamage { get; private set; }
    [Column] public partial int WindDamage { get; private set; }
}
