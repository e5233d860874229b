using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "UIForm" table. An interface form asset by id with its group and opening rules.</summary>
public sealed class DRUIForm : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Cell 2 of a text line is a free note for designers.</summary>
    public override int FirstPropertyCell => 3;

    public string AssetName { get; private set; } = string.Empty;
    public string UIGroupName { get; private set; } = string.Empty;
    public bool AllowMultiInstance { get; private set; }
    public bool PauseCoveredUIForm { get; private set; }

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        AssetName = columns.String(nameof(AssetName), AssetName);
        UIGroupName = columns.String(nameof(UIGroupName), UIGroupName);
        AllowMultiInstance = columns.Bool(nameof(AllowMultiInstance), AllowMultiInstance);
        PauseCoveredUIForm = columns.Bool(nameof(PauseCoveredUIForm), PauseCoveredUIForm);
    }
}
