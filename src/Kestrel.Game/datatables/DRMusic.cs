using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Music" table. A music asset by id.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRMusic : DataRowBase
{
    [Column] public partial string AssetName { get; private set; }
}
