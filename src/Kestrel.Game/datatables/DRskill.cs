/*
 * Holds a skill's numbers as read from its table row, with no logic that applies them. MapColumns
 * fills the properties by asking the columns object for a column of the same name, passing the
 * present value along with it.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "skill" table. A skill of the content tables.</summary>
public sealed class DRskill : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    /// <summary>
    /// Kept as a bare int: the row neither checks the value nor maps it to an enum.
    /// </summary>
    public int Type { get; private set; }
    public int Atk { get; private set; }
    public int Atkrange { get; private set; }
    public int Coldtime { get; private set; }
    public int Consumemp { get; private set; }
    public int Addhp { get; private set; }
    public int Addmp { get; private set; }
    public int Freezetime { get; private set; }
    public int Dizzytime { get; private set; }
    public int Paralysistime { get; private set; }
    public int Reducehp { get; private set; }
    public int Keeptime { get; private set; }

    /// <summary>
    /// The name, the argument and the assigned property must agree on each line. All the numbers
    /// are ints, so a mix-up such as Addhp with Addmp would still compile.
    /// </summary>
    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Type = columns.Int(nameof(Type), Type);
        Atk = columns.Int(nameof(Atk), Atk);
        Atkrange = columns.Int(nameof(Atkrange), Atkrange);
        Coldtime = columns.Int(nameof(Coldtime), Coldtime);
        Consumemp = columns.Int(nameof(Consumemp), Consumemp);
        Addhp = columns.Int(nameof(Addhp), Addhp);
        Addmp = columns.Int(nameof(Addmp), Addmp);
        Freezetime = columns.Int(nameof(Freezetime), Freezetime);
        Dizzytime = columns.Int(nameof(Dizzytime), Dizzytime);
        Paralysistime = columns.Int(nameof(Paralysistime), Paralysistime);
        Reducehp = columns.Int(nameof(Reducehp), Reducehp);
        Keeptime = columns.Int(nameof(Keeptime), Keeptime);
    }
}
