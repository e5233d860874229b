using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Armor" table. An armor part of the shooter.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRArmor : DataRowBase
{
    [Column] public partial int MaxHP { get; private set; }
    [Column] public partial int Defense { get; private set; }
}
