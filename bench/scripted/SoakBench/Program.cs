using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Hosting;
using Kestrel.Engine.RaylibBackend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.ScriptedBench;

namespace Kestrel.SoakBench;

/// <summary>
/// The real game kept busy for a long time, printing resident and managed memory as it goes, and failing when
/// either grows past 1.2 times its figure after the warm-up (the draws are recorded in the history file, not kept in
/// memory). Headless (the default): DRAWS ten-draws (300), each
/// skipped to its result page and closed, topping up the currency whenever it runs short; then ROUNDS shooter
/// rounds (10), each started from the menu over the gacha screen and played with the pointer (held and swept while
/// firing, then pressed onto the nearest asteroid until the aircraft is lost) until the game is over and the gacha
/// screen is back, measured against the figures after the first round. Windowed
/// (--window --minutes M): the gacha screen in a window for M minutes of real time, alternating a minute left
/// idle with a minute of ten-draws watched through. Figures only; exit 1 on growth.
/// </summary>
public static class Program
{
    private const int MaxFrames = 60 * 600;
    // A round's ramming part: the aircraft's armor lasts some minutes of asteroids at most.
    private const int MaxRoundFrames = 60 * 60 * 30;
    private const double Growth = 1.2;

    public static int Main(string[] args)
    {
        string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", ".."));
        int draws = 300;
        int rounds = 10;
        double minutes = 10;
        bool window = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content": content = Path.GetFullPath(args[++i]); break;
                case "--draws": draws = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window": window = true; break;
                default:
                    Console.Error.WriteLine($"soak: unknown option '{args[i]}'");
                    return 2;
            }
        }
        try
        {
            return window ? Windowed(content, minutes) : Headless(content, draws, rounds);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"soak: {e.Message}");
            return 2;
        }
    }

    private static int Headless(string content, int draws, int rounds)
    {
        var platform = new NullBackend(1280, 720);
        // Input goes in the way a script's does: held until a world step has seen it.
        var input = new InjectedInput(platform.Input) { HoldUntilSeen = true };
        using var resources = new ResourceStore(Path.Combine(content, "Assets", "GameMain", "Resources"), platform.Renderer, platform.Audio);
        var world = new World(resources: resources, platform: platform) { Input = input };
        world.AddSystem(new InputSeenMarker(input));
        var host = new GameHost(platform, world);
        var game = KestrelGame.Start(world, new GameLaunchOptions { ContentRoot = content });
        var manager = Boot(host);
        var samples = new Samples("headless", () => HistoryCount(manager));
        int warmUp = Math.Max(1, draws / 10);
        for (int d = 1; d <= draws; d++)
        {
            TenDraw(host, manager, watch: false);
            if (d == warmUp)
                samples.WarmedUp($"after {d} ten-draws");
            if (d % 25 == 0 || d == draws)
                samples.Take($"ten-draw {d}");
        }
        int status = samples.Verdict();
        if (rounds > 0)
        {
            var shooter = new Samples("headless shooter", () => HistoryCount(LotteManager.Current ?? manager));
            for (int r = 1; r <= rounds; r++)
            {
                var (seconds, destroyed) = ShooterRound(host, world, input);
                string round = string.Create(CultureInfo.InvariantCulture, $"round {r} ({seconds:0} s survived, {destroyed} destroyed)");
                if (r == 1)
                    shooter.WarmedUp($"after {round}");
                else
                    shooter.Take(round);
            }
            status |= shooter.Verdict();
        }
        game.Shutdown();
        return status;
    }

    /// <summary>
    /// One shooter round from the gacha screen, as a player plays it: Esc for the menu, its start, the pointer held
    /// and swept across the field while firing, then released and pressed onto the nearest asteroid again and again
    /// until the aircraft is lost; back on the gacha screen when it ends. Returns the seconds survived and the
    /// asteroids destroyed.
    /// </summary>
    private static (float Seconds, int Destroyed) ShooterRound(GameHost host, World world, InjectedInput input)
    {
        input.QueueKey(Key.Escape);
        RunUntil(host, () => input.Idle && world.FindObject("MenuStartButton") is { } b && UIQuery.ScreenCenter(b) is not null,
            "the menu never opened over the gacha screen");
        input.QueueClick(UIQuery.ScreenCenter(world.FindObject("MenuStartButton")!)!.Value);
        RunUntil(host, () => CurrentShooter() is { MyAircraft: not null }, "the shooter never started");
        var game = CurrentShooter()!;
        var size = world.ScreenSize;

        // Firing: held low in the middle, swept left and right for a few seconds of game time.
        input.QueuePress(new Vector2(size.X * 0.5f, size.Y * 0.7f));
        for (int sweep = 0; sweep < 6; sweep++)
        {
            input.QueueMove(new Vector2(size.X * (sweep % 2 == 0 ? 0.3f : 0.7f), size.Y * 0.7f));
            float until = game.TimeSurvived + 1f;
            RunUntil(host, () => game.GameOver || game.TimeSurvived >= until, "the game stood still while firing");
        }
        input.QueueRelease();

        // Ramming: a short press on the nearest asteroid sets the aircraft flying to it.
        RunUntil(host, () =>
        {
            if (game.GameOver)
                return true;
            if (input.Idle && NearestAsteroid(world) is { } at)
            {
                input.QueuePress(at);
                input.QueueRelease();
            }
            return false;
        }, "the aircraft was never lost", MaxRoundFrames);
        var result = (game.TimeSurvived, game.Destroyed);
        RunUntil(host, () => Phase() == GachaPhase.Selection, "the gacha screen never came back after the game was over");
        return result;
    }

    /// <summary>Items in the history file the session records into, or -1 when it records none.</summary>
    private static int HistoryCount(LotteManager manager) => manager.Context?.History?.Count ?? -1;

    private static GameBase? CurrentShooter() =>
        GameEntry.Procedure.CurrentProcedure is ProcedureMain { CurrentGame: { } game } ? game : null;

    /// <summary>Window pixels of the asteroid nearest the aircraft, or null when none is on the field.</summary>
    private static Vector2? NearestAsteroid(World world)
    {
        if (CurrentShooter()?.MyAircraft is not { } aircraft || Camera.Main(world) is not { } camera
            || GameEntry.Entity.GetEntityGroup("Asteroid") is not { } group)
            return null;
        Vector3 from = aircraft.CachedTransform.Position;
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var asteroid in group.GetAllEntities())
        {
            float d = Vector3.DistanceSquared(asteroid.GameObject.Position, from);
            if (d < best)
                (best, nearest) = (d, asteroid.GameObject);
        }
        if (nearest is null)
            return null;
        Vector3 screen = camera.WorldToScreenPoint(nearest.Position);
        return new Vector2(screen.X, screen.Y);
    }

    private static int Windowed(string content, double minutes)
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { Width = 1280, Height = 720 });
        using var resources = new ResourceStore(Path.Combine(content, "Assets", "GameMain", "Resources"), platform.Renderer, platform.Audio);
        var world = new World(resources: resources, platform: platform);
        var host = new GameHost(platform, world);
        var game = KestrelGame.Start(world, new GameLaunchOptions { ContentRoot = content });
        var manager = Boot(host);
        var samples = new Samples("window 1280x720", () => HistoryCount(manager));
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

    private static void RunUntil(GameHost host, Func<bool> done, string failure, int maxFrames = MaxFrames) =>
        BenchFrames.RunUntil(host, done, failure, maxFrames);

    /// <summary>Memory over time: one line per sample, the figures after the warm-up kept to compare the end with.</summary>
    private sealed class Samples(string run, Func<int> historyCount)
    {
        private (long Rss, long Managed)? m_Base;
        private (long Rss, long Managed) m_Last;
        private int m_BaseEntries;

        public void WarmedUp(string when)
        {
            m_Base = Take($"warmed up, {when}");
            m_BaseEntries = historyCount();
        }

        public (long Rss, long Managed) Take(string when)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            long rss = self.WorkingSet64;
            long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run}: {when}: RSS {rss / 1048576.0:0.0} MiB ({ResidentParts()}), managed {managed / 1048576.0:0.00} MiB, "
                + $"GC committed {committed / 1048576.0:0.0} MiB, history {historyCount()} items"));
            m_Last = (rss, managed);
            return m_Last;
        }

        /// <summary>
        /// The resident set split as the kernel counts it (private memory, mapped files such as the GL driver's
        /// libraries, shared memory), so growth can be told apart from the GC's; empty where there is no /proc.
        /// </summary>
        private static string ResidentParts()
        {
            const string status = "/proc/self/status";
            if (!File.Exists(status))
                return "";
            var parts = new List<string>();
            foreach (string line in File.ReadLines(status))
            {
                if (line.Split(':', 2) is [var key and ("RssAnon" or "RssFile" or "RssShmem"), var value]
                    && long.TryParse(value.Trim().Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kib))
                    parts.Add(string.Create(CultureInfo.InvariantCulture, $"{key[3..].ToLowerInvariant()} {kib / 1024.0:0.0}"));
            }
            return parts.Count == 0 ? "" : string.Join(", ", parts) + " MiB";
        }

        public int Verdict()
        {
            if (m_Base is not var (rss, managed))
                throw new InvalidOperationException("the run ended before its warm-up");
            double rssRatio = (double)m_Last.Rss / rss;
            double managedRatio = (double)m_Last.Managed / managed;
            bool grew = rssRatio > Growth || managedRatio > Growth;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run}: end against warm-up: RSS x{rssRatio:0.000}, managed x{managedRatio:0.000}, history {historyCount() - m_BaseEntries} more items (limit x{Growth}) {(grew ? "GREW" : "ok")}"));
            return grew ? 1 : 0;
        }
    }
}
