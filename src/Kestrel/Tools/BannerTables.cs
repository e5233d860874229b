using Kestrel.Framework.DataTable;
using Kestrel.Engine.Resources;

namespace Kestrel.App.Tools;

/// <summary>The three banner tables of a folder, loaded as the game loads them, for the tools that draw or weigh.</summary>
public static class BannerTables
{
    private static readonly string[] s_Tables = { "item", "itemgroup", "lotte" };

    /// <summary>The loaded tables, or null after printing each problem of a table that did not read.</summary>
    public static DataTableManager? Load(string tool, string folder, TextWriter error)
    {
        TableFolder.RequireFolder(tool, folder);
        DataRowCatalog.RegisterAll();
        var tables = new DataTableManager();
        foreach (string name in s_Tables)
        {
            string path = TableFolder.Find(folder, name) ?? throw new ToolUsageException($"{tool}: {Path.Combine(folder, name)}.txt: file not found");
            DataRowType rowType = TableFolder.RowTypeOf(path)!;
            DataTableReadResult read = tables.ParseData(tables.CreateDataTable(rowType), RegularFile.ReadAllBytes(path, RegularFile.ContentLimit), path, null);
            if (!read.Succeeded)
            {
                foreach (DataTableProblem problem in read.Problems) error.WriteLine(problem);
                return null;
            }
        }
        return tables;
    }

    public static void RequireBanner(string tool, DataTableManager tables, int bannerId)
    {
        if (tables.GetDataTable<DRlotte>()!.GetDataRow(bannerId) is null)
            throw new ToolUsageException($"{tool}: --banner: the lotte table has no banner {bannerId}");
    }
}
