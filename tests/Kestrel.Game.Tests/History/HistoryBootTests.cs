/*
 * Boots the game over a data folder whose history file is unreadable and follows the recovery to
 * the end. The bad file must be in place before the boot, which moves it aside, reports it once
 * and opens a new history under the old name. A real button press then records a draw, and the
 * file is reopened to show that the draw reached the disk.
 */
using Kestrel.Game.Tests.Boot;
using Kestrel.Game.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Kestrel.Game.Tests.History;

/// <summary>The history file as the booted game opens it from the player's data folder.</summary>
[Collection(GachaGlobals.Name)]
public class HistoryBootTests
{
    [Fact]
    public void A_corrupt_history_file_is_kept_aside_with_one_notice_and_the_game_records_into_a_new_one()
    {
        string data = TempFolder.Create("kestrel-data");
        string path = Path.Combine(data, HistoryStore.FileName);
        File.WriteAllText(path, "garbage where a history should be");
        using (var boot = new BootWorld(configure: driver => driver.ReadWriteDirectory = data))
        {
            boot.BootToMenu();
            boot.StepUntil(() => LotteManager.Current is { Started: true });
            var manager = LotteManager.Current!;
            string line = Assert.Single(boot.Log, l => l.Contains(HistoryStore.FileName, StringComparison.Ordinal));
            Assert.StartsWith($"kestrel: {path}: ", line);
            Assert.EndsWith($"it was kept as {path}.bad and a new history started", line);
            // The notice is the log line without its prefix.
            Assert.Contains(line["kestrel: ".Length..], GameEntry.Notices);
            Assert.Equal("garbage where a history should be", File.ReadAllText(path + ".bad"));

            boot.StepUntil(() => manager.drawOneButton!.IsInteractable());
            manager.drawOneButton!.Click();
            Assert.Equal(1, manager.Context!.History!.Count);
            Assert.Equal(path, manager.Context.History.Path);
        }
        // Pooled SQLite connections can hold the file open after disposal, so they are dropped
        // before it is reopened.
        SqliteConnection.ClearAllPools();
        using var reopened = HistoryStore.OpenReadOnly(path);
        Assert.Single(reopened.Read());
    }
}
