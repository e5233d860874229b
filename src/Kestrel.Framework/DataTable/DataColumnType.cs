namespace Kestrel.Framework.DataTable;

/// <summary>The cell types a data table column can have.</summary>
public enum DataColumnType
{
    Int,
    Float,
    Bool,
    String,
}
