/*
 * Holds one follower row: attack values, level-up costs, a single skill and six element damage
 * values. MapColumns fills it through the given columns object. The skill values are plain
 * properties, so no lookup array has to be built after mapping as in DRboss.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "follow" table. A follower of the content tables.</summary>
public sealed class DRfollow : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    public int Atk { get; private set; }
    public int HP { get; private set; }
    public int AtkDistance { get; private set; }
    /// <summary>
    /// The one fractional column here, mapped with Float; AtkDistance, Skillrange and SkillCd are
    /// whole numbers.
    /// </summary>
    public float AtkSpeed { get; private set; }
    public int Levelupconsume { get; private set; }
    public int SkillLvupconsume { get; private set; }
    public int Skillrange { get; private set; }
    public int SkillDamage { get; private set; }
    public int SkillCd { get; private set; }
    public int WaterDamage { get; private set; }
    public int FlashDamage { get; private set; }
    public int RockDamage { get; private set; }
    public int IceDamage { get; private set; }
    public int GrassDamage { get; private set; }
    public int WindDamage { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        // Each property gives its current value and takes the result. The names passed come from
        // nameof, so odd spellings such as SkillLvupconsume and Skillrange must match the table's
        // column names.
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Atk = columns.Int(nameof(Atk), Atk);
        HP = columns.Int(nameof(HP), HP);
        AtkDistance = columns.Int(nameof(AtkDistance), AtkDistance);
        AtkSpeed = columns.Float(nameof(AtkSpeed), AtkSpeed);
        Levelupconsume = columns.Int(nameof(Levelupconsume), Levelupconsume);
        SkillLvupconsume = columns.Int(nameof(SkillLvupconsume), SkillLvupconsume);
        Skillrange = columns.Int(nameof(Skillrange), Skillrange);
        SkillDamage = columns.Int(nameof(SkillDamage), SkillDamage);
        SkillCd = columns.Int(nameof(SkillCd), SkillCd);
        WaterDamage = columns.Int(nameof(WaterDamage), WaterDamage);
        FlashDamage = columns.Int(nameof(FlashDamage), FlashDamage);
        RockDamage = columns.Int(nameof(RockDamage), RockDamage);
        IceDamage = columns.Int(nameof(IceDamage), IceDamage);
        GrassDamage = columns.Int(nameof(GrassDamage), GrassDamage);
        WindDamage = columns.Int(nameof(WindDamage), WindDamage);
    }
}
