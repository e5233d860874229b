using Kestrel.App.Tools;
using Kestrel.Game.Tests.Boot;
using Microsoft.Data.Sqlite;

namespace Kestrel.Game.Tests.Tools;

public sealed class HistoryToolTests : IDisposable
{
    private readonly string m_Folder = TempFolder.Create("kestrel-history-tool");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_Folder, recursive: true);
    }

    private string MakeHistory()
    {
        string path = Path.Combine(m_Folder, HistoryStore.FileName);
        var time = new DateTimeOffset(2027, 1, 2, 9, 30, 0, TimeSpan.Zero);
        using (var store = HistoryStore.Open(path, _ => throw new InvalidOperationException("no notice expected"), session: "s1"))
        {
            store.Record(new DrawRecord(time, 1, "Tidal Reverie", 2, false, true, 998,
                [new DrawnItem(1002, "Kaien", 5, 5), new DrawnItem(3201, "Iron Sword", 3, 6)]));
            store.Record(new DrawRecord(time.AddMinutes(1), 3, "Starforged Arms", 1, false, false, 997,
                [new DrawnItem(9, "Odd, \"quoted\" name", 4, 6)]));
        }
        SqliteConnection.ClearAllPools();
        return path;
    }

    [Fact]
    public void Without_csv_it_prints_each_banners_statistics()
    {
        var run = ToolRun.Of(new HistoryTool(), "--db", MakeHistory());
        Assert.Equal(0, run.Status);
        Assert.Equal(
        [
            "3 items over 2 draws in 1 sessions",
            "banner 1 Tidal Reverie: 2 items, 1 five-stars, average pity 1.0, last pity 1, featured lost 1",
            "banner 3 Starforged Arms: 1 items, 0 five-stars, average pity -, last pity -, featured lost 0",
        ], run.Output);
        Assert.Empty(run.Error);
    }

    [Fact]
    public void With_csv_it_writes_every_item_as_a_row_quoting_what_needs_it_and_leaves_the_file_as_it_was()
    {
        string db = MakeHistory();
        byte[] before = File.ReadAllBytes(db);
        string csv = Path.Combine(m_Folder, "out.csv");
        var run = ToolRun.Of(new HistoryTool(), "--db", db, "--csv", csv);
        Assert.Equal(0, run.Status);
        Assert.Equal([$"history: 3 rows written to {csv}"], run.Output);
        string[] lines = File.ReadAllLines(csv);
        Assert.Equal("draw,session,time,banner,banner_name,size,slot,item,item_name,level,prop,counter_after,guarantee_before,guarantee_after,currency_after", lines[0]);
        Assert.Equal("1,s1,2027-01-02T09:30:00.0000000+00:00,1,Tidal Reverie,2,0,1002,Kaien,5,5,2,0,1,998", lines[1]);
        Assert.Equal("1,s1,2027-01-02T09:30:00.0000000+00:00,1,Tidal Reverie,2,1,3201,Iron Sword,3,6,2,0,1,998", lines[2]);
        Assert.Equal("2,s1,2027-01-02T09:31:00.0000000+00:00,3,Starforged Arms,1,0,9,\"Odd, \"\"quoted\"\" name\",4,6,1,0,0,997", lines[3]);
        Assert.Equal(4, lines.Length);
        SqliteConnection.ClearAllPools();
        Assert.Equal(before, File.ReadAllBytes(db));

        var toOutput = ToolRun.Of(new HistoryTool(), "--db", db, "--csv", "-");
        Assert.Equal(lines, toOutput.Output);
    }

    [Theory]
    [InlineData("missing", "the file does not exist")]
    [InlineData("text", "not a database")]
    [InlineData("foreign", "not a draw history")]
    public void A_file_that_is_not_a_history_is_named_with_the_reason_and_left_alone(string kind, string reason)
    {
        string path = Path.Combine(m_Folder, kind + ".db");
        if (kind == "text")
            File.WriteAllText(path, "just words, no database here at all, not even close to one");
        if (kind == "foreign")
        {
            using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE other (x INTEGER)";
            command.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
        byte[]? before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        var run = ToolRun.Of(new HistoryTool(), "--db", path);
        Assert.Equal(1, run.Status);
        string line = Assert.Single(run.Error);
        Assert.StartsWith($"history: {path}: ", line);
        Assert.Contains(reason, line);
        Assert.Equal(before, File.Exists(path) ? File.ReadAllBytes(path) : null);
        Assert.False(File.Exists(path + ".bad"));
    }
}
