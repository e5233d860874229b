using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Thruster" table. A thruster of the shooter.</summary>
public sealed class DRThruster : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Cell 2 of a text line is a free note for designers.</summary>
    public override int FirstPropertyCell => 3;

    public float Speed { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Speed = columns.Float(nameof(Speed), Speed);
    }
}
