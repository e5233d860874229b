/*
 * Measures how long a draw history takes to write to a SQLite file and to read back into the
 * history panel. Main takes the content folder and the number of draws as positional arguments,
 * and gives Run a file in a new temporary folder that is deleted even when Run throws. Run loads
 * the tables, lets the rules make the draws and stores each one, then closes the store and reports
 * the file size. It then opens the same file again for the panel in a headless scene, so the
 * reading half depends on the rows the writing half left.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kestrel;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Framework.DataTable;
using Microsoft.Data.Sqlite;

namespace Kestrel.HistoryBench;

/// <summary>
/// The draw history's costs: recording DRAWS ten-draws through the real rules into a history file (time per
/// draw, file size), then the gacha scene's history panel filled from all of its rows (100 000 for the default
/// 10 000 draws), headless. Prints figures only.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? Path.GetFullPath(args[0]) : Directory.GetCurrentDirectory();
        int draws = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10_000;
        string folder = Path.Combine(Path.GetTempPath(), $"kestrel-history-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            Run(content, draws, Path.Combine(folder, HistoryStore.FileName));
            return 0;
        }
        finally
        {
            // Disposed connections stay open in the pool and keep their hold on the file; on
            // Windows the delete below would fail without this.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Run(string content, int draws, string path)
    {
        DataRowCatalog.RegisterAll();
        var tables = new DataTableManager();
        foreach (string name in new[] { "item", "itemgroup", "lotte", "Music" })
        {
            var resolved = DataTableExtension.ResolveTable(name) ?? throw new InvalidOperationException(name);
            string file = Path.Combine(content, "Assets", "GameMain", "DataTables", name + ".txt");
            var read = tables.ParseData(tables.CreateDataTable(resolved.RowType, resolved.TableName), File.ReadAllBytes(file), file, null);
            if (!read.Succeeded) throw new InvalidOperationException(read.ErrorMessage);
        }
        // The fixed seed makes runs with the same tables and draw count repeat the same draws.
        var context = new GachaContext(tables, new Global(new SystemUniformRandom(1)));
        var rules = new GachaRules { roughNum = GachaRules.MaxRoughNum };
        rules.Build(context);

        // Recording: each draw made by the rules and written as one transaction, as the screen does.
        using (var store = HistoryStore.Open(path, notice => Console.WriteLine("notice: " + notice)))
        {
            var perDraw = new double[draws];
            var watch = new Stopwatch();
            var total = Stopwatch.StartNew();
            for (int d = 0; d < draws; d++)
            {
                // Takes the banners in turn: with three of them, draws 0, 1, 2, 3 go to banners 0,
                // 1, 2, 0.
                rules.curIdx = d % rules.lotteDatas.Count;
                var banner = rules.lotteDatas[rules.curIdx];
                // Must be read before ClickLotte, since the record holds the flag as it was before
                // the draw and as it is after.
                bool before = banner.isKing;
                rules.ClickLotte(10);
                // ToArray builds the items here, outside the stopwatch; a lazy query would move
                // that work into the timed write.
                var items = rules.result.Select(r => new DrawnItem(r.TypeId, r.table!.Name.Trim(), r.table.Itemlevel, r.table.Prop)).ToArray();
                var record = new DrawRecord(DateTimeOffset.UtcNow, banner.table.Id, banner.table.Name.Trim(), banner.LotteNum, before, banner.isKing, rules.roughNum, items);
                // Only the write falls between Restart and Stop. The total stopwatch also covers
                // making the draws and building the records.
                watch.Restart();
                store.Record(record);
                watch.Stop();
                perDraw[d] = watch.Elapsed.TotalMilliseconds;
            }
            total.Stop();
            // Sorting in place lets the figures be read by position: for 10 000 draws the median
            // is entry 5000, the p99 entry 9900 and the maximum the last.
            Array.Sort(perDraw);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"record {draws} ten-draws: {total.Elapsed.TotalSeconds:0.00} s with the draws; write per draw median {perDraw[draws / 2]:0.000} ms, " +
                $"p99 {perDraw[(int)(draws * 0.99)]:0.000} ms, max {perDraw[^1]:0.000} ms"));
        }
        // The store is disposed by now, but pooled connections can still hold the file. Closing
        // them lets SQLite fold any write-ahead log into the main file before the sizes are added
        // up.
        SqliteConnection.ClearAllPools();
        // The empty suffix is the main file. The side files may be absent, and FileInfo.Length
        // throws for a missing file, so the filter has to come first.
        long size = new[] { "", "-wal", "-shm" }.Select(s => path + s).Where(File.Exists).Sum(f => new FileInfo(f).Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"history file: {size / 1024.0 / 1024.0:0.00} MiB ({size / (double)draws:0} bytes per ten-draw)"));

        // Reading: the real panel on the gacha scene, over the file just written.
        using var history = HistoryStore.Open(path, notice => Console.WriteLine("notice: " + notice));
        ComponentRegistry.RegisterAssembly(typeof(LotteManager).Assembly);
        var world = new World { ContentRoot = content };
        world.Resources = new ResourceStore(Path.Combine(content, "Assets", "GameMain", "Resources"), new NullRenderer(), null, _ => { });
        world.LoadScene("Lotte");
        var manager = world.FindComponent<LotteManager>() ?? throw new InvalidOperationException("no gacha controller");
        // Set before the first Step, so the scene's first update already has the tables and the
        // reopened history. Assigning it later would run that step without them.
        manager.Context = new GachaContext(tables, new Global(new SystemUniformRandom(2), world.Resources), new ScreenText(null, tables)) { History = history };
        world.Step(0.01f);
        // The search includes inactive objects, so the panel is found while it is closed. The path
        // and component must match the scene; otherwise this line throws.
        var panel = world.FindObject("Lotte/HistoryPanel", includeInactive: true)!.GetComponent<UIHistoryPanel>()!;
        int rows = history.Count;
        var times = new List<double>();
        // Each round times one Open and the step after it. Close and its own step run after the
        // stopwatch stops, so the next round starts from a closed panel without paying for the
        // closing.
        for (int round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            panel.Open();
            world.Step(0.01f);
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            panel.Close();
            world.Step(0.01f);
        }
        // The tallies, the statistics and the full read are timed in separate calls after the
        // rounds. They show the size of each part and are not slices of the panel times above.
        var readTallies = Stopwatch.StartNew();
        var tallies = history.ReadTallies();
        readTallies.Stop();
        var stats = Stopwatch.StartNew();
        HistoryStats.PerBanner(tallies, id => id.ToString(CultureInfo.InvariantCulture));
        stats.Stop();
        var readAll = Stopwatch.StartNew();
        history.Read();
        readAll.Stop();
        // Skipping the first open leaves four times, and element 2 of those in order is the upper
        // of the middle two: 4, 5, 6, 9 gives 6.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"history panel from {rows} rows: first open {times[0]:0.0} ms, then median {times.Skip(1).OrderBy(t => t).ElementAt(2):0.0} ms " +
            $"(of which reading the rows' tallies {readTallies.Elapsed.TotalMilliseconds:0.0} ms, statistics {stats.Elapsed.TotalMilliseconds:0.0} ms); " +
            $"every row with its texts, as the export reads them: {readAll.Elapsed.TotalMilliseconds:0.0} ms"));
        // Read after the last Close, hence the search through inactive objects again; it prints
        // the text the panel's title holds at that point.
        var title = world.FindObject("Lotte/HistoryPanel/Title", includeInactive: true)!.GetComponent<Kestrel.Engine.UI.Text>()!.Value;
        Console.WriteLine("panel title: " + title);
    }
}
