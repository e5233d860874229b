using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Loading tables by name, and parsers for composite cell values ("1.5,2,0").</summary>
public static class DataTableExtension
{
    public const string DataRowClassPrefixName = "Kestrel.DR";

    public static readonly char[] DataSplitSeparators = { '\t' };

    public static readonly char[] DataTrimSeparators = { '"' };

    static DataTableExtension()
    {
        DataRowCatalog.RegisterAll();
    }

    /// <summary>
    /// Creates the table named by <paramref name="dataTableName"/> ("item" for the unnamed <c>DRitem</c> table,
    /// "item_Extra" for the one named "Extra") and starts reading <paramref name="dataTableAssetName"/> into it;
    /// the manager reports the end through its load events with <paramref name="userData"/>. An empty name, one with
    /// more than one "_", or one that names no row type loads nothing.
    /// </summary>
    /// <exception cref="Kestrel.Framework.FrameworkException">The table already exists.</exception>
    public static void LoadDataTable(this DataTableManager dataTableManager, string dataTableName, string dataTableAssetName, object? userData)
    {
        if (ResolveTable(dataTableName) is not var (rowType, tableName)) return;
        DataTableBase table = dataTableManager.CreateDataTable(rowType, tableName);
        dataTableManager.ReadData(table, dataTableAssetName, Constant.AssetPriority.DataTableAsset, userData);
    }

    /// <summary>The row type and table name (null for the unnamed table) that a table name stands for.</summary>
    public static (DataRowType RowType, string? TableName)? ResolveTable(string? dataTableName)
    {
        if (string.IsNullOrEmpty(dataTableName)) return null;
        string[] parts = dataTableName.Split('_');
        if (parts.Length > 2) return null;
        DataRowType? rowType = FindRowType(DataRowClassPrefixName + parts[0]);
        if (rowType is null) return null;
        return (rowType, parts.Length == 2 ? parts[1] : null);
    }

    public static DataRowType? FindRowType(string fullName) => DataRowTypes.Find(fullName);

    public static Color32 ParseColor32(string value)
    {
        string[] parts = Split(value, 4, "Color32");
        return new Color32(ParseByte(parts[0]), ParseByte(parts[1]), ParseByte(parts[2]), ParseByte(parts[3]));
    }

    public static Color ParseColor(string value)
    {
        string[] parts = Split(value, 4, "Color");
        return new Color(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]), ParseFloat(parts[3]));
    }

    public static Quaternion ParseQuaternion(string value)
    {
        string[] parts = Split(value, 4, "Quaternion");
        return new Quaternion(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]), ParseFloat(parts[3]));
    }

    public static RectF ParseRect(string value)
    {
        string[] parts = Split(value, 4, "Rect");
        return new RectF(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]), ParseFloat(parts[3]));
    }

    public static Vector2 ParseVector2(string value)
    {
        string[] parts = Split(value, 2, "Vector2");
        return new Vector2(ParseFloat(parts[0]), ParseFloat(parts[1]));
    }

    public static Vector3 ParseVector3(string value)
    {
        string[] parts = Split(value, 3, "Vector3");
        return new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
    }

    public static Vector4 ParseVector4(string value)
    {
        string[] parts = Split(value, 4, "Vector4");
        return new Vector4(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]), ParseFloat(parts[3]));
    }

    private static string[] Split(string value, int needed, string kind)
    {
        string[] parts = value.Split(',');
        if (parts.Length < needed)
            throw new FormatException($"'{value}' has {parts.Length} of the {needed} comma-separated components of a {kind}.");
        return parts;
    }

    // Composite values use ',' between components, so a number here always takes '.' as its decimal point.
    private static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static byte ParseByte(string text) => byte.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
