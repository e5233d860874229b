/*
 * Holds one boss row: descriptive text, combat values, rewards, two skills and six element damage
 * values. MapColumns fills the properties through the given columns object; GeneratePropertyArray
 * then copies Skill1 and Skill2 into m_Skill, which the skill lookups read. The copy has to follow
 * the mapping, or the lookups would return older values than the properties.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "boss" table. A boss of the content tables.</summary>
public sealed class DRboss : DataRowBase
{
    private int m_Id;
    /// <summary>
    /// Pairs of skill number and skill value. Empty until GeneratePropertyArray runs, after which
    /// SkillCount is 2.
    /// </summary>
    private KeyValuePair<int, int>[] m_Skill = Array.Empty<KeyValuePair<int, int>>();

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    public string Title { get; private set; } = string.Empty;
    public int Atk { get; private set; }
    public int Defense { get; private set; }
    public int HP { get; private set; }
    /// <summary>
    /// The only fractional column of this row; it is mapped with Float while the other numbers use
    /// Int.
    /// </summary>
    public float AtkSpeed { get; private set; }
    public int AtkDistance { get; private set; }
    public int PhysicalImmune { get; private set; }
    public int MagicImmune { get; private set; }
    public int Exp { get; private set; }
    public int Gold { get; private set; }
    public int Skill1 { get; private set; }
    public int Skill2 { get; private set; }
    public int WaterDamage { get; private set; }
    public int FlashDamage { get; private set; }
    public int RockDamage { get; private set; }
    public int IceDamage { get; private set; }
    public int GrassDamage { get; private set; }
    public int WindDamage { get; private set; }

    public int SkillCount => m_Skill.Length;

    /// <summary>
    /// Takes the skill number as in the property names, so 1 stands for Skill1 and 2 for Skill2.
    /// </summary>
    public int GetSkill(int id) => DataRowLookup.Get(m_Skill, id, "GetSkill");

    /// <summary>
    /// Takes the zero-based position, so 0 gives Skill1 and 1 gives Skill2; loop from 0 to
    /// SkillCount - 1 with this method, not with GetSkill.
    /// </summary>
    public int GetSkillAt(int index) => DataRowLookup.GetAt(m_Skill, index, "GetSkillAt");

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Title = columns.String(nameof(Title), Title);
        Atk = columns.Int(nameof(Atk), Atk);
        Defense = columns.Int(nameof(Defense), Defense);
        HP = columns.Int(nameof(HP), HP);
        AtkSpeed = columns.Float(nameof(AtkSpeed), AtkSpeed);
        AtkDistance = columns.Int(nameof(AtkDistance), AtkDistance);
        PhysicalImmune = columns.Int(nameof(PhysicalImmune), PhysicalImmune);
        MagicImmune = columns.Int(nameof(MagicImmune), MagicImmune);
        Exp = columns.Int(nameof(Exp), Exp);
        Gold = columns.Int(nameof(Gold), Gold);
        Skill1 = columns.Int(nameof(Skill1), Skill1);
        Skill2 = columns.Int(nameof(Skill2), Skill2);
        WaterDamage = columns.Int(nameof(WaterDamage), WaterDamage);
        FlashDamage = columns.Int(nameof(FlashDamage), FlashDamage);
        RockDamage = columns.Int(nameof(RockDamage), RockDamage);
        IceDamage = columns.Int(nameof(IceDamage), IceDamage);
        GrassDamage = columns.Int(nameof(GrassDamage), GrassDamage);
        WindDamage = columns.Int(nameof(WindDamage), WindDamage);
    }

    protected override void GeneratePropertyArray()
    {
        // Keys start at 1 to follow the property names, so key and position differ by one, unlike
        // the weapon and armor slots of DRAircraft, which start at 0.
        m_Skill = new KeyValuePair<int, int>[] { new(1, Skill1), new(2, Skill2) };
    }
}
