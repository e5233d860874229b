/*
 * Runs a tool against in-memory writers and keeps its status with both streams cut into lines, for
 * tests to check by index.
 */
using Kestrel.App.Tools;

namespace Kestrel.Game.Tests.Tools;

/// <summary>One in-process run of a tool with what it printed.</summary>
public sealed record ToolRun(int Status, string[] Output, string[] Error)
{
    public static ToolRun Of(ITool tool, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int status = tool.Run(args, output, error);
        return new ToolRun(status, Lines(output), Lines(error));
    }

    /// <summary>
    /// Splitting leaves an empty piece after the last newline; dropping it makes the final element
    /// the last printed line.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
