using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Effect" table. An effect of the content tables.</summary>
public sealed class DREffect : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;
    public string Info { get; private set; } = string.Empty;

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        Name = columns.String(nameof(Name), Name);
        Info = columns.String(nameof(Info), Info);
    }
}
