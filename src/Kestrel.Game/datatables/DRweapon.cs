/*
 * Holds a weapon's stats, filled by MapColumns from columns named after the properties. Apart from
 * Name, the values are ints, stored without checks or conversion.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "weapon" table. A weapon of the content tables (not the shooter's).</summary>
public sealed class DRweapon : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    public int Type { get; private set; }
    public int Atk { get; private set; }
    public int Def { get; private set; }
    /// <summary>
    /// An int here, while DRmonster has a float AtkSpeed; the type and the casing both differ, so a
    /// mapping line cannot be copied between the two rows unchanged.
    /// </summary>
    public int Atkspeed { get; private set; }
    public int Atkdis { get; private set; }
    public int Atkrange { get; private set; }
    public int Hp { get; private set; }
    public int Mp { get; private set; }
    public int Critrate { get; private set; }
    public int Critharm { get; private set; }

    /// <summary>
    /// On a fresh row the values passed in are 0 and empty strings; on a later run they are the
    /// ones stored before.
    /// </summary>
    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Type = columns.Int(nameof(Type), Type);
        Atk = columns.Int(nameof(Atk), Atk);
        Def = columns.Int(nameof(Def), Def);
        Atkspeed = columns.Int(nameof(Atkspeed), Atkspeed);
        Atkdis = columns.Int(nameof(Atkdis), Atkdis);
        Atkrange = columns.Int(nameof(Atkrange), Atkrange);
        Hp = columns.Int(nameof(Hp), Hp);
        Mp = columns.Int(nameof(Mp), Mp);
        Critrate = columns.Int(nameof(Critrate), Critrate);
        Critharm = columns.Int(nameof(Critharm), Critharm);
    }
}
