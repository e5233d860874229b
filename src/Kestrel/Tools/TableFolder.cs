using Kestrel.Framework.DataTable;
using Kestrel.Engine.Resources;

namespace Kestrel.App.Tools;

/// <summary>The table assets of one folder: which row type each file holds, and reading them.</summary>
public static class TableFolder
{
    public static string RequireFolder(string tool, string folder)
    {
        if (!Directory.Exists(folder)) throw new ToolUsageException($"{tool}: {folder}: no such folder");
        return folder;
    }

    /// <summary>The table files of a folder (".txt" and ".bytes"), in name order.</summary>
    public static IReadOnlyList<string> TableFiles(string folder, params string[] extensions) =>
        Directory.EnumerateFiles(folder)
            .Where(f => extensions.Contains(Path.GetExtension(f), StringComparer.Ordinal))
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal)
            .ToArray();

    /// <summary>The row type a table file holds, by its name without extension ("item", "item_Extra").</summary>
    public static DataRowType? RowTypeOf(string path) =>
        DataTableExtension.ResolveTable(Path.GetFileNameWithoutExtension(path))?.RowType;

    public static DataTableReadResult Read(DataRowType rowType, string path) =>
        DataTableReader.Read(rowType.CreateRow, RegularFile.ReadAllBytes(path, RegularFile.ContentLimit), path, null);

    /// <summary>"NAME.txt" in the folder, or "NAME.bytes" where only that exists; null when neither does.</summary>
    public static string? Find(string folder, string tableName)
    {
        string text = Path.Combine(folder, tableName + ".txt");
        if (File.Exists(text)) return text;
        string binary = Path.Combine(folder, tableName + DataTableReader.BinaryExtension);
        return File.Exists(binary) ? binary : null;
    }

    /// <summary>Writes through a temporary file beside the target, so a failed write leaves the old file whole.</summary>
    public static void WriteAtomically(string path, byte[] content)
    {
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, content);
        File.Move(temp, path, overwrite: true);
    }
}
