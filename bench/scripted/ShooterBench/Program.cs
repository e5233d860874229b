using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine.Hosting;
using Kestrel.Engine.Physics;
using Kestrel.Engine.Scene;
using Kestrel.ScriptedBench;

namespace Kestrel.ShooterBench;

/// <summary>
/// The shooter in the real game, in a window (1280x720 unless told): frame time (median, p99; unthrottled, one
/// world step per frame) with 300 asteroids and 1000 bullets on the field, then the contact step for 2000
/// colliders found by the sweep along x against testing every pair, on the same boxes. Figures only.
/// </summary>
public static class Program
{
    private const int MaxFrames = 60 * 60;
    private static int s_Slot;

    public static int Main(string[] args)
    {
        string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", ".."));
        int width = 1280, height = 720, frames = 100;
        bool field = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content": content = Path.GetFullPath(args[++i]); break;
                case "--contacts-only": field = false; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size" when args[i + 1].Split('x') is [var w, var h]:
                    width = int.Parse(w, CultureInfo.InvariantCulture);
                    height = int.Parse(h, CultureInfo.InvariantCulture);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"shooter-bench: unknown option '{args[i]}'");
                    return 2;
            }
        }
        try
        {
            if (field)
                RunField(content, width, height, frames);
            RunContacts();
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"shooter-bench: {e.Message}");
            return 2;
        }
    }

    private static void RunField(string content, int width, int height, int frames)
    {
        using var window = new WindowedGame(content, width, height);
        var (host, game) = (window.Host, window.Game);
        RunUntil(host, () => GameEntry.HasFramework && GameEntry.Procedure.CurrentProcedureName == nameof(ProcedureMenu), "the boot never reached the menu");
        GameEntry.Procedure.GetProcedure<ProcedureMenu>()!.StartGame();
        RunUntil(host, () => GameEntry.Procedure.GetProcedure<ProcedureMain>()?.CurrentGame?.MyAircraft is not null, "the shooter never started");
        // Enough pooled objects that topping the field up reuses them instead of copying templates every frame.
        foreach (string group in new[] { "Asteroid", "Bullet", "Effect" })
            GameEntry.Entity.GetEntityGroup(group)!.InstanceCapacity = 2000;

        var rng = new Random(7);
        // Asteroids drift in the upper half, bullets stand in the lower half, so the field stays full while it is measured.
        var pendingAsteroids = new List<int>();
        var pendingBullets = new List<int>();
        void TopUp()
        {
            pendingAsteroids.RemoveAll(id => !GameEntry.Entity.IsLoadingEntity(id));
            pendingBullets.RemoveAll(id => !GameEntry.Entity.IsLoadingEntity(id));
            var asteroids = GameEntry.Entity.GetEntityGroup("Asteroid")!;
            var bullets = GameEntry.Entity.GetEntityGroup("Bullet")!;
            for (int i = asteroids.EntityCount + pendingAsteroids.Count; i < 300; i++)
            {
                // Small asteroids in rows and columns with gaps wider than a frame's drift (shows arrive over a few frames):
                // they fly at one speed and never ram each other.
                int slot = s_Slot++;
                var data = new AsteroidData(EntityExtension.GenerateSerialId(), SurvivalGame.FirstAsteroidTypeId)
                {
                    Position = new Vector3(-17.4f + (slot % 30) * 1.2f, 0f, 10f - (slot / 30 % 10) * 1.2f),
                };
                GameEntry.Entity.ShowAsteroid(data);
                if (GameEntry.Entity.IsLoadingEntity(data.Id))
                    pendingAsteroids.Add(data.Id);
            }
            for (int i = bullets.EntityCount + pendingBullets.Count; i < 1000; i++)
            {
                var data = new BulletData(EntityExtension.GenerateSerialId(), 50000, -1, CampType.Player, 10, 0f)
                {
                    Position = new Vector3(rng.NextSingle() * 34f - 17f, 0f, -7f - rng.NextSingle() * 2.8f),
                };
                GameEntry.Entity.ShowBullet(data);
                if (GameEntry.Entity.IsLoadingEntity(data.Id))
                    pendingBullets.Add(data.Id);
            }
        }

        // The aircraft waits low on the field, out of the asteroids' way; the field fills once and is not topped up
        // while it is measured (topping up would drop new asteroids onto ones that moved on a little).
        var aircraft = GameEntry.Procedure.GetProcedure<ProcedureMain>()!.CurrentGame!.MyAircraft!;
        aircraft.CachedTransform.LocalPosition = new Vector3(0f, 0f, -8.5f);
        aircraft.SetTarget(aircraft.CachedTransform.LocalPosition);
        TopUp();
        RunUntil(host, () => pendingAsteroids.TrueForAll(id => !GameEntry.Entity.IsLoadingEntity(id))
            && pendingBullets.TrueForAll(id => !GameEntry.Entity.IsLoadingEntity(id)), "the field never filled");

        var times = new List<double>();
        var watch = new Stopwatch();
        int minAsteroids = int.MaxValue, minBullets = int.MaxValue;
        long sumAsteroids = 0, sumBullets = 0;
        for (int f = 0; f < frames; f++)
        {
            minAsteroids = Math.Min(minAsteroids, GameEntry.Entity.GetEntityGroup("Asteroid")!.EntityCount);
            minBullets = Math.Min(minBullets, GameEntry.Entity.GetEntityGroup("Bullet")!.EntityCount);
            watch.Restart();
            host.RunFrame();
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            sumAsteroids += GameEntry.Entity.GetEntityGroup("Asteroid")!.EntityCount;
            sumBullets += GameEntry.Entity.GetEntityGroup("Bullet")!.EntityCount;
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shooter field, window {width}x{height}: {frames} frames; asteroids shown at a frame's start at least {minAsteroids}, "
            + $"after it {sumAsteroids / (double)frames:0} on average; bullets at least {minBullets}, after {sumBullets / (double)frames:0} on average"));
        Console.WriteLine(BenchFrames.FrameTimeLine(sorted));
        game.Shutdown();
    }

    /// <summary>
    /// 2000 boxes laid out as a crowded field: 300 asteroids of the three sizes (triggers on the targetable layer) and
    /// 1700 bullets, scattered over the visible area, plus the visible box around them all. A denser variant (1000
    /// boxes of 1 to 3 units and 1000 bullets, several contacts per box) shows how the grid fares when most boxes touch.
    /// </summary>
    private static void RunContacts()
    {
        RunContacts("asteroid field", 300, i => new[] { 1.0f, 1.6f, 2.6f }[i % 3]);
        RunContacts("dense pile", 1000, i => 1f + (i * 7919 % 1000) / 500f);
    }

    private static void RunContacts(string label, int targets, Func<int, float> targetSize)
    {
        const int count = 2000;
        var rng = new Random(11);
        var world = new World();
        var system = new TriggerSystem();
        world.AddSystem(system);
        int bullet = LayerRegistry.NameToLayer(LayerRegistry.Bullet);
        system.Layers.Ignore(bullet, bullet);
        var boxes = new List<Bounds>();
        var isTrigger = new bool[count + 1];
        var layer = new int[count + 1];
        for (int i = 0; i < count; i++)
        {
            bool target = i < targets;
            var size = target ? new Vector3(targetSize(i), 1f, targetSize(i)) : new Vector3(0.22f, 1f, 0.5f);
            var go = world.Add(new GameObject("b" + i)
            {
                Layer = target ? LayerRegistry.TargetableObject : LayerRegistry.Bullet,
                LocalPosition = new Vector3(rng.NextSingle() * 36f - 18f, 0f, rng.NextSingle() * 26f - 10f),
            });
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = target;
            box.Size = size;
            boxes.Add(box.Bounds);
            isTrigger[i] = target;
            layer[i] = go.LayerIndex;
        }
        var region = world.Add(new GameObject("visible"));
        var visible = region.AddComponent<BoxCollider>();
        visible.IsTrigger = true;
        visible.Size = new Vector3(42f, 10f, 29f);
        boxes.Add(visible.Bounds);
        isTrigger[count] = true;
        layer[count] = region.LayerIndex;

        bool Accept(int a, int b) => (isTrigger[a] || isTrigger[b]) && system.Layers.Touch(layer[a], layer[b]);
        var pairs = new ContactPairs();
        var found = new List<(int, int)>();
        const int rounds = 60;
        double Measure(Action pass)
        {
            // Warm up past the JIT's first tiers (a pass is recompiled optimised only after it has run a while),
            // so the figures are those of a game that has been playing, not of code compiled in a hurry.
            var warm = Stopwatch.StartNew();
            for (int w = 0; w < 50 || warm.ElapsedMilliseconds < 400; w++)
            {
                found.Clear();
                pass();
            }
            var times = new double[rounds];
            var watch = new Stopwatch();
            for (int r = 0; r < rounds; r++)
            {
                found.Clear();
                watch.Restart();
                pass();
                watch.Stop();
                times[r] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            return BenchFrames.Percentile(times, 0.5);
        }

        double grid = Measure(() => pairs.Grid(boxes, Accept, found));
        int gridPairs = found.Count;
        double sweep = Measure(() => pairs.SweepAndPrune(boxes, Accept, found));
        int sweepPairs = found.Count;
        double brute = Measure(() => pairs.BruteForce(boxes, Accept, found));
        int brutePairs = found.Count;
        // The whole contact step as the world runs it: gathering the boxes, the sweep, enter and exit bookkeeping.
        world.Step(1f / 60f);
        double step = Measure(() => world.Step(1f / 60f));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"contact pairs, {label}, {count + 1} colliders (median of {rounds}): grid {grid:0.000} ms ({gridPairs} pairs), "
            + $"sweep along one axis {sweep:0.000} ms ({sweepPairs} pairs), every pair {brute:0.000} ms ({brutePairs} pairs); "
            + $"grid {brute / grid:0.0}x and sweep {brute / sweep:0.0}x faster than every pair"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  whole world step with the trigger system: {step:0.000} ms"));
    }

    private static void RunUntil(GameHost host, Func<bool> done, string failure) =>
        BenchFrames.RunUntil(host, done, failure, MaxFrames);
}
