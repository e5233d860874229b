/*
 * Runs xwininfo once per call and returns its standard output as trimmed lines without the blank
 * ones, in printed order.
 */
using System.Diagnostics;

namespace Kestrel.EndToEnd.Tests.Harness;

/// <summary>The display's window tree as xwininfo (x11-utils, installed by scripts/test.sh) prints it.</summary>
public static class X11Windows
{
    public static IReadOnlyList<string> List()
    {
        var start = new ProcessStartInfo("xwininfo", "-root -tree")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xwininfo did not start");
        // Read to the end before waiting: a child blocked on a full output pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
    }
}
