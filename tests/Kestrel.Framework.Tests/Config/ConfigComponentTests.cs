/*
 * Checks how ConfigComponent turns TAB-separated text into named values, both by parsing text
 * directly and by loading assets through a resource loader. Direct parsing reports a problem
 * through an out parameter, while ReadData reports through events carrying the caller's user data.
 * In the loading test the order matters: request, pump the loader, then update the events, which
 * runs the subscribed handlers.
 */
using Kestrel.Framework.Config;
using Kestrel.Framework.Event;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Config;

public class ConfigComponentTests
{
    /// <summary>
    /// Mixes \n, \r\n and a lone \r, with # lines and a blank line that hold no entry, leaving five
    /// configs. The leading TAB makes cell 0 empty; cell 1 is the name, cell 2 a note and cell 3
    /// the value, whose surrounding quotes are dropped.
    /// </summary>
    private const string Good = "#\tConfig\t\t\n#\tName\tNote\tValue\n\n\tScene.Lotte\tgacha scene\t1\r\n\tScene.Main\t\t2\r\tGame.Id\t\tabc\n\tDebug\t\tTRUE\n\tSpeed\t\"1.5\"\t\"1.5\"";

    [Fact]
    public void Reads_the_four_cell_lines_across_line_endings_and_types()
    {
        var config = new ConfigComponent();
        Assert.True(config.ParseData(Good, "DefaultConfig.txt", out string? problem), problem);

        Assert.Equal(5, config.Count);
        Assert.Equal(1, config.GetInt("Scene.Lotte"));
        Assert.Equal(2, config.GetInt("Scene.Main"));
        // "abc" is not a number, so it reads as 0; a missing name throws unless a default is
        // passed, as with "Nope".
        Assert.Equal(0, config.GetInt("Game.Id"));
        Assert.Equal("abc", config.GetString("Game.Id"));
        Assert.True(config.GetBool("Debug"));
        Assert.Equal(1.5f, config.GetFloat("Speed"));
        Assert.Equal(9, config.GetInt("Nope", 9));
        var missing = Assert.Throws<FrameworkException>(() => config.GetInt("Scene.Missing"));
        Assert.Contains("Scene.Missing", missing.Message);
    }

    [Fact]
    public void The_shipped_default_config_reads()
    {
        string? dir = AppContext.BaseDirectory;
        // Climbs from the test output folder until the file is found. GetDirectoryName gives null
        // above the root, which ends the loop and fails the assertion below.
        while (dir != null && !File.Exists(Path.Combine(dir, "Assets/GameMain/Configs/DefaultConfig.txt")))
            dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var config = new ConfigComponent();
        string text = File.ReadAllText(Path.Combine(dir!, "Assets/GameMain/Configs/DefaultConfig.txt"));
        Assert.True(config.ParseData(text, "DefaultConfig.txt", out string? problem), problem);
        Assert.Equal(1, config.GetInt("Scene.Lotte"));
        Assert.True(config.HasConfig("Scene.Main"));
    }

    /// <summary>
    /// Columns count characters from 1 while cells count from 0: in "x\t\t\t1" cell 1 starts after
    /// "x" and a TAB, so column 3. The last case shows that a space before # stops the line being a
    /// comment, so its five cells are counted.
    /// </summary>
    [Theory]
    [InlineData("\tA\t\t1\n\tB\t1\n", "cfg.txt:2: column 1: expected 4 TAB-separated cells, found 3")]
    [InlineData("\tA\t\t1\n\tA\t\t2\n", "cfg.txt:2: column 2: config 'A' is already given on line 1")]
    [InlineData("x\t\t\t1\n", "cfg.txt:1: column 3: the config name (cell 1) is empty")]
    [InlineData(" #\tA\t\t1\t\n", "cfg.txt:1: column 1: expected 4 TAB-separated cells, found 5")]
    public void A_bad_line_fails_the_whole_text_and_says_where(string text, string expected)
    {
        var config = new ConfigComponent();
        Assert.False(config.ParseData(text, "cfg.txt", out string? problem));
        Assert.Equal(expected, problem);
        Assert.Equal(0, config.Count);
    }

    [Fact]
    public void ReadData_raises_success_or_failure_with_the_user_data()
    {
        using var content = new TempContent();
        content.Write("Assets/GameMain/Configs/DefaultConfig.txt", Good);
        content.Write("Assets/GameMain/Configs/Broken.txt", "\tA\t1\n");
        var loader = new PumpedResources(content.Root);
        var events = new EventComponent();
        var config = new ConfigComponent(loader.Resource, events);
        var got = new List<string>();
        object me = new();
        events.Subscribe(LoadConfigSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (LoadConfigSuccessEventArgs)e;
            got.Add($"ok {s.ConfigAssetName} {ReferenceEquals(s.UserData, me)}");
        });
        events.Subscribe(LoadConfigFailureEventArgs.EventId, (_, e) => got.Add("fail " + ((LoadConfigFailureEventArgs)e).ErrorMessage));

        config.ReadData("Assets/GameMain/Configs/DefaultConfig.txt", me);
        config.ReadData("Assets/GameMain/Configs/Broken.txt", me);
        config.ReadData("Assets/GameMain/Configs/Missing.txt", me);
        loader.Pump();
        events.Update(0, 0);

        // The indexes below rely on results arriving in request order, with the missing asset
        // last.
        Assert.Equal(3, got.Count);
        Assert.Equal("ok Assets/GameMain/Configs/DefaultConfig.txt True", got[0]);
        Assert.StartsWith("fail Assets/GameMain/Configs/Broken.txt:1: column 1:", got[1]);
        Assert.Contains("Missing.txt", got[2]);
        Assert.Equal(1, config.GetInt("Scene.Lotte"));
    }
}
