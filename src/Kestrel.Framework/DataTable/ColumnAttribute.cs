namespace Kestrel.Framework.DataTable;

/// <summary>A partial property of a <see cref="DataRowAttribute"/> row that is one column of its table (int, float, bool or string).</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class ColumnAttribute : Attribute
{
}
