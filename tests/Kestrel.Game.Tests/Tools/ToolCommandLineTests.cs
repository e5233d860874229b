using Kestrel.App.Tools;

namespace Kestrel.Game.Tests.Tools;

/// <summary>What every tool's command line shares: help, and mistakes reported as one line with status 2.</summary>
public class ToolCommandLineTests
{
    public static TheoryData<string> ToolNames() => new(ToolRegistry.All.Keys);

    [Theory]
    [MemberData(nameof(ToolNames))]
    public void Every_tool_answers_help_with_its_usage_and_options(string name)
    {
        ITool tool = ToolRegistry.Find(name)!;
        foreach (string flag in new[] { "--help", "-h" })
        {
            ToolRun run = ToolRun.Of(tool, flag);
            Assert.Equal(0, run.Status);
            Assert.Empty(run.Error);
            Assert.Contains(run.Output, l => l.TrimStart().StartsWith($"Kestrel {name} ", StringComparison.Ordinal));
            // Every option the usage names is described.
            foreach (string option in tool.Usage.Split(' ', '[', ']').Where(w => w.StartsWith("--", StringComparison.Ordinal)))
                Assert.Contains(run.Output, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("draw --tables T --banner --sizes 1", "draw: --banner: '--sizes' is not an integer")]
    [InlineData("draw --tables T --sizes 1", "draw: --banner is required; usage: draw --tables DIR --banner ID --sizes 10,1,10 [--seed N]")]
    [InlineData("draw --sizes 1", "draw: --tables and --banner are required; usage: draw --tables DIR --banner ID --sizes 10,1,10 [--seed N]")]
    [InlineData("draw --tables T --banner 1x --sizes 1", "draw: --banner: '1x' is not an integer")]
    [InlineData("draw --tables T --banner 1 --sizes 10,-1", "draw: --sizes: '10,-1' must list sizes of 1 or more")]
    [InlineData("draw --tables T --banner 1 --sizes 1 --seed 1.5", "draw: --seed: '1.5' is not an integer")]
    [InlineData("validate", "validate: missing DIR; usage: validate DIR")]
    [InlineData("history --csv out.csv", "history: --db is required; usage: history --db FILE [--csv OUT]")]
    [InlineData("history --db", "history: --db needs a value")]
    [InlineData("convert in", "convert: missing DIR_OUT; usage: convert DIR_IN DIR_OUT [--to-text] [--force]")]
    [InlineData("convert in out more", "convert: unexpected argument more")]
    [InlineData("convert --to-text=yes in out", "convert: --to-text takes no value")]
    [InlineData("convert --froce in out", "convert: unknown option --froce")]
    [InlineData("net-peer --port -1", "net-peer: --port: '-1' is not a port from 0 to 65535")]
    [InlineData("net-peer --port 1 --for 0", "net-peer: --for: '0' is not a number above 0")]
    [InlineData("net-peer --port 1 --for", "net-peer: --for needs a value")]
    [InlineData("net-probe --connect h:1 --for 1", "net-probe: --heartbeat is required; usage: net-probe --connect HOST:PORT --heartbeat SECONDS --for SECONDS")]
    [InlineData("net-probe --heartbeat nan --connect h:1 --for 1", "net-probe: --heartbeat: 'nan' is not a number above 0")]
    public void A_mistake_is_one_line_in_the_tools_wording_with_status_two(string line, string message)
    {
        string[] words = line.Split(' ');
        ToolRun run = ToolRun.Of(ToolRegistry.Find(words[0])!, words[1..]);
        Assert.Equal(2, run.Status);
        Assert.Equal(message, Assert.Single(run.Error));
        Assert.Empty(run.Output);
    }

    [Fact]
    public void A_value_that_starts_with_an_at_sign_is_a_value_not_a_file_of_arguments()
    {
        ToolRun run = ToolRun.Of(new ValidateTool(), "@no-such-folder");
        Assert.Equal(2, run.Status);
        Assert.Equal("validate: @no-such-folder: no such folder", Assert.Single(run.Error));
    }
}
