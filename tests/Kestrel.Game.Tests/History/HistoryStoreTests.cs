/*
 * Exercises HistoryStore on SQLite files in a temporary folder, and once in memory. Tests build
 * draws with Draw, pass them to Record, and check what Read, LastProgress and HistoryStats make of
 * them. xUnit builds a new instance for each test, so the folder and m_Notices, which gathers the
 * store's notices, are not shared between tests. MakeHistory and Sql prepare databases the store
 * has to refuse. Pooled connections can hold a file open, so the pools are cleared before a file
 * is replaced or the folder deleted.
 */
using Kestrel.Game.Tests.Boot;
using Microsoft.Data.Sqlite;

namespace Kestrel.Game.Tests.History;

/// <summary>The draw history file: what it keeps, how it reads back, and what it does with a file it cannot use.</summary>
public sealed class HistoryStoreTests : IDisposable
{
    private readonly string m_Folder = TempFolder.Create("kestrel-history");
    private readonly List<string> m_Notices = new();

    public void Dispose()
    {
        // A disposed connection may stay open in its pool, and on Windows an open database file
        // would make the folder delete fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_Folder, recursive: true);
    }

    private string DbPath => Path.Combine(m_Folder, HistoryStore.FileName);

    /// <summary>
    /// Draw stamps this one time on its records, so the timestamp cannot tell them apart; the order
    /// expected on reading back is the order of recording.
    /// </summary>
    private static readonly DateTimeOffset s_Start = new(2027, 1, 2, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The order of the tuples becomes the slot order, with the first tuple in slot 0. Names follow
    /// from the numbers, so banner 1 is "Banner 1" and item 3201 is "Item 3201". The currency is
    /// the balance left after the draw.
    /// </summary>
    private static DrawRecord Draw(int banner, int counter, bool before, bool after, int currency, params (int Id, int Level, int Prop)[] items) =>
        new(s_Start, banner, "Banner " + banner, counter, before, after, currency,
            items.Select(i => new DrawnItem(i.Id, "Item " + i.Id, i.Level, i.Prop)).ToList());

    [Fact]
    public void Each_draw_reads_back_with_its_items_in_slot_order_across_sessions()
    {
        // The block closes the first session before the second opens, so the rows checked below
        // must have come from the file.
        using (var first = HistoryStore.Open(DbPath, m_Notices.Add, session: "one"))
        {
            first.Record(Draw(1, 10, false, true, 990, (2002, 5, 5), (3201, 3, 6), (2001, 4, 5)));
            first.Record(Draw(3, 1, false, false, 989, (3202, 3, 6)));
        }
        using var second = HistoryStore.Open(DbPath, m_Notices.Add, session: "two");
        second.Record(Draw(1, 0, true, false, 979, (1001, 5, 5)));

        Assert.Empty(m_Notices);
        var rows = second.Read();
        // Count is in items, not draws: 3 + 1 + 1 = 5 over three draws.
        Assert.Equal(5, second.Count);
        Assert.Equal(new[] { 2002, 3201, 2001, 3202, 1001 }, rows.Select(r => r.ItemId));
        // Slots start again at 0 in each draw, so a slot identifies an item only together with its
        // draw.
        Assert.Equal(new[] { 0, 1, 2, 0, 0 }, rows.Select(r => r.Slot));
        Assert.Equal(new[] { "one", "one", "one", "one", "two" }, rows.Select(r => r.Session));
        Assert.Equal((3, 10, false, true, 990, s_Start), (rows[0].Size, rows[0].CounterAfter, rows[0].GuaranteeBefore, rows[0].GuaranteeAfter, rows[0].CurrencyAfter, rows[0].Time));
        Assert.Equal(("Item 3201", 3, 6, "Banner 1"), (rows[1].ItemName, rows[1].Level, rows[1].Prop, rows[1].BannerName));
        // A banner number narrows the rows across both sessions: 3202, drawn on banner 3, drops
        // out, and a banner without draws gives an empty list.
        Assert.Equal(new[] { 2002, 3201, 2001, 1001 }, second.Read(1).Select(r => r.ItemId));
        Assert.Empty(second.Read(2));

        // The currency comes from the last draw on any banner, while each banner keeps the state
        // after its own last draw. Banner 1 is therefore (0, false) from session "two", not (10,
        // true) from session "one".
        var progress = second.LastProgress()!;
        Assert.Equal(979, progress.Currency);
        Assert.Equal(new BannerProgress(0, false), progress.Banners[1]);
        Assert.Equal(new BannerProgress(1, false), progress.Banners[3]);
        Assert.False(progress.Banners.ContainsKey(2));
    }

    [Fact]
    public void A_new_history_has_nothing_to_restore()
    {
        using var store = HistoryStore.Open(DbPath, m_Notices.Add);
        // Without draws the result is null, not a zeroed progress, so a caller can tell a first
        // run from a spent balance.
        Assert.Null(store.LastProgress());
        Assert.Equal(0, store.Count);
        Assert.True(File.Exists(DbPath));
    }

    [Fact]
    public void Statistics_count_items_five_stars_pity_and_the_featured_items_lost_to_the_guarantee()
    {
        using var store = HistoryStore.InMemory();
        // Banner 1: a four-star, then a five-star that sets the guarantee at pull 3, the featured one at pull 5
        // (by the guarantee), then one more item. Banner 2: three items without a five-star.
        store.Record(Draw(1, 2, false, false, 998, (2001, 4, 5), (3201, 3, 6)));
        store.Record(Draw(1, 3, false, true, 997, (1002, 5, 5)));
        store.Record(Draw(2, 3, false, false, 994, (3201, 3, 6), (3202, 3, 6), (2001, 4, 5)));
        store.Record(Draw(1, 0, true, false, 992, (3203, 3, 6), (1001, 5, 5)));
        store.Record(Draw(1, 1, false, false, 991, (3204, 3, 6)));

        var stats = HistoryStats.PerBanner(store.Read());
        Assert.Equal(2, stats.Count);
        // Items are 2 + 1 + 2 + 1 = 6. The two five-stars took 3 and 2 pulls, a mean of 2.5, and
        // the last 1 counts the five-star that set the guarantee.
        Assert.Equal(new HistoryStats(1, "Banner 1", 6, 2, 2.5, 2, 1), stats[0]);
        // With no five-star there is no wait to report, so those figures are null and not 0,
        // though the three items still count.
        Assert.Equal(new HistoryStats(2, "Banner 2", 3, 0, null, null, 0), stats[1]);
        Assert.Equal(stats[1], Assert.Single(HistoryStats.PerBanner(store.Read(2))));
    }

    /// <summary>
    /// Each case pairs a label, used only in a failure message, with an action that puts the bad
    /// file at the given path. The truncated case keeps SQLite's 100-byte header but loses what
    /// lies past byte 600; the last two are readable databases with the wrong columns or the wrong
    /// version.
    /// </summary>
    public static TheoryData<string, Action<string>> UnusableFiles => new()
    {
        { "not a database", path => File.WriteAllText(path, "this is not a database at all, just some words in a file") },
        { "a truncated database", path => { MakeHistory(path); File.WriteAllBytes(path, File.ReadAllBytes(path)[..600]); } },
        { "another program's tables", path => Sql(path, "CREATE TABLE draws (who TEXT, what TEXT)") },
        { "a newer schema", path => { MakeHistory(path); Sql(path, "PRAGMA user_version = 7"); } },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_that_is_not_a_usable_history_is_kept_aside_and_replaced_with_one_notice(string what, Action<string> make)
    {
        make(DbPath);
        // Read before the store touches the file, so the later comparison proves the copy kept
        // aside is byte for byte the same.
        byte[] before = File.ReadAllBytes(DbPath);
        SqliteConnection.ClearAllPools();

        using var store = HistoryStore.Open(DbPath, m_Notices.Add);
        store.Record(Draw(1, 1, false, false, 999, (3201, 3, 6)));

        string notice = Assert.Single(m_Notices);
        Assert.StartsWith(DbPath + ":", notice);
        Assert.Contains("kept as " + DbPath + ".bad", notice);
        Assert.True(File.Exists(DbPath + ".bad"), what);
        Assert.Equal(before, File.ReadAllBytes(DbPath + ".bad"));
        // Only the item recorded above is there; none of the 40 that MakeHistory writes are
        // carried over from a refused history.
        Assert.Equal(1, store.Count);
        Assert.Equal(DbPath, store.Path);
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(DbPath, "first broken file");
        HistoryStore.Open(DbPath, m_Notices.Add).Dispose();
        // The first Open left a fresh database at this path; pooled connections to it must go
        // before text is written over it.
        SqliteConnection.ClearAllPools();
        File.WriteAllText(DbPath, "second broken file");
        HistoryStore.Open(DbPath, m_Notices.Add).Dispose();
        // The first file takes the plain suffix; the next finds that name in use and gets a
        // number, starting at 1.
        Assert.Equal("first broken file", File.ReadAllText(DbPath + ".bad"));
        Assert.Equal("second broken file", File.ReadAllText(DbPath + ".bad1"));
        Assert.Equal(2, m_Notices.Count);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_the_runs_draws_in_memory_with_one_notice()
    {
        // A file where the folder should be: nobody, root included, can make the folder.
        string blocker = Path.Combine(m_Folder, "blocked");
        File.WriteAllText(blocker, "a file, not a folder");
        string path = Path.Combine(blocker, "kestrel", HistoryStore.FileName);

        using var store = HistoryStore.Open(path, m_Notices.Add);
        store.Record(Draw(1, 1, false, false, 999, (3201, 3, 6)));

        // A null path is how the store shows that it has no file behind it; recording and counting
        // still work.
        Assert.Null(store.Path);
        Assert.Equal(1, store.Count);
        string notice = Assert.Single(m_Notices);
        Assert.StartsWith(path + ":", notice);
        Assert.Contains("kept in memory only", notice);
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_run_killed_in_the_middle_of_a_draw_leaves_no_part_of_that_draw()
    {
        using (var store = HistoryStore.Open(DbPath, m_Notices.Add))
            store.Record(Draw(1, 1, false, false, 999, (3201, 3, 6)));

        // A second writer stops halfway through a draw's transaction: the files as a kill leaves them are copied
        // while the transaction is open, then opened as the next launch would.
        string killed = Path.Combine(m_Folder, "killed");
        Directory.CreateDirectory(killed);
        using (var writer = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            writer.Open();
            using var transaction = writer.BeginTransaction();
            using var insert = writer.CreateCommand();
            insert.Transaction = transaction;
            // The row announces ten items but only slot 0 follows, as in a draw cut short.
            // last_insert_rowid() ties that item to the draw inserted just before it.
            insert.CommandText = "INSERT INTO draws (session, time, banner, banner_name, size, counter_after, guarantee_before, guarantee_after, currency_after) " +
                "VALUES ('killed', '2027-01-02T09:00:00Z', 1, 'Banner 1', 10, 11, 0, 0, 989); " +
                "INSERT INTO items (draw, slot, item, item_name, level, prop) VALUES (last_insert_rowid(), 0, 2001, 'Item 2001', 4, 5);";
            insert.ExecuteNonQuery();
            // The trailing wildcard also picks up any journal or log file beside the database,
            // which SQLite needs to tell committed rows from unfinished ones. The copy has to
            // happen here, because disposing the uncommitted transaction rolls it back.
            foreach (string file in Directory.GetFiles(m_Folder, HistoryStore.FileName + "*"))
                File.Copy(file, Path.Combine(killed, Path.GetFileName(file)));
        }

        using var next = HistoryStore.Open(Path.Combine(killed, HistoryStore.FileName), m_Notices.Add);
        Assert.Empty(m_Notices);
        var rows = next.Read();
        Assert.Equal(new[] { 3201 }, rows.Select(r => r.ItemId));
        // 999 belongs to the committed draw; 989 would mean the unfinished one had leaked into the
        // restored progress.
        Assert.Equal(999, next.LastProgress()!.Currency);
    }

    private static void MakeHistory(string path)
    {
        using var store = HistoryStore.Open(path, _ => { });
        // Twenty draws of two items make 40 rows, with the currency falling from 1000 to 981.
        for (int i = 0; i < 20; i++)
            store.Record(Draw(1, i, false, false, 1000 - i, (3201, 3, 6), (3202, 3, 6)));
        SqliteConnection.ClearAllPools();
    }

    private static void Sql(string path, string sql)
    {
        // Opening creates the file when it is missing, which the case with another program's
        // tables relies on.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        // This connection was never pooled; the call drops those that earlier code, such as
        // MakeHistory, may have left on the same file.
        SqliteConnection.ClearAllPools();
    }
}
