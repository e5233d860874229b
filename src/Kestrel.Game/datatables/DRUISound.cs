using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "UISound" table. An interface sound asset by id.</summary>
public sealed class DRUISound : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Cell 2 of a text line is a free note for designers.</summary>
    public override int FirstPropertyCell => 3;

    public string AssetName { get; private set; } = string.Empty;
    public int Priority { get; private set; }
    public float Volume { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        AssetName = columns.String(nameof(AssetName), AssetName);
        Priority = columns.Int(nameof(Priority), Priority);
        Volume = columns.Float(nameof(Volume), Volume);
    }
}
