using System.Text;
using Kestrel.Framework.DataTable;

namespace Kestrel.Game.Tests.Shooter;

/// <summary>Shooter tables parsed from a few lines of text, for records built without the framework.</summary>
internal static class ShooterTableText
{
    public const string Header = "#\tT\tnote\n#\tId\tNote\n#\tint\t\n";

    public static DataTableManager Parse(params (string Table, string Rows)[] tables)
    {
        DataRowCatalog.RegisterAll();
        var manager = new DataTableManager();
        foreach (var (name, rows) in tables)
        {
            var resolved = DataTableExtension.ResolveTable(name) ?? throw new ArgumentException(name);
            string text = File.ReadAllText(Path.Combine(Support.RepoPaths.Root, "Assets/GameMain/DataTables", name + ".txt"));
            // The committed file's three header lines, then the test's own rows.
            string header = string.Join("\n", text.Split('\n').Take(3)) + "\n";
            DataTableReadResult read = manager.ParseData(manager.CreateDataTable(resolved.RowType, resolved.TableName),
                Encoding.UTF8.GetBytes(header + rows), name + ".txt", null);
            Assert.True(read.Succeeded, read.ErrorMessage);
        }
        return manager;
    }
}
