using Kestrel.Engine.Scene;
using Kestrel.Framework;

namespace Kestrel;

/// <summary>
/// The game's way in from the executable: loads the start-up scene, whose entry object builds the framework
/// and runs the boot from the world's frames.
/// </summary>
public sealed class KestrelGame
{
    public const string StartupScene = "Launcher";

    private readonly FrameworkDriver m_Driver;

    private KestrelGame(FrameworkDriver driver)
    {
        m_Driver = driver;
    }

    /// <summary>Loads the start-up scene into <paramref name="world"/> and builds the framework with the command line's choices.</summary>
    /// <exception cref="InvalidOperationException">The start-up scene is missing or broken; the message says where.</exception>
    public static KestrelGame Start(World world, GameLaunchOptions options)
    {
        ComponentRegistry.RegisterAssembly(typeof(KestrelGame).Assembly);
        world.ContentRoot = options.ContentRoot;
        FrameworkDriver driver;
        try
        {
            SceneInstance scene = world.LoadScene(StartupScene);
            driver = scene.Roots.Select(r => r.GetComponentInChildren<FrameworkDriver>(true)).FirstOrDefault(d => d is not null)
                ?? throw new InvalidOperationException($"{GameEntry.StartupSceneName}: no object carries a {nameof(FrameworkDriver)}");
            driver.LanguageOption = options.Language;
            // Build now, so a bad framework setting stops the start instead of every frame.
            _ = driver.Host;
        }
        catch (SceneLoadException e)
        {
            throw new InvalidOperationException(e.Message, e);
        }
        catch (FrameworkException e)
        {
            throw new InvalidOperationException($"{GameEntry.StartupSceneName}: {e.Message}", e);
        }

        return new KestrelGame(driver);
    }

    /// <summary>Runs once after the last frame, before the device closes: saves settings, closes sockets.</summary>
    public void Shutdown() => m_Driver.Shutdown();
}
