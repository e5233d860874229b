/*
 * Describes one enemy spawn as plain typed columns, without interpreting them. DRmap repeats these
 * columns with MapId in place of Num.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Enemys" table. An enemy spawn of the content tables.</summary>
[DataRow]
public sealed partial class DREnemys : DataRowBase
{
    [Column] public partial int Num { get; private set; }
    /// <summary>
    /// Kept as raw text, like MonterNum, Pos, ItemId and Dropprob; a reader has to parse it, since
    /// this row neither splits nor checks it.
    /// </summary>
    [Column] public partial string MonsterId { get; private set; }
    [Column] public partial string MonterNum { get; private set; }
    [Column] public partial string Pos { get; private set; }
    [Column] public partial int Range { get; private set; }
    [Column] public partial int Freshtime { get; private set; }
    [Column] public partial int SearchR { get; private set; }
    [Column] public partial string ItemId { get; private set; }
    [Column] public partial string Dropprob { get; private set; }
}
