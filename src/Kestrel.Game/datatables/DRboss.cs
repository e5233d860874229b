/*
 * Holds the stats of one boss and groups its two skill columns for lookup by number or by
 * position. GeneratePropertyArray builds the group from Skill1 and Skill2, so it must run after
 * those columns are filled.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "boss" table. A boss of the content tables.</summary>
[DataRow]
public sealed partial class DRboss : DataRowBase
{
    /// <summary>
    /// Starts empty rather than null, so SkillCount gives 0 before the group is built.
    /// </summary>
    private KeyValuePair<int, int>[] m_Skill = Array.Empty<KeyValuePair<int, int>>();

    [Column] public partial string Name { get; private set; }
    [Column] public partial string Title { get; private set; }
    [Column] public partial int Atk { get; private set; }
    [Column] public partial int Defense { get; private set; }
    [Column] public partial int HP { get; private set; }
    [Column] public partial float AtkSpeed { get; private set; }
    [Column] public partial int AtkDistance { get; private set; }
    [Column] public partial int PhysicalImmune { get; private set; }
    [Column] public partial int MagicImmune { get; private set; }
    [Column] public partial int Exp { get; private set; }
    [Column] public partial int Gold { get; private set; }
    [Column] public partial int Skill1 { get; private set; }
    [Column] public partial int Skill2 { get; private set; }
    [Column] public partial int WaterDamage { get; private set; }
    [Column] public partial int FlashDamage { get; private set; }
    [Column] public partial int RockDamage { get; private set; }
    [Column] public partial int IceDamage { get; private set; }
    [Column] public partial int GrassDamage { get; private set; }
    [Column] public partial int WindDamage { get; private set; }

    public int SkillCount => m_Skill.Length;

    /// <summary>
    /// Takes the number in the column name, 1 or 2; any other id, 0 included, throws a
    /// FrameworkException.
    /// </summary>
    public int GetSkill(int id) => DataRowLookup.Get(m_Skill, id, "GetSkill");

    /// <summary>
    /// Takes a position from 0 to SkillCount - 1, so GetSkillAt(0) returns the same value as
    /// GetSkill(1).
    /// </summary>
    public int GetSkillAt(int index) => DataRowLookup.GetAt(m_Skill, index, "GetSkillAt");

    protected override void GeneratePropertyArray()
    {
        // The values are copies. A new skill column needs its own pair here, or the lookups will
        // not find it.
        m_Skill = new KeyValuePair<int, int>[] { new(1, Skill1), new(2, Skill2) };
    }
}
