using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Rhero" table. A hero level of the content tables.</summary>
[DataRow]
public sealed partial class DRRhero : DataRowBase
{
    [Column] public partial int Exp { get; private set; }
    [Column] public partial int Totalexp { get; private set; }
    [Column] public partial int Atk { get; private set; }
    [Column] public partial int Defence { get; private set; }
    [Column] public partial int Hp { get; private set; }
    [Column] public partial int Mp { get; private set; }
}
