/*
 * Times one scene in two ways: drawn in a 1280x720 window, then run without a window on a null
 * backend. Main reads the options, checks the content folder and runs the chosen passes; it
 * returns 0, or 2 for an unknown option, a folder without Assets or an InvalidOperationException
 * from the windowed pass. Each pass makes its own platform and has BuildWorld fill a new world for
 * it, so nothing carries over from one scene to the other. Results go to standard output, and
 * errors that end in code 2 go to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Hosting;
using Kestrel.Engine.Resources;
using Kestrel.Engine.RaylibBackend;
using Kestrel.Engine.Scene;
using Kestrel.ScriptedBench;

namespace Kestrel.FrameBench;

/// <summary>
/// Frame time of the engine at 1280x720 (median and p99 over the measured frames, no vsync or frame cap) and
/// headless game seconds per wall second, on the same scene. Figures only; nothing is judged here.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Six levels up from the build output: from
        // bench/scripted/FrameBench/bin/Release/<framework> that is the folder holding bench. A
        // different output depth needs --content.
        string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", ".."));
        // The warm-up is long enough for the runtime to finish optimising the frame's code: its first, unoptimised
        // code allocates in places the optimised code does not.
        int frames = 600, warmup = 600;
        float headlessSeconds = 300f;
        bool windowed = true, headless = true;
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Options with a value take it through ++i, so the loop does not see the value as
                // an option of its own. Numbers are parsed with the invariant culture, so a
                // decimal point works under every locale.
                case "--content": content = Path.GetFullPath(args[++i]); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--headless-seconds": headlessSeconds = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--headless-only": windowed = false; break;
                case "--window-only": headless = false; break;
                case "--screenshot": shot = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine($"frame-bench: unknown option '{args[i]}'");
                    return 2;
            }
        }
        if (!Directory.Exists(Path.Combine(content, "Assets")))
        {
            Console.Error.WriteLine($"frame-bench: '{content}' has no Assets/ folder (use --content)");
            return 2;
        }

        if (windowed)
        {
            // A failure here returns before the headless pass, so no headless figures appear after
            // a windowed error.
            try
            {
                MeasureWindowed(content, frames, warmup, shot);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"frame-bench: {e.Message}");
                return 2;
            }
        }
        if (headless)
            MeasureHeadless(content, headlessSeconds);
        return 0;
    }

    /// <param name="shot">Where to save the last frame (to compare with the twin's picture), or null.</param>
    private static void MeasureWindowed(string content, int frames, int warmup, string? shot)
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { Width = 1280, Height = 720, NoAudio = true, Unthrottled = true });
        var (world, emitter) = BuildWorld(platform, content);
        var host = new GameHost(platform, world, new StepClock());
        var times = new double[frames];
        var watch = new Stopwatch();
        int particlesSeen = 0;
        long allocated = 0;
        int gen0 = 0;
        // Negative frames are the warm-up: with the defaults f runs from -600 to 599, and only 0
        // to 599 are stored, so f can index times directly.
        for (int f = -warmup; f < frames; f++)
        {
            if (f == 0)
            {
                // Read before frame 0 runs, so the differences taken after the loop cover the
                // measured frames only. The byte count is for this thread alone, while the
                // collection count is for the whole process.
                allocated = GC.GetAllocatedBytesForCurrentThread();
                gen0 = GC.CollectionCount(0);
            }
            // Requested ahead of the last RunFrame and before the stopwatch restarts, so the call
            // itself is not in the frame's time.
            if (f == frames - 1 && shot is not null)
                platform.Renderer.SaveScreenshot(shot);
            watch.Restart();
            host.RunFrame();
            watch.Stop();
            if (f >= 0)
            {
                times[f] = watch.Elapsed.TotalMilliseconds;
                particlesSeen += emitter.ParticleCount;
            }
        }
        // Taken before the sort and the printing, whose own allocations would otherwise be charged
        // to the frames.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window 1280x720: {frames} frames, {BenchScene.Sprites} sprites, {particlesSeen / frames} particles (mean), {BenchScene.Labels} labels"));
        Console.WriteLine(BenchFrames.FrameTimeLine(times));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  managed bytes per frame: {allocated / (double)frames:0}  (gen0 collections {gen0})"));
        // The rebuild count belongs to the world and includes the warm-up, hence the sum of both
        // frame counts. It is read before the second host below runs the same world further.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame lists rebuilt {world.FrameListRebuilds} times over {frames + warmup} frames"));

        // The same scene on the real clock, as the game runs: fixed steps from the accumulator, and the steps the
        // catch-up cap dropped because a frame took longer than five steps.
        var realTime = new GameHost(platform, world);
        var wall = Stopwatch.StartNew();
        // The time is checked between frames, so the run ends with the first frame that passes the
        // limit. The scene carries on from the state the measured frames left.
        while (wall.Elapsed.TotalSeconds < RealClockSeconds)
            realTime.RunFrame();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  real clock, {RealClockSeconds:0} s: {realTime.Frames} frames, {realTime.Steps} steps, {realTime.DroppedSteps} dropped steps"));
    }

    private const double RealClockSeconds = 3;

    private static void MeasureHeadless(string content, float gameSeconds)
    {
        using var platform = new NullBackend(1280, 720);
        var (world, _) = BuildWorld(platform, content);
        var host = new GameHost(platform, world);
        // The cast drops any part of a step. The speed printed below uses the world's own clock
        // instead of gameSeconds, so this rounding does not skew it.
        int steps = (int)(gameSeconds / GameHost.FixedStep);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
            host.RunFrame();
        watch.Stop();
        double wall = watch.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless (same scene): {world.Clock.Time:0.0} game s in {wall:0.00} wall s = {world.Clock.Time / wall:0.0} game s per wall s"));

        // Where a headless frame goes: the world step (updates, layout) against drawing to the null renderer.
        var step = new Stopwatch();
        var draw = new Stopwatch();
        const int split = 600;
        // Start and Stop without a reset add up over the loop, so dividing by split gives the mean
        // per frame. The world is driven directly here, without the host, to time its two halves
        // apart; the summary above is already printed, so these extra steps do not count in it.
        for (int i = 0; i < split; i++)
        {
            step.Start();
            world.PollInput();
            world.Step(GameHost.FixedStep);
            step.Stop();
            draw.Start();
            platform.Renderer.BeginFrame(Kestrel.Engine.Color.Black);
            world.Render(platform.Renderer);
            platform.Renderer.EndFrame();
            draw.Stop();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per headless frame: step {step.Elapsed.TotalMilliseconds / split:0.000} ms, render {draw.Elapsed.TotalMilliseconds / split:0.000} ms"));
    }

    /// <summary>
    /// Resources and font come from the given platform's renderer, so the world belongs with that
    /// platform. The random seed is fixed, which gives both passes the same number sequence.
    /// </summary>
    private static (World World, Kestrel.Engine.Particles.ParticleEmitter Emitter) BuildWorld(IPlatform platform, string content)
    {
        var resources = new ResourceStore(Path.Combine(content, "Assets", "GameMain", "Resources"), platform.Renderer, platform.Audio);
        var world = new World(resources: resources, random: new Kestrel.Engine.SystemUniformRandom(7), platform: platform);
        // Holds each character that Ticker's format can produce, and only these are requested from
        // the font. A change to the label text must be matched here. The load size of 48 equals
        // the largest label size, 24 + 4 * 6.
        var glyphs = "Label0123456789 t=.#".Select(c => (int)c);
        var font = platform.Renderer.LoadFont(Path.Combine(content, "Assets", "GameMain", "Fonts", "zhcnSDF.ttf"), glyphs, 48);
        var emitter = BenchScene.Build(world, font);
        return (world, emitter);
    }
}
