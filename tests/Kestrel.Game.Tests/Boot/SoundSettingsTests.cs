/*
 * Checks the sound calls the game uses: mute and volume per group, which write through to
 * settings.json, and music by id, which keeps track of a single current piece. Settings are tested
 * across two launches over one folder, with the first world disposed before the second starts.
 */
using System.Text.Json.Nodes;
using Kestrel.Engine.Backend;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

[Collection(GachaGlobals.Name)]
public sealed class SoundSettingsTests
{
    [Theory]
    [InlineData("Music")]
    [InlineData("Sound")]
    [InlineData("UISound")]
    public void Mute_and_volume_of_a_group_are_stored_at_once_and_apply_on_the_next_launch(string group)
    {
        string settings = TempFolder.Create("kestrel-settings");
        using (var first = new BootWorld(settingDirectory: settings))
        {
            // The first frame applies the launch settings, so the changes must come after it.
            first.Step();
            GameEntry.Sound.Mute(group, true);
            GameEntry.Sound.SetVolume(group, 0.25f);

            // Read without another step, so the file must have been written by the calls
            // themselves.
            var file = (JsonObject)JsonNode.Parse(File.ReadAllText(first.SettingsFile))!;
            Assert.True(file[$"Setting.{group}Muted"]!.GetValue<bool>());
            // 0.25 is exact in binary, so the float and the stored double compare equal.
            Assert.Equal(0.25, file[$"Setting.{group}Volume"]!.GetValue<double>());
        }

        using var second = new BootWorld(settingDirectory: settings);
        second.Step();
        Assert.True(GameEntry.Sound.IsMuted(group));
        Assert.Equal(0.25f, GameEntry.Sound.GetVolume(group));
        foreach (string other in new[] { "Music", "Sound", "UISound" }.Where(g => g != group))
            Assert.False(GameEntry.Sound.IsMuted(other));
    }

    [Fact]
    public void An_empty_or_unknown_group_is_ignored_and_reads_as_muted_and_silent()
    {
        using var boot = new BootWorld();
        boot.Step();
        string before = File.ReadAllText(boot.SettingsFile);

        GameEntry.Sound.Mute("Nope", true);
        GameEntry.Sound.SetVolume("", 0.5f);

        // Comparing the whole text also catches a new key written for the unknown group.
        Assert.Equal(before, File.ReadAllText(boot.SettingsFile));
        Assert.True(GameEntry.Sound.IsMuted(""));
        Assert.True(GameEntry.Sound.IsMuted("Nope"));
        Assert.Equal(0f, GameEntry.Sound.GetVolume("Nope"));
    }

    [Fact]
    public void Music_by_id_replaces_the_previous_one_with_a_fade_and_a_missing_row_plays_nothing()
    {
        using var boot = new BootWorld();
        boot.BootToMenu();
        boot.Step(3);
        int first = GameEntry.Sound.PlayMusic(1)!.Value;
        boot.StepUntil(() => GameEntry.Sound.IsPlayingSound(first));

        int second = GameEntry.Sound.PlayMusic(4)!.Value;
        Assert.Equal(second, SoundExtension.MusicSerialId);
        // 30 frames are half a second, inside the one-second fade; the 45 after them bring it to
        // 1.25 seconds, when the old music must be gone.
        boot.Step(30);
        Assert.True(GameEntry.Sound.IsPlayingSound(first), "the first music fades out over a second");
        boot.Step(45);
        Assert.False(GameEntry.Sound.IsPlayingSound(first));
        Assert.True(GameEntry.Sound.IsPlayingSound(second));

        Assert.Null(GameEntry.Sound.PlayMusic(99));
        // Asking for a missing row also gives up the current music: the serial id of the second
        // piece is cleared.
        Assert.Null(SoundExtension.MusicSerialId);
        Assert.Null(GameEntry.Sound.PlaySound(12345));
        Assert.Null(GameEntry.Sound.PlayUISound(99999));
    }
}
