using Kestrel.App.Automation;
using Kestrel.Engine.Scene;

namespace Kestrel.App;

/// <summary>Hands the world to the game with the command line's choices, or shows why it could not start.</summary>
internal static class GameLauncher
{
    /// <exception cref="InvalidOperationException">The start-up scene is missing or broken; the message says where.</exception>
    public static RunningGame Start(World world, AppOptions options, Action quit)
    {
        var game = KestrelGame.Start(world, new GameLaunchOptions
        {
            ContentRoot = options.ContentRoot,
            Language = options.Language,
            Headless = options.Headless,
            Quit = quit,
            ResourceMode = options.ResourceMode,
            UpdateUrl = options.UpdateUrl,
        });
        return new RunningGame(new BootStateSource(), game.Shutdown);
    }

    /// <summary>Replaces whatever the failed start left with a screen showing why.</summary>
    public static RunningGame ShowStartupError(World world, string message)
    {
        foreach (var root in world.Roots.ToList())
            world.Destroy(root);
        var screen = new GameObject("StartupError");
        screen.AddComponent<StartupErrorScreen>().Message = message;
        world.Add(screen);
        return new RunningGame(new StartupErrorState(), () => { });
    }
}
