/*
 * Carries a monster's stats as typed properties filled from named table columns. MapColumns is the
 * one place that assigns them, passing in each current value and keeping the returned one. The row
 * does no range checks or calculations, so a value reaches readers just as the columns object gave
 * it.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "monster" table. A monster of the content tables.</summary>
public sealed class DRmonster : DataRowBase
{
    /// <summary>
    /// Id has no setter, so the key is kept here, where MapColumns can store it.
    /// </summary>
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    public int Attribute { get; private set; }
    public int Atk { get; private set; }
    public int Defense { get; private set; }
    public int HP { get; private set; }
    /// <summary>
    /// The three speeds are floats and go through Float below; the distances and other stats are
    /// ints and go through Int.
    /// </summary>
    public float PatSpeed { get; private set; }
    public float PurSpeed { get; private set; }
    public float AtkSpeed { get; private set; }
    public int AtkDistance { get; private set; }
    public int PurDistance { get; private set; }
    public int PhysicalImmune { get; private set; }
    public int MagicImmune { get; private set; }
    public int Exp { get; private set; }
    public int Gold { get; private set; }
    public int WaterDamage { get; private set; }
    public int FlashDamage { get; private set; }
    public int RockDamage { get; private set; }
    public int IceDamage { get; private set; }
    public int GrassDamage { get; private set; }
    public int WindDamage { get; private set; }

    /// <summary>
    /// A new column needs both a property and a line here; with the property alone, a number would
    /// stay at 0. Casing carries over from the property: this row asks for "HP", while DRweapon
    /// asks for "Hp".
    /// </summary>
    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Attribute = columns.Int(nameof(Attribute), Attribute);
        Atk = columns.Int(nameof(Atk), Atk);
        Defense = columns.Int(nameof(Defense), Defense);
        HP = columns.Int(nameof(HP), HP);
        PatSpeed = columns.Float(nameof(PatSpeed), PatSpeed);
        PurSpeed = columns.Float(nameof(PurSpeed), PurSpeed);
        AtkSpeed = columns.Float(nameof(AtkSpeed), AtkSpeed);
        AtkDistance = columns.Int(nameof(AtkDistance), AtkDistance);
        PurDistance = columns.Int(nameof(PurDistance), PurDistance);
        PhysicalImmune = columns.Int(nameof(PhysicalImmune), PhysicalImmune);
        MagicImmune = columns.Int(nameof(MagicImmune), MagicImmune);
        Exp = columns.Int(nameof(Exp), Exp);
        Gold = columns.Int(nameof(Gold), Gold);
        WaterDamage = columns.Int(nameof(WaterDamage), WaterDamage);
        FlashDamage = columns.Int(nameof(FlashDamage), FlashDamage);
        RockDamage = columns.Int(nameof(RockDamage), RockDamage);
        IceDamage = columns.Int(nameof(IceDamage), IceDamage);
        GrassDamage = columns.Int(nameof(GrassDamage), GrassDamage);
        WindDamage = columns.Int(nameof(WindDamage), WindDamage);
    }
}
