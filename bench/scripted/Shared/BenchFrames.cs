using System.Globalization;
using Kestrel.Engine.Hosting;

namespace Kestrel.ScriptedBench;

/// <summary>Frame loops and frame-time figures the scripted benchmarks share, so each prints them the same way.</summary>
internal static class BenchFrames
{
    /// <summary>Runs frames until <paramref name="done"/> holds; more than <paramref name="maxFrames"/> fails the run.</summary>
    public static void RunUntil(GameHost host, Func<bool> done, string failure, int maxFrames)
    {
        for (int f = 0; !done(); f++)
        {
            if (f > maxFrames)
                throw new InvalidOperationException(failure);
            host.RunFrame();
        }
    }

    /// <summary>The value below which a share <paramref name="p"/> of the sorted values lie (nearest rank).</summary>
    public static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>The frame-time line: median, p99, mean and max of the sorted frame times in milliseconds.</summary>
    public static string FrameTimeLine(double[] sorted) => string.Create(CultureInfo.InvariantCulture,
        $"  frame time ms: median {Percentile(sorted, 0.5):0.00}  p99 {Percentile(sorted, 0.99):0.00}  mean {sorted.Average():0.00}  max {sorted[^1]:0.00}");
}
