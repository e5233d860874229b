namespace Kestrel.Framework.DataTable;

/// <summary>
/// Marks a partial <see cref="DataRowBase"/> class whose id, first property cell and column visit are written by
/// the data-row generator from its <see cref="ColumnAttribute"/> properties, in the order they are declared.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataRowAttribute : Attribute
{
    /// <summary>The text cell of the first column after the id: 2, or 3 when cell 2 is a free note.</summary>
    public int FirstPropertyCell { get; set; } = 2;
}
