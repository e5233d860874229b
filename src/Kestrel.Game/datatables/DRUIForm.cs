using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "UIForm" table. An interface form asset by id with its group and opening rules.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRUIForm : DataRowBase
{
    [Column] public partial string AssetName { get; private set; }
    [Column] public partial string UIGroupName { get; private set; }
    [Column] public partial bool AllowMultiInstance { get; private set; }
    [Column] public partial bool PauseCoveredUIForm { get; private set; }
}
