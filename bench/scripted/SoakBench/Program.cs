using System.Diagnostics;
using System.Globalization;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Hosting;
using Kestrel.Engine.RaylibBackend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;

namespace Kestrel.SoakBench;

/// <summary>
/// The real game kept busy for a long time, printing resident and managed memory as it goes, and failing when
/// either grows past 1.2 times its figure after the warm-up (managed memory may also grow by what the session's
/// draw history keeps, by design, for each item drawn since, measured on as many records). Headless (the default): DRAWS ten-draws (300), each
/// skipped to its result page and closed, topping up the currency whenever it runs short. Windowed
/// (--window --minutes M): the gacha screen in a window for M minutes of real time, alternating a minute left
/// idle with a minute of ten-draws watched through. Figures only; exit 1 on growth.
/// </summary>
public static class Program
{
    private const int MaxFrames = 60 * 600;
    private const double Growth = 1.2;

    public static int Main(string[] args)
    {
        string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", ".."));
        int draws = 300;
        double minutes = 10;
        bool window = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content": content = Path.GetFullPath(args[++i]); break;
                case "--draws": draws = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window": window = true; break;
                default:
                    Console.Error.WriteLine($"soak: unknown option '{args[i]}'");
                    return 2;
            }
        }
        try
        {
            return window ? Windowed(content, minutes) : Headless(content, draws);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"soak: {e.Message}");
            return 2;
        }
    }

    private static int Headless(string content, int draws)
    {
        var platform = new NullBackend(1280, 720);
        using var resources = new ResourceStore(Path.Combine(content, "Assets", "GameMain", "Resources"), platform.Renderer, platform.Audio);
        var world = new World(resources: resources, platform: platform);
        var host = new GameHost(platform, world);
        var game = KestrelGame.Start(world, new GameLaunchOptions { ContentRoot = content });
        var manager = Boot(host);
        var samples = new Samples("headless", manager);
        int warmUp = Math.Max(1, draws / 10);
        for (int d = 1; d <= draws; d++)
        {
            TenDraw(host, manager, watch: false);
            if (d == warmUp)
                samples.WarmedUp($"after {d} ten-draws");
            if (d % 25 == 0 || d == draws)
                samples.Take($"ten-draw {d}");
        }
        game.Shutdown();
        return samples.Verdict();
    }

    private static int Windowed(string content, double minutes)
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { Width = 1280, Height = 720 });
        using var resources = new ResourceStore(Path.Combine(content, "Assets", "GameMain", "Resources"), platform.Renderer, platform.Audio);
        var world = new World(resources: resources, platform: platform);
        var host = new GameHost(platform, world);
        var game = KestrelGame.Start(world, new GameLaunchOptions { ContentRoot = content });
        var manager = Boot(host);
        var samples = new Samples("window 1280x720", manager);
        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromMinutes(minutes);
        var warmUp = TimeSpan.FromMinutes(Math.Min(1, minutes / 5));
        var nextSample = TimeSpan.FromSeconds(30);
        bool warmed = false;
        while (clock.Elapsed < end)
        {
            bool drawing = (int)clock.Elapsed.TotalMinutes % 2 == 1;
            if (drawing)
                TenDraw(host, manager, watch: true);
            else
                host.RunFrame();
            if (!warmed && clock.Elapsed >= warmUp)
            {
                samples.WarmedUp($"{clock.Elapsed.TotalSeconds:0} s");
                warmed = true;
            }
            if (clock.Elapsed >= nextSample)
            {
                samples.Take($"{clock.Elapsed.TotalSeconds:0} s {(drawing ? "drawing" : "idle")}");
                nextSample += TimeSpan.FromSeconds(30);
            }
        }
        samples.Take($"{clock.Elapsed.TotalSeconds:0} s end");
        game.Shutdown();
        return samples.Verdict();
    }

    private static LotteManager Boot(GameHost host)
    {
        RunUntil(host, () => Phase() == GachaPhase.Selection, "the screen never reached banner selection");
        return LotteManager.Current ?? throw new InvalidOperationException("no gacha controller");
    }

    private static GachaPhase? Phase() => GameEntry.HasFramework && GameEntry.Procedure.CurrentProcedureName == nameof(ProcedureMenu)
        && LotteManager.Current is { Started: true } m ? m.Phase : null;

    /// <summary>One ten-draw to its result page and back, topping up first when the currency is short.</summary>
    private static void TenDraw(GameHost host, LotteManager manager, bool watch)
    {
        while (manager.roughNum < 10)
            manager.TopUp(1000);
        manager.drawTenButton!.Click();
        if (!watch)
        {
            RunUntil(host, () => manager.skipButton is { ActiveInHierarchy: true }, "the skip control never came");
            manager.ButtonSkip();
        }
        RunUntil(host, () => Phase() == GachaPhase.Result, "a draw never reached its result page");
        manager.OffResultPage();
        RunUntil(host, () => Phase() == GachaPhase.Selection, "the result page never closed");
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

    /// <summary>Memory over time: one line per sample, the figures after the warm-up kept to compare the end with.</summary>
    private sealed class Samples(string run, LotteManager manager)
    {
        private (long Rss, long Managed)? m_Base;
        private (long Rss, long Managed) m_Last;
        private int m_BaseEntries;

        public void WarmedUp(string when)
        {
            m_Base = Take($"warmed up, {when}");
            m_BaseEntries = manager.History.Entries.Count;
        }

        public (long Rss, long Managed) Take(string when)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            long rss = self.WorkingSet64;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run}: {when}: RSS {rss / 1048576.0:0.0} MiB, managed {managed / 1048576.0:0.00} MiB, history {manager.History.Entries.Count} items"));
            m_Last = (rss, managed);
            return m_Last;
        }

        public int Verdict()
        {
            if (m_Base is not var (rss, managed))
                throw new InvalidOperationException("the run ended before its warm-up");
            long history = (manager.History.Entries.Count - m_BaseEntries) * BytesPerHistoryEntry();
            double rssRatio = (double)m_Last.Rss / rss;
            double managedRatio = (double)(m_Last.Managed - history) / managed;
            bool grew = rssRatio > Growth || managedRatio > Growth;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run}: end against warm-up: RSS x{rssRatio:0.000}, managed x{(double)m_Last.Managed / managed:0.000}, " +
                $"x{managedRatio:0.000} without the {history / 1024.0:0} KiB the new history items hold (limit x{Growth}) {(grew ? "GREW" : "ok")}"));
            return grew ? 1 : 0;
        }

        /// <summary>What one history item costs, measured on as many records of the same shape in a list.</summary>
        private static long BytesPerHistoryEntry()
        {
            const int count = 100_000;
            long before = GC.GetTotalMemory(forceFullCollection: true);
            var list = new List<DrawHistory.Entry>();
            for (int i = 0; i < count; i++)
                list.Add(new DrawHistory.Entry(i, 0, "banner", i, 1001, "item", 5));
            long after = GC.GetTotalMemory(forceFullCollection: true);
            GC.KeepAlive(list);
            return (after - before) / count;
        }
    }
}
