using System.Reflection;
using Kestrel.Engine.Launch;
using Kestrel.Engine.Scene;

namespace Kestrel.App;

/// <summary>
/// Hands the world to the game. The game assembly offers one public <see cref="IGameEntry"/>; a build
/// without one boots to a title screen so the window is never left black.
/// </summary>
internal static class GameLauncher
{
    private const string GameAssembly = "Kestrel.Game";

    public static GameStartup Start(World world, GameLaunchOptions options)
    {
        var entry = FindEntry();
        if (entry is not null)
            return entry.Start(world, options);
        var title = new GameObject("TitleScreen");
        title.AddComponent<TitleScreen>().FontPath =
            Path.Combine(options.ContentRoot, "Assets", "GameMain", "Fonts", "zhcnSDF.ttf");
        world.Add(title);
        return new GameStartup();
    }

    /// <summary>Replaces whatever the failed start left with a screen showing why.</summary>
    public static GameStartup ShowStartupError(World world, string message)
    {
        foreach (var root in world.Roots.ToList())
            world.Destroy(root);
        var screen = new GameObject("StartupError");
        screen.AddComponent<StartupErrorScreen>().Message = message;
        world.Add(screen);
        return new GameStartup { State = new StartupErrorState() };
    }

    /// <exception cref="InvalidOperationException">The game assembly offers more than one entry.</exception>
    internal static IGameEntry? FindEntry()
    {
        Assembly assembly;
        try
        {
            assembly = Assembly.Load(GameAssembly);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        var entries = assembly.GetExportedTypes()
            .Where(t => !t.IsAbstract && typeof(IGameEntry).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .ToList();
        if (entries.Count > 1)
            throw new InvalidOperationException(
                $"{GameAssembly} has more than one game entry: {string.Join(", ", entries.Select(t => t.FullName))}");
        return entries.Count == 0 ? null : (IGameEntry)Activator.CreateInstance(entries[0])!;
    }
}
