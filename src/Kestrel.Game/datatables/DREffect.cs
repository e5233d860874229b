using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Effect" table. An effect of the content tables.</summary>
[DataRow]
public sealed partial class DREffect : DataRowBase
{
    [Column] public partial string Name { get; private set; }
    [Column] public partial string Info { get; private set; }
}
