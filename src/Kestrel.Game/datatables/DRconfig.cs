using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "config" table. A named configuration entry of the content tables.</summary>
[DataRow]
public sealed partial class DRconfig : DataRowBase
{
    [Column] public partial string Des { get; private set; }
    [Column] public partial string Name { get; private set; }
}
