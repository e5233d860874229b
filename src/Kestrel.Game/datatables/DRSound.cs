using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Sound" table. A sound asset by id with its playback settings.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRSound : DataRowBase
{
    [Column] public partial string AssetName { get; private set; }
    [Column] public partial int Priority { get; private set; }
    [Column] public partial bool Loop { get; private set; }
    [Column] public partial float Volume { get; private set; }
    [Column] public partial float SpatialBlend { get; private set; }
    [Column] public partial float MaxDistance { get; private set; }
}
