/*
 * Converts each table in one folder between text and binary, in three passes so that a bad table
 * leaves the output folder untouched. Execute registers the row types and hands the parsed command
 * line to Convert, which first reads and encodes every table in memory, then compares the results
 * with the files already there, and only then writes. Problems, refused overwrites and file errors
 * give exit status 1.
 */
using System.CommandLine;
using System.Text;
using Kestrel.Framework.DataTable;

namespace Kestrel.App.Tools;

/// <summary>
/// Turns the text tables of a folder into binary ones (or back with --to-text). Every file is read first; when any
/// has a problem nothing is written. An existing output that differs is replaced only with --force.
/// </summary>
public sealed class ConvertTool : CommandLineTool
{
    private readonly Argument<string> m_Input = ToolOptions.Positional("DIR_IN", "the folder of the tables to read");
    private readonly Argument<string> m_Output = ToolOptions.Positional("DIR_OUT", "the folder to write the converted tables to");
    private readonly Option<bool> m_ToText = ToolOptions.Flag("--to-text", "binary tables to text instead");
    private readonly Option<bool> m_Force = ToolOptions.Flag("--force", "replace outputs that exist and differ");

    public override string Name => "convert";

    public override string Usage => "convert DIR_IN DIR_OUT [--to-text] [--force]   text tables to binary (or back)";

    protected override string Description => "Turns the text tables of DIR_IN into binary ones in DIR_OUT (or back with --to-text); nothing is written when any table has a problem.";

    protected override void Declare(Command command)
    {
        command.Arguments.Add(m_Input);
        command.Arguments.Add(m_Output);
        command.Options.Add(m_ToText);
        command.Options.Add(m_Force);
    }

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        DataRowCatalog.RegisterAll();
        try
        {
            return Convert(TableFolder.RequireFolder(Name, line.GetValue(m_Input)!), line.GetValue(m_Output)!, line.GetValue(m_ToText), line.GetValue(m_Force), output, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failure caught here can come from the write loop too, so tables written before it
            // stay in place.
            error.WriteLine($"convert: {e.Message}");
            return 1;
        }
    }

    private int Convert(string input, string outputFolder, bool toText, bool force, TextWriter output, TextWriter error)
    {
        string from = toText ? DataTableReader.BinaryExtension : ".txt";
        string to = toText ? ".txt" : DataTableReader.BinaryExtension;
        // Holds the encoded bytes of each good table until all have been checked; nothing reaches
        // the disk from the loop below.
        var planned = new List<(string Source, string Target, byte[] Content, int Rows)>();
        int problems = 0;
        foreach (string source in TableFolder.TableFiles(input, from))
        {
            DataRowType? rowType = TableFolder.RowTypeOf(source);
            if (rowType is null)
            {
                // Counts as a problem but moves on, so one run reports the faults of all the
                // tables.
                error.WriteLine($"{source}:0: -: no row type for table '{Path.GetFileNameWithoutExtension(source)}'");
                problems++;
                continue;
            }
            DataTableReadResult read = TableFolder.Read(rowType, source);
            foreach (DataTableProblem problem in read.Problems) error.WriteLine(problem);
            problems += read.Problems.Count;
            if (!read.Succeeded) continue;

            DataRowBase[] rows = read.Rows.Select(r => r.Row).ToArray();
            byte[] content;
            try
            {
                content = toText ? Encoding.UTF8.GetBytes(DataTableWriter.ToText(rowType, rows)) : DataTableWriter.ToBinary(rows);
            }
            catch (DataRowException e)
            {
                // The exception's record number counts from 1 while read.Rows counts from 0:
                // record 3 is row index 2, whose source line goes into the report. Without a
                // number the first row is named.
                int index = e.Data["Record"] is int record ? record - 1 : 0;
                error.WriteLine(new DataTableProblem(source, read.Rows[index].Line, e.Column, e.Problem));
                problems++;
                continue;
            }
            string target = Path.Combine(outputFolder, Path.GetFileNameWithoutExtension(source) + to);
            planned.Add((source, target, content, rows.Length));
        }
        if (problems > 0)
        {
            error.WriteLine($"convert: {problems} problem(s); nothing written");
            return 1;
        }

        // Only missing or byte-different targets need writing, so an unchanged table keeps its
        // file and does not need --force.
        var changed = planned.Where(p => !File.Exists(p.Target) || !File.ReadAllBytes(p.Target).AsSpan().SequenceEqual(p.Content)).ToList();
        var blocked = changed.Where(p => File.Exists(p.Target)).ToList();
        // One differing target stops the whole run, including tables whose targets do not exist
        // yet.
        if (blocked.Count > 0 && !force)
        {
            foreach (var p in blocked) error.WriteLine($"convert: {p.Target} exists and differs (use --force to replace it)");
            return 1;
        }
        // Created only now, so a refused run leaves no empty folder behind.
        Directory.CreateDirectory(outputFolder);
        foreach (var p in changed)
        {
            TableFolder.WriteAtomically(p.Target, p.Content);
            output.WriteLine($"{p.Source} -> {p.Target} ({p.Rows} rows)");
        }
        // With one new, one differing and one identical target under --force, this reports 3
        // tables, 2 written, 1 already up to date.
        output.WriteLine($"convert: {planned.Count} table(s), {changed.Count} written, {planned.Count - changed.Count} already up to date");
        return 0;
    }
}
