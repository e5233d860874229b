using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "text" table. A text entry of the content tables.</summary>
[DataRow]
public sealed partial class DRtext : DataRowBase
{
    [Column] public partial string TextID { get; private set; }
    [Column] public partial string Ctext { get; private set; }
    [Column] public partial string Etext { get; private set; }
}
