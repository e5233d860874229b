using System.Diagnostics;
using System.Globalization;
using Kestrel.Engine.Hosting;
using Kestrel.Engine.Scene;
using Kestrel.ScriptedBench;

namespace Kestrel.RevealBench;

/// <summary>
/// The real game in a window (1280x720 unless told): managed bytes allocated per frame while the banner
/// selection sits idle, frame time and bytes per frame over a whole ten-draw reveal (draw animation, ten reveals,
/// flash; median and p99, no vsync or frame cap, one world step per frame), then managed memory after that one
/// ten-draw against after 200 (each later one skipped to its result page and closed). Figures only.
/// </summary>
public static class Program
{
    private const int MaxFrames = 60 * 120;
    private const int IdleFrames = 300;

    public static int Main(string[] args)
    {
        string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", ".."));
        int draws = 200, width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content": content = Path.GetFullPath(args[++i]); break;
                case "--draws": draws = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size" when args[i + 1].Split('x') is [var w, var h]:
                    width = int.Parse(w, CultureInfo.InvariantCulture);
                    height = int.Parse(h, CultureInfo.InvariantCulture);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"reveal-bench: unknown option '{args[i]}'");
                    return 2;
            }
        }
        try
        {
            Run(content, draws, width, height);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"reveal-bench: {e.Message}");
            return 2;
        }
    }

    private static void Run(string content, int draws, int width, int height)
    {
        using var window = new WindowedGame(content, width, height);
        var (host, game) = (window.Host, window.Game);
        // The screen counts once the boot rests in the menu with the controller started.
        GachaPhase? Phase() => GameEntry.HasFramework && GameEntry.Procedure.CurrentProcedureName == nameof(ProcedureMenu)
            && LotteManager.Current is { Started: true } m ? m.Phase : null;

        RunUntil(host, () => Phase() == GachaPhase.Selection, "the screen never reached banner selection");
        var manager = LotteManager.Current ?? throw new InvalidOperationException("no gacha controller");

        // The selection screen left alone: what a frame allocates when nothing happens.
        var idle = new List<long>();
        int idleGen0 = GC.CollectionCount(0);
        for (int f = 0; f < IdleFrames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            idle.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        idleGen0 = GC.CollectionCount(0) - idleGen0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"banner selection idle, window {width}x{height}: {IdleFrames} frames"));
        PrintBytes(idle, idleGen0);

        // One ten-draw watched from the press to the result page.
        manager.drawTenButton!.Click();
        var times = new List<double>();
        var bytes = new List<long>();
        var watch = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        while (Phase() != GachaPhase.Result)
        {
            if (times.Count > MaxFrames)
                throw new InvalidOperationException("the reveal did not reach the result page");
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.RunFrame();
            watch.Stop();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        gen0 = GC.CollectionCount(0) - gen0;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ten-draw reveal, window {width}x{height}: {sorted.Length} frames ({sorted.Length / 60.0:0.0} game s)"));
        Console.WriteLine(BenchFrames.FrameTimeLine(sorted));
        PrintBytes(bytes, gen0);
        if (draws <= 1)
        {
            game.Shutdown();
            return;
        }

        manager.OffResultPage();
        host.RunFrame();
        long afterOne = Settled();
        for (int d = 1; d < draws; d++)
        {
            if (manager.roughNum < 10)
                manager.SetRoughNum(1000);
            manager.drawTenButton.Click();
            RunUntil(host, () => manager.skipButton is { ActiveInHierarchy: true }, "the skip control never came");
            manager.ButtonSkip();
            RunUntil(host, () => Phase() == GachaPhase.Result, "a skipped draw never reached its result page");
            manager.OffResultPage();
            host.RunFrame();
        }
        long afterAll = Settled();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed memory: after 1 ten-draw {afterOne / 1024.0 / 1024.0:0.00} MiB, after {draws} {afterAll / 1024.0 / 1024.0:0.00} MiB " +
            $"({(afterAll - afterOne) / 1024.0:+0;-0} KiB; history {manager.Context?.History?.Count ?? 0} items)"));
        game.Shutdown();
    }

    private static void RunUntil(GameHost host, Func<bool> done, string failure) =>
        BenchFrames.RunUntil(host, done, failure, MaxFrames);

    /// <summary>Managed bytes the frames allocated on the game's thread: the typical frame and the average one
    /// (which counts what the frames load or build once).</summary>
    private static void PrintBytes(List<long> perFrame, int gen0)
    {
        var sorted = perFrame.ToArray();
        Array.Sort(sorted);
        double median = BenchFrames.Percentile(Array.ConvertAll(sorted, b => (double)b), 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  managed bytes per frame: median {median:0}  mean {sorted.Average():0}  max {sorted[^1]}  (gen0 collections {gen0})"));
    }

    /// <summary>
    /// The first collection finds objects with finalizers, the wait lets those run, and the second
    /// frees what they released. Without this, garbage awaiting collection would blur the
    /// comparison.
    /// </summary>
    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
