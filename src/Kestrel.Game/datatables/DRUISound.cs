using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "UISound" table. An interface sound asset by id.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRUISound : DataRowBase
{
    [Column] public partial string AssetName { get; private set; }
    [Column] public partial int Priority { get; private set; }
    [Column] public partial float Volume { get; private set; }
}
