using System.Text.Json;
using Kestrel.App.Tools;

namespace Kestrel.EndToEnd.Tests.Network;

/// <summary>One in-process run of the probe tool: exit code and its JSON lines.</summary>
public sealed record ProbeRun(int ExitCode, IReadOnlyList<JsonElement> Lines, string Stdout, string Stderr)
{
    public static ProbeRun Start(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = new NetProbeTool().Run(args, output, error);
        return FromOutput(code, output.ToString(), error.ToString());
    }

    /// <summary>A run from its exit code and what it printed.</summary>
    public static ProbeRun FromOutput(int code, string stdout, string stderr)
    {
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return new ProbeRun(code, lines, stdout, stderr);
    }

    public static ProbeRun Against(int port, double heartbeat, double seconds) =>
        Start("--connect", $"127.0.0.1:{port}", "--heartbeat", $"{heartbeat}", "--for", $"{seconds}");

    public string[] Events => Lines.Select(l => l.GetProperty("event").GetString()!).ToArray();

    /// <summary>Each line as "event" or "event:value" with its id, count or error code.</summary>
    public string[] Compact => Lines.Select(l =>
    {
        var name = l.GetProperty("event").GetString()!;
        if (l.TryGetProperty("id", out var id)) return $"{name}:{id.GetInt32()}";
        if (l.TryGetProperty("count", out var count)) return $"{name}:{count.GetInt32()}";
        if (l.TryGetProperty("code", out var code)) return $"{name}:{code.GetString()}";
        return name;
    }).ToArray();

    public override string ToString() => $"exit {ExitCode}\n{Stdout}{Stderr}";
}
