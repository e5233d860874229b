using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "map" table. The spawns of a map; the same columns as the enemy table with a map id.</summary>
[DataRow]
public sealed partial class DRmap : DataRowBase
{
    [Column] public partial int MapId { get; private set; }
    [Column] public partial string MonsterId { get; private set; }
    [Column] public partial string MonterNum { get; private set; }
    [Column] public partial string Pos { get; private set; }
    [Column] public partial int Range { get; private set; }
    [Column] public partial int Freshtime { get; private set; }
    [Column] public partial int SearchR { get; private set; }
    [Column] public partial string ItemId { get; private set; }
    [Column] public partial string Dropprob { get; private set; }
}
