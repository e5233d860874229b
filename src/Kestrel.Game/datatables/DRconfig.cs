using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "config" table. A named configuration entry of the content tables.</summary>
public sealed class DRconfig : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Des { get; private set; } = string.Empty;
    public string Name { get; private set; } = string.Empty;

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Des = columns.String(nameof(Des), Des);
        Name = columns.String(nameof(Name), Name);
    }
}
