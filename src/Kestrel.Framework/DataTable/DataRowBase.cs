using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrel.Framework.DataTable;

/// <summary>
/// One row of a data table, keyed by <see cref="Id"/>. A row type lists its columns once, in file order, in
/// <see cref="MapColumns"/>; the text and binary parses, the converter and the validator all go through that list,
/// so the two file forms cannot drift apart. A row is filled by exactly one parse and read-only afterwards.
/// </summary>
public abstract class DataRowBase
{
    // One reader of each kind per thread, reset for every row: a table of many rows makes no garbage for them.
    [ThreadStatic] private static TextRowReader? s_TextReader;
    [ThreadStatic] private static BinaryRowReader? s_BinaryReader;

    public abstract int Id { get; }

    /// <summary>The text cell holding the first column after <c>Id</c>: 2, or 3 when cell 2 is a free note.</summary>
    public virtual int FirstPropertyCell => 2;

    /// <summary>Fills the row from one tab-separated line. Returns true or throws <see cref="DataRowException"/>.</summary>
    public virtual bool ParseDataRow(string dataRowString, object? userData)
    {
        TextRowReader reader = s_TextReader ??= new TextRowReader();
        reader.Reset(dataRowString, FirstPropertyCell);
        MapColumns(reader);
        GeneratePropertyArray();
        return true;
    }

    /// <summary>Fills the row from the binary record of <paramref name="length"/> bytes at <paramref name="startIndex"/>.</summary>
    public virtual bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        BinaryRowReader reader = s_BinaryReader ??= new BinaryRowReader();
        reader.Reset(dataRowBytes, startIndex, length);
        MapColumns(reader);
        GeneratePropertyArray();
        return true;
    }

    /// <summary>
    /// Visits <c>Id</c> first and then every column in file order, assigning each the value the visitor returns:
    /// readers return the parsed value, writers return the value they were given.
    /// </summary>
    protected abstract void MapColumns(IDataRowColumns columns);

    /// <summary>Builds lookup arrays over numbered column groups; runs at the end of both parses.</summary>
    protected virtual void GeneratePropertyArray()
    {
    }

    internal void VisitColumns(IDataRowColumns columns) => MapColumns(columns);

    /// <summary>The binary parse for a reader the caller owns; the same as the base <c>ParseDataRow</c>.</summary>
    internal void ParseRecord(BinaryRowReader reader)
    {
        MapColumns(reader);
        GeneratePropertyArray();
    }

    /// <summary>The text parse for a reader the caller owns; the same as the base <c>ParseDataRow</c>.</summary>
    internal void ParseLine(TextRowReader reader)
    {
        MapColumns(reader);
        GeneratePropertyArray();
    }

    private static readonly ConcurrentDictionary<Type, (bool Text, bool Binary)> s_OwnParses = new();

    /// <summary>
    /// Whether <paramref name="type"/> overrides the text or the binary <c>ParseDataRow</c>; a table reader calls
    /// the override when there is one and otherwise parses with one reader for the whole asset.
    /// </summary>
    internal static (bool Text, bool Binary) OwnParses(Type type) => s_OwnParses.GetOrAdd(type, static t =>
    {
        MethodInfo? text = t.GetMethod(nameof(ParseDataRow), BindingFlags.Public | BindingFlags.Instance,
            new[] { typeof(string), typeof(object) });
        MethodInfo? binary = t.GetMethod(nameof(ParseDataRow), BindingFlags.Public | BindingFlags.Instance,
            new[] { typeof(byte[]), typeof(int), typeof(int), typeof(object) });
        return (text?.DeclaringType != typeof(DataRowBase), binary?.DeclaringType != typeof(DataRowBase));
    });
}
