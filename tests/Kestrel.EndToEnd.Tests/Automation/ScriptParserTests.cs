/*
 * Pins down the script language: which lines parse into which commands, which are refused, and how
 * the errors read. Most tests hand text straight to ScriptParser.Parse, with a name that serves
 * only as the prefix of error reports. The last ones go through ScriptParser.Load with temporary
 * paths, to cover files that must be refused before or instead of being parsed. Line numbers are
 * checked throughout, because a script's author finds a mistake by them.
 */
using Kestrel.App.Automation;
using Kestrel.Engine.Backend;
using Kestrel.Tests.Shared;

namespace Kestrel.EndToEnd.Tests.Automation;

public class ScriptParserTests
{
    [Fact]
    public void Reads_every_verb_and_skips_blank_lines_and_comments()
    {
        var script = ScriptParser.Parse("s", """
            # boot, then look
            wait 1.5

            waitfor SELECTION   # phases in any case
            click PickUpBtn0
            key space
            key 0
            key Esc
            screenshot shots/a.png
            state
            quit
            """);
        // The phase is folded to lower case, while object names, key names and paths keep the
        // script's spelling.
        Assert.Equal(
            [
                (2, ScriptVerb.Wait, "1.5"), (4, ScriptVerb.WaitFor, "selection"), (5, ScriptVerb.Click, "PickUpBtn0"),
                (6, ScriptVerb.Key, "space"), (7, ScriptVerb.Key, "0"), (8, ScriptVerb.Key, "Esc"),
                (9, ScriptVerb.Screenshot, "shots/a.png"), (10, ScriptVerb.State, ""), (11, ScriptVerb.Quit, ""),
            ],
            script.Commands.Select(c => (c.Line, c.Verb, c.Argument)));
        Assert.Equal(1.5f, script.Commands[0].Seconds);
        // Argument keeps the text and Key holds what it resolved to: "0" is the digit key D0 and
        // "Esc" is Escape.
        Assert.Equal([Key.Space, Key.D0, Key.Escape], script.Commands.Where(c => c.Verb == ScriptVerb.Key).Select(c => c.Key));
    }

    [Fact]
    public void Pointer_verbs_take_canvas_points()
    {
        // 0, 1080 and 1920 are the edges of the canvas and are allowed. Release has no point of
        // its own, so its X and Y stay 0.
        var script = ScriptParser.Parse("s", "press 960 540\nmove 0 1080\nmove 1920 0\nrelease\n");
        Assert.Equal(
            [(ScriptVerb.Press, 960f, 540f), (ScriptVerb.Move, 0f, 1080f), (ScriptVerb.Move, 1920f, 0f), (ScriptVerb.Release, 0f, 0f)],
            script.Commands.Select(c => (c.Verb, c.X, c.Y)));
    }

    /// <summary>
    /// Tabs and runs of spaces separate words alike. Without a point the fractions are 0.5 and 0.5,
    /// the centre of the rectangle.
    /// </summary>
    [Theory]
    [InlineData("click MusicVolumeSlider 0.25 0.5", "MusicVolumeSlider", 0.25f, 0.5f)]
    [InlineData("click\tKnob  0   1", "Knob", 0f, 1f)]
    [InlineData("click PickUpBtn0", "PickUpBtn0", 0.5f, 0.5f)]
    public void A_click_takes_an_optional_point_as_fractions_of_the_rectangle(string line, string name, float fx, float fy)
    {
        var click = ScriptParser.Parse("s", line).Commands.Single();
        Assert.Equal((ScriptVerb.Click, name, fx, fy), (click.Verb, click.Argument, click.FX, click.FY));
    }

    /// <summary>
    /// Names match in any case, "esc" is a short form of "Escape", and a single digit means the
    /// same key as its D form.
    /// </summary>
    [Theory]
    [InlineData("F11", Key.F11)]
    [InlineData("grave", Key.Grave)]
    [InlineData("f11", Key.F11)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("9", Key.D9)]
    [InlineData("D9", Key.D9)]
    [InlineData("enter", Key.Enter)]
    [InlineData("z", Key.Z)]
    public void Key_names(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// A single digit is a key name but a longer or signed number is not. Enum.TryParse would
    /// accept "10" as an underlying value, so numerals need a check of their own.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("10")]
    [InlineData("-1")]
    [InlineData("3,4")]
    [InlineData("Ctrl")]
    public void Not_key_names(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Theory]
    [InlineData("state\njump 3\n", 2, "unknown verb 'jump'")]
    [InlineData("wait\n", 1, "wait needs a number")]
    [InlineData("\n\nwait soon\n", 3, "bad number 'soon'")]
    [InlineData("wait -1\n", 1, "bad number '-1'")]
    [InlineData("wait NaN\n", 1, "bad number 'NaN'")]
    [InlineData("waitfor\n", 1, "waitfor needs a phase")]
    [InlineData("waitfor lunch\n", 1, "unknown phase 'lunch'")]
    [InlineData("click\n", 1, "click needs an object name")]
    [InlineData("click Slider 0.5\n", 1, "click takes an object name, or a name and two fractions")]
    [InlineData("click Slider 0.5 0.5 0.5\n", 1, "click takes an object name, or a name and two fractions")]
    [InlineData("click Slider half 0.5\n", 1, "click FX 'half' is not a number")]
    [InlineData("click Slider 0.5 1.5\n", 1, "click FY 1.5 is outside 0..1")]
    [InlineData("click Slider -0.1 0.5\n", 1, "click FX -0.1 is outside 0..1")]
    [InlineData("# only a comment\nkey Hyper\n", 2, "unknown key 'Hyper'")]
    [InlineData("screenshot shot.jpg\n", 1, "must end in .png")]
    [InlineData("state now\n", 1, "state takes no argument")]
    [InlineData("quit 0\n", 1, "quit takes no argument")]
    [InlineData("wait 86401\n", 1, "longer than a day")]
    [InlineData("wait 1e30\n", 1, "longer than a day")]
    [InlineData("state\rjump\r", 2, "unknown verb 'jump'")]
    [InlineData("press\n", 1, "press needs a point X Y")]
    [InlineData("move 10\n", 1, "move needs a point X Y")]
    [InlineData("press 10 20 30\n", 1, "press needs a point X Y")]
    [InlineData("press ten 20\n", 1, "bad coordinate 'ten'")]
    [InlineData("move 1921 5\n", 1, "move X 1921 is off the canvas (0..1920)")]
    [InlineData("press 5 -1\n", 1, "press Y -1 is off the canvas (0..1080)")]
    [InlineData("release now\n", 1, "release takes no argument")]
    public void Rejects_a_bad_line_with_its_number(string text, int line, string message)
    {
        // Message is searched for a part because it may go on to explain, as "bad number 'soon'"
        // does; the report must start with the script's name and the line.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("demo.script", text));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"demo.script:{line}: ", e.Report);
    }

    /// <summary>
    /// 24 × 3600 = 86400 seconds is accepted; the rejection cases show that one second more is not.
    /// </summary>
    [Fact]
    public void A_day_of_game_time_is_the_longest_wait()
    {
        var script = ScriptParser.Parse("s", "wait 86400\n");
        Assert.Equal(86400f, script.Commands[0].Seconds);
    }

    [Theory]
    [InlineData("wait 1\rstate\rquit")]
    [InlineData("wait 1\r\nstate\r\nquit\r\n")]
    [InlineData("wait 1\nstate\r\nquit\r")]
    public void Cr_alone_ends_a_line_as_lf_and_crlf_do(string text)
    {
        var script = ScriptParser.Parse("s", text);
        Assert.Equal([(1, ScriptVerb.Wait), (2, ScriptVerb.State), (3, ScriptVerb.Quit)], script.Commands.Select(c => (c.Line, c.Verb)));
    }

    [Fact]
    public void Every_bad_line_is_reported_each_with_its_number()
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("demo.script", "jump\nwait soon\nstate\n\nclick\nquit\n"));
        Assert.Equal([1, 2, 5], e.Problems.Select(p => p.Line));
        Assert.Equal(1, e.Line);
        Assert.Equal(
            ["demo.script:1: unknown verb 'jump'", "demo.script:2: bad number 'soon': wait takes seconds, 0 or more", "demo.script:5: click needs an object name"],
            e.Report.Split(Environment.NewLine));
    }

    [Fact]
    public void A_named_pipe_is_refused_without_waiting_for_a_writer()
    {
        var path = Path.Combine(Path.GetTempPath(), $"kestrel-fifo-{Guid.NewGuid():N}.script");
        // Where no named pipe can be made there is nothing to test, and the test passes without
        // checking.
        if (!SpecialFiles.TryMakeFifo(path))
            return;
        try
        {
            // Opening a pipe for reading normally blocks until a writer appears, and none does
            // here. A loader that simply opened the path would hang the test instead of failing
            // it.
            var e = Assert.Throws<ScriptException>(() => ScriptParser.Load(path));
            Assert.Equal($"{path}: cannot read the script: a named pipe, not a regular file; only regular files are read", e.Report);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_endless_device_and_an_oversized_file_are_refused()
    {
        // The device half is skipped where the platform offers none; the size half below still
        // runs.
        if (SpecialFiles.EndlessDevice is { } device)
            Assert.Contains("a device, not a regular file", Assert.Throws<ScriptException>(() => ScriptParser.Load(device)).Report);
        var big = Path.Combine(Path.GetTempPath(), $"kestrel-big-{Guid.NewGuid():N}.script");
        // 200,000 lines of 6 bytes are 1,200,000 bytes, over the 1,048,576 of 1 MiB. Each line is
        // a valid command, so only the size can be the reason for refusal.
        File.WriteAllText(big, string.Concat(Enumerable.Repeat("state\n", 200_000)));
        try
        {
            Assert.Contains("larger than the limit of 1 MiB", Assert.Throws<ScriptException>(() => ScriptParser.Load(big)).Report);
        }
        finally
        {
            File.Delete(big);
        }
    }

    [Fact]
    public void A_missing_file_is_reported_without_a_line()
    {
        var path = Path.Combine(Path.GetTempPath(), $"kestrel-missing-{Guid.NewGuid():N}.script");
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Load(path));
        Assert.Equal(0, e.Line);
        Assert.StartsWith($"{path}: cannot read the script", e.Report);
    }
}
