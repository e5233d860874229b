using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Entity" table. An entity asset by id.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DREntity : DataRowBase
{
    [Column] public partial string AssetName { get; private set; }
}
