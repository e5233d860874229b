/*
 * Runs the odds command: it loads the tables, computes the exact odds, optionally simulates draws
 * to compare with them, and writes the chosen outputs. Execute drives this in order and passes one
 * ExactOdds, with the OddsCheck if there is one, to the text or JSON writer; the plot and the
 * report get the exact odds only. Simulate runs the draws, with a progress bar when standard error
 * is an interactive console. The exit code is 1 both for a failed comparison and for a reported
 * error.
 */
using System.CommandLine;
using System.Diagnostics;
using Kestrel.Engine;
using Kestrel.Framework;
using Kestrel.Framework.DataTable;
using Kestrel.Odds;

namespace Kestrel.App.Tools;

/// <summary>
/// The exact odds of a banner played with draws of one size from a fresh banner, as a table or JSON, with a
/// plot and a disclosure page on request; --simulate draws through the real rules beside them and exits with 1
/// when a figure lies more than six standard errors off.
/// </summary>
public sealed class OddsTool : CommandLineTool
{
    /// <summary>
    /// These option objects are also the keys by which Execute reads the parsed values, so Declare
    /// must register these same instances.
    /// </summary>
    private readonly Option<string> m_Tables = ToolOptions.Text("--tables", "DIR", "the folder of the item, itemgroup and lotte tables", required: true);
    private readonly Option<int> m_Banner = ToolOptions.Integer("--banner", "ID", "the lotte row to weigh", required: true);
    private readonly Option<int> m_Size = ToolOptions.Integer("--size", "1|10", "the size of every draw (1 by default)",
        accepts: s => s is 1 or 10, rule: "is not a draw size: 1 or 10");
    private readonly Option<bool> m_Json = ToolOptions.Flag("--json", "print one JSON object instead of the table");
    private readonly Option<string> m_Plot = ToolOptions.Text("--plot", "FILE.png", "write a plot of the waiting times");
    private readonly Option<string> m_Report = ToolOptions.Text("--report", "FILE.html", "write a disclosure page with the plot inside");
    /// <summary>
    /// The parser returns the value with a null problem, or a problem text. NumberStyles.None
    /// admits digits only, so "1,000", "1e6" and "-5" are refused, as are zero and numbers too
    /// large for a long.
    /// </summary>
    private readonly Option<long> m_Simulate = ToolOptions.Parsed("--simulate", "N", "also draw N items through the real rules and compare", false,
        text => long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n) && n > 0
            ? (n, (string?)null)
            : (0L, "is not a count of 1 or more"));
    private readonly Option<int> m_Seed = ToolOptions.Integer("--seed", "S", "seeds the simulation (a random seed, printed, by default)");
    private readonly Option<int> m_Threads = ToolOptions.Integer("--threads", "T", "threads of the simulation (one per core by default)",
        accepts: t => t >= 1, rule: "must be 1 or more");

    public override string Name => "odds";

    public override string Usage => "odds --tables DIR --banner ID [--size 1|10] [--json] [--plot FILE.png] [--report FILE.html] [--simulate N [--seed S] [--threads T]]   exact odds of a banner";

    protected override string Description => "The exact odds of a banner played with draws of one size from a fresh banner: every item's and level's long-run rate, and the items until the featured item and until any five-star.";

    protected override void Declare(Command command)
    {
        // An option missing from this array is not recognised on the command line, even if it has
        // a field.
        foreach (Option option in new Option[] { m_Tables, m_Banner, m_Size, m_Json, m_Plot, m_Report, m_Simulate, m_Seed, m_Threads })
            command.Options.Add(option);
    }

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        // Presence is tested through GetResult because a value alone could not tell a given 0 from
        // an option left out. The usage exception is thrown before the try, so it goes to the
        // caller and is not turned into exit code 1 below.
        bool simulate = line.GetResult(m_Simulate) is not null;
        if (!simulate && (line.GetResult(m_Seed) is not null || line.GetResult(m_Threads) is not null))
            throw new ToolUsageException("odds: --seed and --threads go with --simulate");
        int size = line.GetResult(m_Size) is null ? 1 : line.GetValue(m_Size);
        try
        {
            // Load is given the error writer; on null, Execute stops without adding a message of
            // its own.
            if (BannerTables.Load(Name, line.GetValue(m_Tables)!, error) is not { } tables) return 1;
            int bannerId = line.GetValue(m_Banner);
            BannerTables.RequireBanner(Name, tables, bannerId);
            {
                ExactOdds odds = ExactOdds.For(tables, bannerId, size);
                OddsCheck? check = null;
                if (simulate)
                {
                    // The seed and thread count in effect, chosen or given, go into the check so
                    // that both output formats can show them.
                    int seed = line.GetResult(m_Seed) is null ? Random.Shared.Next() : line.GetValue(m_Seed);
                    int threads = line.GetResult(m_Threads) is null ? Environment.ProcessorCount : line.GetValue(m_Threads);
                    check = new OddsCheck(odds, Simulate(tables, bannerId, size, line.GetValue(m_Simulate), seed, threads, error), seed, threads);
                }
                // The odds are written before the files, so they have already been output if
                // saving the plot or report fails. The JSON string has no final line break and
                // gets one here; the table brings its own.
                output.Write(line.GetValue(m_Json) ? OddsJson.Write(odds, check) + Environment.NewLine : OddsText.Write(odds, check));
                if (line.GetValue(m_Plot) is { } plot) OddsPlot.Save(odds, plot);
                if (line.GetValue(m_Report) is { } report) OddsReport.Save(odds, report);
                // Without a simulation the check is null, the pattern does not match, and the
                // result is 0.
                return check is { Passed: false } ? 1 : 0;
            }
        }
        catch (Exception e) when (e is FormatException or FrameworkException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"odds: {e.Message}");
            return 1;
        }
    }

    private static SimulatedOdds Simulate(DataTableManager tables, int bannerId, int size, long items, int seed, int threads, TextWriter error)
    {
        // A bar only where someone watches: never into a file or a pipe, and never into a test's writer.
        if (!ReferenceEquals(error, Console.Error) || Console.IsErrorRedirected)
            return OddsSimulation.Run(tables, bannerId, size, items, seed, threads);
        long drawn = 0;
        // The simulation runs on a pool thread while this one redraws the bar every 200 ms. The
        // callback's numbers are added up, so each must be an increment and not a running total;
        // the interlocked add and read keep the shared 64-bit count whole across threads.
        var run = Task.Run(() => OddsSimulation.Run(tables, bannerId, size, items, seed, threads, n => Interlocked.Add(ref drawn, n)));
        var clock = Stopwatch.StartNew();
        while (!run.Wait(200)) ProgressBar(error, Interlocked.Read(ref drawn), items, clock.Elapsed);
        // The loop ends without a last redraw, so the full bar is drawn here; a run shorter than
        // 200 ms would otherwise show none.
        ProgressBar(error, items, items, clock.Elapsed);
        error.WriteLine();
        return run.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Needs a total above zero, which the --simulate parser ensures. The carriage return redraws
    /// over the same line, and the flush is there because no line break follows.
    /// </summary>
    private static void ProgressBar(TextWriter error, long done, long total, TimeSpan elapsed)
    {
        const int Width = 40;
        double share = Math.Clamp((double)done / total, 0, 1);
        // The cast rounds down, so the last cell fills only at the end: 999 of 1000 gives 39.96,
        // hence 39 marks and one dot.
        int filled = (int)(share * Width);
        error.Write($"\rsimulating [{new string('#', filled)}{new string('.', Width - filled)}] {share * 100,5:0.0}%  {elapsed.TotalSeconds:0}s ");
        error.Flush();
    }
}
