using Kestrel.App.Automation;
using Kestrel.App.Tools;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Hosting;
using Kestrel.Engine.RaylibBackend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;

namespace Kestrel.App;

/// <summary>
/// One executable for everything: `Kestrel TOOL args...` runs a tool, anything else runs the game (in a
/// window, or headless with the null device), optionally driven by a script.
/// Exit codes: 0 done, 1 a script failed, 2 bad command line or the game could not start, 3 the game stopped on
/// an error screen (a broken table, config or scene met during the boot).
/// KESTREL_DEBUG=1 adds the stack trace to a start-up failure's one-line message.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && ToolRegistry.Find(args[0]) is { } tool)
        {
            try
            {
                return tool.Run(args[1..], Console.Out, Console.Error);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"{tool.Name}: {e.Message}");
                return 2;
            }
        }

        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"kestrel: {e.Message}");
            Console.Error.WriteLine("usage: " + AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            PrintUsage();
            return 0;
        }
        return RunGame(options);
    }

    private static int RunGame(AppOptions options)
    {
        if (!Directory.Exists(Path.Combine(options.ContentRoot, "Assets")))
        {
            Console.Error.WriteLine($"kestrel: content folder '{options.ContentRoot}' has no Assets/ folder");
            return 2;
        }
        Script? script = null;
        if (options.ScriptPath is not null)
        {
            try
            {
                script = ScriptParser.Load(options.ScriptPath);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Report);
                return 1;
            }
        }

        IPlatform platform;
        try
        {
            platform = options.Headless
                ? new NullBackend(options.Width, options.Height)
                : new RaylibPlatform(new RaylibPlatformOptions { Width = options.Width, Height = options.Height });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"kestrel: {e.Message}");
            return 2;
        }

        using (platform)
        {
            // Held until a world step saw it: the host may poll on a frame that runs no step.
            var input = new InjectedInput(platform.Input) { HoldUntilSeen = true };
            using var resources = new ResourceStore(
                Path.Combine(options.ContentRoot, "Assets", "GameMain", "Resources"), platform.Renderer, platform.Audio);
            var world = new World(resources: resources, platform: platform) { Input = input };
            var host = new GameHost(platform, world);
            world.AddSystem(new InputSeenMarker(input));
            world.AddSystem(new FullscreenHotkey(platform.Window));

            RunningGame game;
            bool startFailed = false;
            try
            {
                game = GameLauncher.Start(world, options, host.RequestQuit);
            }
            catch (Exception e)
            {
                // The message names the file and field; the stack trace is for whoever debugs the game.
                Console.Error.WriteLine($"kestrel: the game could not start: {e.Message}");
                if (Environment.GetEnvironmentVariable("KESTREL_DEBUG") == "1")
                    Console.Error.WriteLine(e.ToString());
                // Headless there is nothing to see: fail at once. In a window the reason goes on screen, not a
                // black window, and a script still runs against it (to capture it, say).
                if (options.Headless)
                    return 2;
                game = GameLauncher.ShowStartupError(world, e.Message);
                startFailed = true;
            }

            ScriptRunner? runner = null;
            if (script is not null)
            {
                runner = new ScriptRunner(script, platform, input, game.State, ClickTargets.ScreenRectOf,
                    ClickTargets.CoveredBy, host.RequestQuit, Console.Out, Console.Error);
                world.AddSystem(runner);
            }
            else if (options.Headless)
            {
                world.AddSystem(new ErrorScreenExit(game.State, host.RequestQuit));
            }

            host.Run();
            // A run that ended on the error screen did not do its job, even when its script only watched it.
            bool endedOnError = !startFailed && game.State.CaptureState().Phase == StatePhases.Error;
            game.Shutdown();
            if (startFailed)
                return 2;
            if (runner?.Failed == true)
                return 1;
            return endedOnError ? 3 : 0;
        }
    }

    private static void PrintUsage()
    {
        Console.WriteLine("usage: " + AppOptions.Usage);
        Console.WriteLine("       Kestrel TOOL [args...]   (Kestrel TOOL --help lists a tool's options)");
        Console.WriteLine("tools:");
        foreach (var t in ToolRegistry.All.Values)
            Console.WriteLine("  " + t.Usage);
    }
}
