/*
 * Checks a folder of tables in three passes that share one list of problems and one dictionary of
 * the results read. The first pass reads each file with the row type its name resolves to, the
 * second compares a binary table with the text table of the same name, and the third runs the
 * banner checks over three named tables. The later passes see only what the first could read.
 * Execute registers the row types, prints the problems and turns their count into the exit code.
 */
using System.CommandLine;
using Kestrel.Framework.DataTable;

namespace Kestrel.App.Tools;

/// <summary>
/// Reads every text and binary table of a folder with its row type and checks the banner rules; prints each
/// problem as "FILE:LINE: COLUMN: message" (LINE is the record number in a binary table) and exits with 1 when
/// there is any.
/// </summary>
public sealed class ValidateTool : CommandLineTool
{
    private readonly Argument<string> m_Folder = ToolOptions.Positional("DIR", "the folder of the tables to check");

    public override string Name => "validate";

    public override string Usage => "validate DIR   checks every table in DIR and the banner rules";

    protected override string Description => "Checks every text and binary table in DIR against its row type and the banner rules.";

    protected override void Declare(Command command) => command.Arguments.Add(m_Folder);

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        // Needed before Validate, which resolves file names to row types and does not register
        // them itself.
        DataRowCatalog.RegisterAll();
        try
        {
            // A missing folder throws ToolUsageException, which the filter below does not match,
            // so it passes to the caller.
            IReadOnlyList<DataTableProblem> problems = Validate(TableFolder.RequireFolder(Name, line.GetValue(m_Folder)!), out int tables);
            foreach (DataTableProblem problem in problems) output.WriteLine(problem);
            output.WriteLine($"validate: {tables} table file(s), {problems.Count} problem(s)");
            return problems.Count == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Validate turns a failed read of one file into a problem, so this handles I/O
            // failures outside that step, such as listing the folder.
            error.WriteLine($"validate: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The count covers every file listed, including those with no row type and those that could
    /// not be read.
    /// </summary>
    public static IReadOnlyList<DataTableProblem> Validate(string folder, out int tableCount)
    {
        var problems = new List<DataTableProblem>();
        // Keyed by file name with its extension, so "item.txt" and "item.bytes" are both kept; the
        // lookup is case-sensitive.
        var read = new Dictionary<string, DataTableReadResult>(StringComparer.Ordinal);
        IReadOnlyList<string> files = TableFolder.TableFiles(folder, ".txt", DataTableReader.BinaryExtension);
        tableCount = files.Count;
        foreach (string file in files)
        {
            DataRowType? rowType = TableFolder.RowTypeOf(file);
            if (rowType is null)
            {
                problems.Add(new DataTableProblem(file, 0, "-", $"no row type for table '{Path.GetFileNameWithoutExtension(file)}'"));
                continue;
            }
            DataTableReadResult result;
            try
            {
                result = TableFolder.Read(rowType, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A pipe, a device or a huge stray file among the tables is a problem of that file alone.
                problems.Add(new DataTableProblem(file, 0, "-", $"could not be read: {e.Message}"));
                // The file stays out of the dictionary, so the later passes treat it as absent: an
                // unreadable "lotte.txt" can also bring a "lotte missing" problem.
                continue;
            }
            problems.AddRange(result.Problems);
            // Stored even when it has problems; a pass that needs a clean table has to look at
            // Succeeded.
            read[Path.GetFileName(file)] = result;
        }

        // "item.bytes" is paired with "item.txt". A binary table without a text partner is
        // accepted as it is, and a pair is compared only when both were read without failure.
        foreach (var (name, binary) in read.Where(r => r.Value.IsBinary))
        {
            if (read.TryGetValue(Path.GetFileNameWithoutExtension(name) + ".txt", out DataTableReadResult? text) && text.Succeeded && binary.Succeeded)
                CompareWithText(text, binary, problems);
        }

        // The text table wins when both forms were read; the binary one stands in only when there
        // is no text.
        DataTableReadResult? Gacha(string table) =>
            read.GetValueOrDefault(table + ".txt") ?? read.GetValueOrDefault(table + DataTableReader.BinaryExtension);
        DataTableReadResult? lotte = Gacha("lotte"), groups = Gacha("itemgroup"), items = Gacha("item");
        // A folder with none of the three has no banner to check. With "lotte" and "item" but no
        // "itemgroup", the problem names "itemgroup" alone.
        if (lotte is not null || groups is not null || items is not null)
        {
            if (lotte is null || groups is null || items is null)
            {
                string missing = string.Join(", ", new[] { ("lotte", lotte), ("itemgroup", groups), ("item", items) }.Where(t => t.Item2 is null).Select(t => t.Item1));
                problems.Add(new DataTableProblem(folder, 0, "-", $"the banner tables are incomplete: {missing} missing"));
            }
            else
            {
                problems.AddRange(GachaTableChecks.Check(lotte, groups, items));
            }
        }
        return problems;
    }

    /// <summary>A binary table must hold what converting its text table gives now.</summary>
    private static void CompareWithText(DataTableReadResult text, DataTableReadResult binary, List<DataTableProblem> problems)
    {
        // Only rows present in both are compared here; a surplus on either side is left to the
        // count check at the end.
        int count = Math.Min(text.Rows.Count, binary.Rows.Count);
        for (int i = 0; i < count; i++)
        {
            // Both files share a base name and so a row type, which is why the columns can be
            // matched by index.
            IReadOnlyList<DataColumn> a = DataRowColumns.Of(text.Rows[i].Row), b = DataRowColumns.Of(binary.Rows[i].Row);
            // The explicit -1 tells "no difference" apart from a difference in column 0, which the
            // plain default of 0 would hide.
            int column = Enumerable.Range(0, a.Count).FirstOrDefault(c => !Equals(a[c].Value, b[c].Value), -1);
            if (column < 0) continue;
            problems.Add(new DataTableProblem(binary.AssetName, binary.Rows[i].Line, a[column].Name,
                $"'{b[column].Value}' differs from '{a[column].Value}' on line {text.Rows[i].Line} of {Path.GetFileName(text.AssetName)}; convert the text table again"));
            // One difference is enough: a row dropped early shifts the later ones, and reporting
            // them all would bury the cause. The count check is skipped too.
            return;
        }
        if (text.Rows.Count != binary.Rows.Count)
            problems.Add(new DataTableProblem(binary.AssetName, 0, "-",
                $"{binary.Rows.Count} records, but {Path.GetFileName(text.AssetName)} has {text.Rows.Count} rows; convert the text table again"));
    }
}
