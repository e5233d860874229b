/*
 * Holds the combat stats, upgrade costs, skill values and per-element damage numbers of one
 * follower, all in flat columns. The single skill has its own Skill columns here, so unlike DRboss
 * this row builds no skill array.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "follow" table. A follower of the content tables.</summary>
[DataRow]
public sealed partial class DRfollow : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial int Atk { get; private set; }
    [Column] public partial int HP { get; private set; }
    [Column] public partial int AtkDistance { get; private set; }
    /// <summary>
    /// The one float among the stats; the other numbers are integers, so a fraction would not fit
    /// their type.
    /// </summary>
    [Column] public partial float AtkSpeed { get; private set; }
    [Column] public partial int Levelupconsume { get; private set; }
    [Column] public partial int SkillLvupconsume { get; private set; }
    [Column] public partial int Skillrange { get; private set; }
    [Column] public partial int SkillDamage { get; private set; }
    [Column] public partial int SkillCd { get; private set; }
    /// <summary>
    /// From here on the six element columns carry the same names, types and order as in DRboss and
    /// DRmonster.
    /// </summary>
    [Column] public partial int WaterDamage { get; private set; }
    [Column] public partial int FlashDamage { get; private set; }
    [Column] public partial int RockDamage { get; private set; }
    [Column] public partial int IceDamage { get; private set; }
    [Column] public partial int GrassDamage { get; private set; }
    [Column] public partial int WindDamage { get; private set; }
}
