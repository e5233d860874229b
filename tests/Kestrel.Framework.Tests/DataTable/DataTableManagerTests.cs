/*
 * Checks how DataTableManager creates, finds and destroys tables, fills them from assets or bytes,
 * and reports the outcome. Loads run in two stages: ReadData asks the loader for bytes, and a
 * later manager Update parses the finished ones and raises success or failure. ParseData does the
 * parsing at once and returns its result. Across these routes the rule is that rows are added
 * together or not at all. The last test covers the registry of row types.
 */
using System.Text;
using Kestrel.Framework.DataTable;

namespace Kestrel.Framework.Tests.DataTable;

public class DataTableManagerTests
{
    /// <summary>
    /// Hands out unfinished tasks, kept by asset name, so a test decides when a load completes by
    /// calling SetResult. A second request for the same name replaces the first entry.
    /// </summary>
    private sealed class ScriptedLoader : IDataTableAssetLoader
    {
        public Dictionary<string, TaskCompletionSource<byte[]>> Requests { get; } = new();

        public Task<byte[]> LoadBytesAsync(string assetName, int priority)
        {
            var source = new TaskCompletionSource<byte[]>();
            Requests[assetName] = source;
            return source.Task;
        }
    }

    private static (DataTableManager, ScriptedLoader, List<string>) Setup()
    {
        var loader = new ScriptedLoader();
        var manager = new DataTableManager(loader);
        var log = new List<string>();
        manager.LoadDataTableSuccess += (_, e) => log.Add($"ok {e.DataTableAssetName} {e.UserData}");
        manager.LoadDataTableFailure += (_, e) => log.Add($"fail {e.ErrorMessage} {e.UserData}");
        return (manager, loader, log);
    }

    [Fact]
    public void Tables_are_kept_by_row_type_and_name()
    {
        var manager = new DataTableManager();
        DataTable<SampleRow> plain = manager.CreateDataTable<SampleRow>();
        DataTable<SampleRow> extra = manager.CreateDataTable<SampleRow>("Extra");
        Assert.Same(plain, manager.GetDataTable<SampleRow>());
        Assert.Same(extra, manager.GetDataTable<SampleRow>("Extra"));
        // Lookup goes by row type first: SampleRow tables exist, but none for NotedRow, so the
        // answer is null.
        Assert.Null(manager.GetDataTable<NotedRow>());
        var e = Assert.Throws<FrameworkException>(() => manager.CreateDataTable<SampleRow>("Extra"));
        Assert.Contains("SampleRow.Extra' already exists", e.Message);
        Assert.True(manager.DestroyDataTable<SampleRow>("Extra"));
        Assert.False(manager.HasDataTable<SampleRow>("Extra"));
    }

    [Fact]
    public void A_load_reports_on_update_with_its_user_data_and_rows_keep_file_order()
    {
        var (manager, loader, log) = Setup();
        DataTable<SampleRow> table = manager.CreateDataTable<SampleRow>();
        manager.ReadData(table, "T.txt", 100, "me");
        // The ids are out of order on purpose: enumeration must give 30, 10, 20 as in the file,
        // while GetDataRow(10) must still find the second row.
        loader.Requests["T.txt"].SetResult(Encoding.UTF8.GetBytes("\t30\tC\t1\t1\tTrue\n\t10\tA\t1\t1\tTrue\n\t20\tB\t1\t1\tTrue\n"));
        // Completing the task reports nothing by itself; the event waits for manager.Update.
        Assert.Empty(log);
        manager.Update();
        Assert.Equal(new[] { "ok T.txt me" }, log);
        Assert.Equal(new[] { 30, 10, 20 }, table.Select(r => r.Id));
        Assert.Equal("A", table.GetDataRow(10)?.Name);
        Assert.Null(table.GetDataRow(99));
        Assert.Equal(3, table.Count);
    }

    [Fact]
    public void A_bad_row_fails_the_whole_load_and_adds_nothing()
    {
        var (manager, loader, log) = Setup();
        DataTable<SampleRow> table = manager.CreateDataTable<SampleRow>();
        manager.ReadData(table, "Assets/T.txt", 100, "me");
        loader.Requests["Assets/T.txt"].SetResult(Encoding.UTF8.GetBytes("\t1\tA\t1\t1\tTrue\n\t1\tB\t1\t1\tTrue\n"));
        manager.Update();
        Assert.Equal(new[] { "fail Assets/T.txt:2: Id: duplicate id 1 (first at 1) me" }, log);
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void A_missing_asset_is_a_failure_naming_it()
    {
        // A fresh, empty folder, so the first asset cannot exist in it.
        string root = Directory.CreateTempSubdirectory().FullName;
        var manager = new DataTableManager(new FileDataTableAssetLoader(root));
        var failures = new List<LoadDataTableFailureEventArgs>();
        manager.LoadDataTableFailure += (_, e) => failures.Add(e);
        manager.ReadData(manager.CreateDataTable<SampleRow>(), "Assets/none.txt", 100, null);
        // "../" climbs out of the content folder, and this is reported as a load failure like the
        // missing file, not thrown to the caller.
        manager.ReadData(manager.CreateDataTable<SampleRow>("Out"), "../escape.txt", 100, null);
        while (manager.PendingLoadCount > 0) manager.Update();
        // File loads finish in their own time, hence the loop that updates until none is pending.
        // The messages are still expected in request order.
        Assert.Equal(new[] { "Assets/none.txt: file not found", "../escape.txt: the asset lies outside the content folder" },
            failures.Select(f => f.ErrorMessage));
    }

    [Fact]
    public void Rows_added_by_hand_are_all_or_nothing()
    {
        var table = new DataTable<SampleRow>();
        SampleRow Row(int id)
        {
            var row = new SampleRow();
            row.ParseDataRow($"\t{id}\tx\t0\t0\tFalse", null);
            return row;
        }
        table.AddDataRows(new DataRowBase[] { Row(1), Row(2) });
        // Row 2 clashes with one already held; in the next batch row 4 clashes with itself. The
        // new rows 3 and 4 must not remain, so the table still holds 1 and 2.
        Assert.Throws<FrameworkException>(() => table.AddDataRows(new DataRowBase[] { Row(3), Row(2) }));
        Assert.Throws<FrameworkException>(() => table.AddDataRows(new DataRowBase[] { Row(4), Row(4) }));
        Assert.Equal(new[] { 1, 2 }, table.Select(r => r.Id));
    }

    [Fact]
    public void Parsing_bytes_directly_adds_the_rows_without_events()
    {
        var (manager, _, log) = Setup();
        DataTable<NotedRow> table = manager.CreateDataTable<NotedRow>();
        // The cell "start" is a note that fills no column, so "draw_start" lands in AssetName. The
        // result is returned directly, and the log stays empty.
        DataTableReadResult result = manager.ParseData(table, Encoding.UTF8.GetBytes("\t30002\tstart\tdraw_start\t0\n"), "Sound.txt", null);
        Assert.True(result.Succeeded);
        Assert.Equal("draw_start", table.GetDataRow(30002)?.AssetName);
        Assert.Empty(log);
    }

    [Fact]
    public void The_registry_finds_row_types_by_exact_full_name()
    {
        DataRowType type = DataRowTypes.Register<NotedRow>();
        // Registering a type again returns the existing entry instead of making a second one.
        Assert.Same(type, DataRowTypes.Register<NotedRow>());
        Assert.Same(type, DataRowTypes.Find(typeof(NotedRow).FullName!));
        // The lookup is case-sensitive, so the lowercased name finds nothing.
        Assert.Null(DataRowTypes.Find(typeof(NotedRow).FullName!.ToLowerInvariant()));
        Assert.Equal(new[] { "Id", "AssetName", "Priority" }, type.Columns.Select(c => c.Name));
        Assert.IsType<DataTable<NotedRow>>(type.CreateTable(null));
    }
}
