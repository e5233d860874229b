/*
 * Tests how DataTableManager loads tables by name. The first three tests use a loader that records
 * requests and returns no bytes, so they check name handling and duplicates without touching
 * files. The last test reads the real content folder through FileDataTableAssetLoader, calls
 * Update until nothing is pending, and then looks at the events and a few rows.
 */
using Kestrel.Framework;
using Kestrel.Framework.DataTable;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Tables;

public class LoadDataTableTests
{
    /// <summary>
    /// Answers with a completed task holding an empty array, so a test can tell from Requests
    /// whether the manager got as far as asking for a file.
    /// </summary>
    private sealed class RecordingLoader : IDataTableAssetLoader
    {
        public List<(string Asset, int Priority)> Requests { get; } = new();

        public Task<byte[]> LoadBytesAsync(string assetName, int priority)
        {
            Requests.Add((assetName, priority));
            return Task.FromResult(Array.Empty<byte>());
        }
    }

    [Fact]
    public void A_plain_name_loads_the_unnamed_table_and_one_underscore_names_it()
    {
        var loader = new RecordingLoader();
        var manager = new DataTableManager(loader);
        manager.LoadDataTable("item", "Assets/GameMain/DataTables/item.txt", this);
        manager.LoadDataTable("item_Extra", "Assets/GameMain/DataTables/item_Extra.txt", this);
        // Both tables can be fetched without a call to Update: the manager creates the table when
        // the load is requested, before its rows are processed.
        Assert.NotNull(manager.GetDataTable<DRitem>());
        Assert.NotNull(manager.GetDataTable<DRitem>("Extra"));
        Assert.Equal(new[] { ("Assets/GameMain/DataTables/item.txt", 100), ("Assets/GameMain/DataTables/item_Extra.txt", 100) }, loader.Requests);
    }

    /// <summary>
    /// The cases are an empty name, a name with two underscores, a wrong capital (the table is
    /// "item") and an unknown name. They are ignored without an exception, unlike a duplicate load.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("item_a_b")]
    [InlineData("Item")]
    [InlineData("nosuch")]
    public void Names_that_name_no_table_load_nothing(string name)
    {
        var loader = new RecordingLoader();
        var manager = new DataTableManager(loader);
        manager.LoadDataTable(name, "x.txt", null);
        Assert.Equal(0, manager.Count);
        Assert.Empty(loader.Requests);
    }

    [Fact]
    public void Loading_a_table_twice_is_refused()
    {
        var manager = new DataTableManager(new RecordingLoader());
        manager.LoadDataTable("lotte", "a.txt", null);
        // The second call throws although its asset name differs and Update has not run: the table
        // name alone decides, from the first request on.
        Assert.Throws<FrameworkException>(() => manager.LoadDataTable("lotte", "b.txt", null));
    }

    [Fact]
    public void The_boot_tables_load_from_the_content_folder_and_report_with_their_user_data()
    {
        var manager = new DataTableManager(new FileDataTableAssetLoader(RepoPaths.Root));
        var succeeded = new List<string>();
        var failed = new List<string>();
        object requester = new();
        // Successes count only when the event hands back the same requester object, which proves
        // the user data travels with the load. Failures are collected without that filter.
        manager.LoadDataTableSuccess += (_, e) => { if (e.UserData == requester) succeeded.Add(e.DataTableAssetName); };
        manager.LoadDataTableFailure += (_, e) => failed.Add(e.ErrorMessage);
        string[] names = { "Music", "Sound", "Scene", "item", "itemgroup", "lotte" };
        foreach (string name in names) manager.LoadDataTable(name, $"Assets/GameMain/DataTables/{name}.txt", requester);
        manager.LoadDataTable("Entity", "Assets/GameMain/DataTables/Entity.bytes", requester);
        // Pending loads finish through Update, so the test plays the part of the frame loop. The
        // limit of 1000 rounds turns a stuck load into a failed count below instead of a hang.
        for (int frame = 0; frame < 1000 && manager.PendingLoadCount > 0; frame++)
        {
            manager.Update();
            if (manager.PendingLoadCount > 0) Thread.Sleep(1);
        }
        Assert.Empty(failed);
        // Six text tables plus the binary Entity table.
        Assert.Equal(7, succeeded.Count);
        Assert.Equal("Lotte", manager.GetDataTable<DRScene>()!.GetDataRow(1)!.AssetName);
        Assert.Equal("Main", manager.GetDataTable<DRScene>()!.GetDataRow(2)!.AssetName);
        Assert.Equal("gacha_theme", manager.GetDataTable<DRMusic>()!.GetDataRow(4)!.AssetName);
        Assert.Equal("MyAircraft", manager.GetDataTable<DREntity>()!.GetDataRow(10000)!.AssetName);
        Assert.Equal(new[] { 1, 2, 3 }, manager.GetDataTable<DRlotte>()!.Select(r => r.Id));
    }
}
