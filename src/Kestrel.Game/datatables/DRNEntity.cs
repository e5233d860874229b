using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "NEntity" table. An entity asset of the content tables.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRNEntity : DataRowBase
{
    [Column] public partial string AssetName { get; private set; }
}
