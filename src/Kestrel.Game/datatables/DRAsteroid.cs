/*
 * Carries the stats, movement speeds and death effect and sound ids of one asteroid type. It has
 * no numbered column group, so it needs neither a lookup array nor a GeneratePropertyArray
 * override.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Asteroid" table. An asteroid type of the shooter.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRAsteroid : DataRowBase
{
    [Column] public partial int MaxHP { get; private set; }
    [Column] public partial int Attack { get; private set; }
    [Column] public partial float Speed { get; private set; }
    [Column] public partial float AngularSpeed { get; private set; }
    [Column] public partial int DeadEffectId { get; private set; }
    [Column] public partial int DeadSoundId { get; private set; }
}
