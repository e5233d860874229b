using System.Diagnostics;
using System.Globalization;
using Kestrel.Engine.Hosting;
using Kestrel.Engine.RaylibBackend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;

namespace Kestrel.RevealBench;

/// <summary>
/// The real game in a 1280x720 window: frame time over a whole ten-draw reveal (draw animation, ten reveals,
/// flash; median and p99, no vsync or frame cap, one world step per frame), then managed memory after that one
/// ten-draw against after 200 (each later one skipped to its result page and closed). Figures only.
/// </summary>
public static class Program
{
    private const int MaxFrames = 60 * 120;

    public static int Main(string[] args)
    {
        string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", ".."));
        int draws = 200;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content": content = Path.GetFullPath(args[++i]); break;
                case "--draws": draws = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"reveal-bench: unknown option '{args[i]}'");
                    return 2;
            }
        }
        try
        {
            Run(content, draws);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"reveal-bench: {e.Message}");
            return 2;
        }
    }

    private static void Run(string content, int draws)
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { Width = 1280, Height = 720, Unthrottled = true });
        using var resources = new ResourceStore(Path.Combine(content, "Assets", "GameMain", "Resources"), platform.Renderer, platform.Audio);
        var world = new World(resources: resources, platform: platform);
        var host = new GameHost(platform, world, new StepClock());
        var game = KestrelGame.Start(world, new GameLaunchOptions { ContentRoot = content });
        // The screen counts once the boot rests in the menu with the controller started.
        GachaPhase? Phase() => GameEntry.HasFramework && GameEntry.Procedure.CurrentProcedureName == nameof(ProcedureMenu)
            && LotteManager.Current is { Started: true } m ? m.Phase : null;

        RunUntil(host, () => Phase() == GachaPhase.Selection, "the screen never reached banner selection");
        var manager = LotteManager.Current ?? throw new InvalidOperationException("no gacha controller");

        // One ten-draw watched from the press to the result page.
        manager.drawTenButton!.Click();
        var times = new List<double>();
        var watch = new Stopwatch();
        while (Phase() != GachaPhase.Result)
        {
            if (times.Count > MaxFrames)
                throw new InvalidOperationException("the reveal did not reach the result page");
            watch.Restart();
            host.RunFrame();
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ten-draw reveal, window 1280x720: {sorted.Length} frames ({sorted.Length / 60.0:0.0} game s)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame time ms: median {Percentile(sorted, 0.5):0.00}  p99 {Percentile(sorted, 0.99):0.00}  mean {sorted.Average():0.00}  max {sorted[^1]:0.00}"));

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
            $"({(afterAll - afterOne) / 1024.0:+0;-0} KiB; history {manager.History.Entries.Count} items)"));
        game.Shutdown();
    }

    private static void RunUntil(GameHost host, Func<bool> done, string failure)
    {
        for (int f = 0; !done(); f++)
        {
            if (f > MaxFrames)
                throw new InvalidOperationException(failure);
            host.RunFrame();
        }
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
