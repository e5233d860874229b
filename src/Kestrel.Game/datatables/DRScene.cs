using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Scene" table. A scene asset by id.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRScene : DataRowBase
{
    [Column] public partial string AssetName { get; private set; }
    [Column] public partial int BackgroundMusicId { get; private set; }
}
