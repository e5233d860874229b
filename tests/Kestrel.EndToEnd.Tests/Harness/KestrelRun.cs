using System.Text.Json;

namespace Kestrel.EndToEnd.Tests.Harness;

/// <summary>What one run of the executable left behind.</summary>
public sealed record KestrelRun(int ExitCode, string Stdout, string Stderr, bool TimedOut, string WorkDir)
{
    public string[] StdoutLines => Split(Stdout);
    public string[] StderrLines => Split(Stderr);

    /// <summary>The JSON lines printed by <c>state</c>, in order.</summary>
    public IReadOnlyList<JsonElement> States =>
        StdoutLines.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    public string PathOf(string relative) => Path.Combine(WorkDir, relative);

    /// <summary>Everything worth seeing when an assertion about this run fails.</summary>
    public override string ToString() =>
        $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";

    private static string[] Split(string s) =>
        s.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();
}
