using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Thruster" table. A thruster of the shooter.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRThruster : DataRowBase
{
    [Column] public partial float Speed { get; private set; }
}
