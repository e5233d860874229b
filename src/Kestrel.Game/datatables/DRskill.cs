/*
 * Holds one skill's attack, cost, recovery and status effect values, all whole numbers apart from
 * the name. The row does not act on Type or on the durations; that is up to its readers.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "skill" table. A skill of the content tables.</summary>
[DataRow]
public sealed partial class DRskill : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial int Type { get; private set; }
    [Column] public partial int Atk { get; private set; }
    [Column] public partial int Atkrange { get; private set; }
    [Column] public partial int Coldtime { get; private set; }
    [Column] public partial int Consumemp { get; private set; }
    [Column] public partial int Addhp { get; private set; }
    [Column] public partial int Addmp { get; private set; }
    /// <summary>
    /// This and the other time columns are integers, so none can hold a fraction; the row states no
    /// unit for them.
    /// </summary>
    [Column] public partial int Freezetime { get; private set; }
    [Column] public partial int Dizzytime { get; private set; }
    [Column] public partial int Paralysistime { get; private set; }
    [Column] public partial int Reducehp { get; private set; }
    [Column] public partial int Keeptime { get; private set; }
}
