using System.Text;
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Boot;
using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;

namespace Kestrel.EndToEnd.Tests.Shooter;

/// <summary>
/// A round of the shooter from the gacha screen: a single draw first, then the menu's start, the pointer held and
/// moved while firing until an asteroid is destroyed, the aircraft parked in the asteroids' path until the game
/// is over, and back on the gacha screen with the banners as they were. The content copy sends every asteroid
/// down the middle and gives the aircraft one armor plate, so the round ends within seconds.
/// </summary>
[Collection("window")]
public class ShooterRunTests
{
    private static string Script(bool screenshots)
    {
        var s = new StringBuilder();
        s.AppendLine("""
            waitfor selection
            click DrawOneButton
            wait 2
            click SkipButton
            waitfor result
            click ResultCloseButton
            waitfor selection
            state
            key Esc
            wait 0.5
            click MenuStartButton
            wait 1.5
            state
            press 960 760
            move 940 760
            wait 3
            move 980 760
            wait 3
            """);
        if (screenshots)
            s.AppendLine("screenshot shots/field.png");
        s.AppendLine("""
            state
            release
            press 960 420
            release
            """);
        // A reading every half second: the game ends in one of them and the change back follows two seconds later.
        for (int i = 0; i < 40; i++)
        {
            s.AppendLine("wait 0.5");
            s.AppendLine("state");
        }
        s.AppendLine("""
            waitfor selection
            state
            quit
            """);
        return s.ToString();
    }

    private static string Content()
    {
        string content = BootContent.Copy();
        // Every asteroid comes down the middle: the spawn box is half a unit wide.
        BootContent.Edit(content, "Assets/GameMain/Scenes/Main.scene.json", t =>
        {
            var scene = System.Text.Json.Nodes.JsonNode.Parse(t)!;
            var spawn = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Boundaries")!["children"]!.AsArray()
                .First(o => (string?)o!["name"] == "EnemySpawn")!["components"]![0]!;
            spawn["size"]![0] = 0.5;
            return scene.ToJsonString();
        });
        BootContent.Edit(content, "Assets/GameMain/DataTables/Aircraft.txt", t => t.Replace("\t40000\t40001\t0\t70001", "\t40000\t0\t0\t70001"));
        return content;
    }

    // As above, with an aircraft that carries no weapon, so a held pointer does not shoot the asteroids it waits for.
    private static string UnarmedContent()
    {
        string content = Content();
        BootContent.Edit(content, "Assets/GameMain/DataTables/Aircraft.txt", t => t.Replace("\t10000\tplayer\t20000\t30000\t30001\t0\t", "\t10000\tplayer\t20000\t0\t0\t0\t"));
        return content;
    }

    private static void Check(KestrelRun run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        var states = run.States;
        JsonElement before = states[0];
        Assert.Equal("selection", before.GetProperty("phase").GetString());
        Assert.Equal("ProcedureMain", states[1].GetProperty("procedure").GetString());
        JsonElement firing = states[2].GetProperty("shooter");
        Assert.True(firing.GetProperty("destroyed").GetInt32() > 0, states[2].ToString());
        Assert.Equal(100, firing.GetProperty("maxHp").GetInt32());

        var shooterStates = states.Where(s => s.TryGetProperty("shooter", out _)).Select(s => s.GetProperty("shooter")).ToList();
        int over = shooterStates.FindIndex(s => s.GetProperty("gameOver").GetBoolean());
        Assert.True(over > 0, "the game never ended");
        Assert.True(shooterStates[over].GetProperty("hp").GetInt32() <= 0);
        Assert.True(shooterStates.Take(over).All(s => !s.GetProperty("gameOver").GetBoolean()));
        float endTime = shooterStates[over].GetProperty("time").GetSingle();
        Assert.All(shooterStates.Skip(over), s => Assert.Equal(endTime, s.GetProperty("time").GetSingle()));

        JsonElement after = states[^1];
        Assert.Equal("ProcedureMenu", after.GetProperty("procedure").GetString());
        Assert.Equal("selection", after.GetProperty("phase").GetString());
        Assert.False(after.TryGetProperty("shooter", out _));
        Assert.Equal(before.GetProperty("banners").ToString(), after.GetProperty("banners").ToString());
        Assert.Equal(before.GetProperty("roughNum").GetInt32(), after.GetProperty("roughNum").GetInt32());
        Assert.Equal("Lotte", after.GetProperty("scene").GetString());
    }

    [Fact]
    public void Headless_a_round_from_the_menu_ends_back_on_the_gacha_screen_with_the_banners_unchanged()
    {
        var run = KestrelProcess.RunScript(Script(screenshots: false), extraArgs: ["--content", Content()],
            environment: BootContent.FreshConfig(out _), timeout: TimeSpan.FromSeconds(180));
        Check(run);
    }

    [Fact]
    public void A_pointer_held_through_the_return_presses_nothing_on_the_gacha_screen_and_the_phase_names_the_shooter()
    {
        // Held in the asteroids' path until the game ends, then moved onto the draw button and let go there only
        // once the gacha screen is back; a fresh press and release on the same spot afterwards does draw.
        var run = KestrelProcess.RunScript("""
            waitfor selection
            state
            key Esc
            wait 0.5
            click MenuStartButton
            wait 1.5
            state
            press 960 420
            waitfor selection
            move 1250 962
            wait 0.5
            state
            release
            wait 0.5
            state
            press 1250 962
            release
            wait 0.5
            state
            quit
            """, extraArgs: ["--content", UnarmedContent()], environment: BootContent.FreshConfig(out _), timeout: TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.ToString());
        var states = run.States;
        Assert.Equal(5, states.Count);
        Assert.Equal("shooter", states[1].GetProperty("phase").GetString());
        Assert.True(states[1].TryGetProperty("shooter", out _));
        foreach (var back in new[] { states[2], states[3] })
        {
            Assert.Equal("selection", back.GetProperty("phase").GetString());
            Assert.Equal(states[0].GetProperty("banners").ToString(), back.GetProperty("banners").ToString());
            Assert.Equal(states[0].GetProperty("historyCount").GetInt32(), back.GetProperty("historyCount").GetInt32());
        }
        Assert.NotEqual(states[0].GetProperty("banners").ToString(), states[4].GetProperty("banners").ToString());
    }

    [Fact]
    public void Esc_over_the_shooter_pauses_it_under_the_menu_whose_start_begins_a_new_game()
    {
        var run = KestrelProcess.RunScript("""
            waitfor selection
            key Esc
            wait 0.5
            click MenuStartButton
            wait 3
            key Esc
            key Z
            key Z
            state
            key Z
            key Z
            key Z
            key Z
            key Z
            key Z
            key Z
            key Z
            key Z
            key Z
            state
            click MenuStartButton
            wait 1.5
            state
            quit
            """, environment: BootContent.FreshConfig(out _), timeout: TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.ToString());
        var states = run.States;
        // Game time stands while the menu is up (a wait would never end); each key takes frames of real time.
        var (paused, stillPaused, restarted) = (states[0], states[1], states[2]);
        Assert.Contains("MenuForm", paused.GetProperty("forms").EnumerateArray().Select(f => f.GetString()));
        float time = paused.GetProperty("shooter").GetProperty("time").GetSingle();
        Assert.InRange(time, 2.5f, 3.6f);
        Assert.Equal(time, stillPaused.GetProperty("shooter").GetProperty("time").GetSingle());
        Assert.Equal("ProcedureMain", restarted.GetProperty("procedure").GetString());
        Assert.InRange(restarted.GetProperty("shooter").GetProperty("time").GetSingle(), 0f, 1.5f);
        Assert.DoesNotContain("MenuForm", restarted.GetProperty("forms").EnumerateArray().Select(f => f.GetString()));
        Assert.Equal("Lotte,Main", restarted.GetProperty("scene").GetString());
    }

    [WindowFact]
    public void In_a_window_the_field_shows_the_aircraft_asteroids_and_bullets_and_the_round_ends_on_the_gacha_screen()
    {
        Display.Require();
        var run = KestrelProcess.RunScript(Script(screenshots: true), headless: false, extraArgs: ["--content", Content()],
            environment: BootContent.FreshConfig(out _), timeout: TimeSpan.FromSeconds(240));
        Check(run);
        var field = PngImage.Load(run.PathOf("shots/field.png"));
        ImageStats.AssertNotBlank(field, PixelRegion.Whole, minColours: 32, minDeviation: 8.0);
        // The aircraft flies low in the middle: its hull is bright against the dark field.
        ImageStats.AssertNotBlank(field, new PixelRegion(0.4f, 0.6f, 0.2f, 0.3f), minColours: 16, minDeviation: 12.0);
    }
}
