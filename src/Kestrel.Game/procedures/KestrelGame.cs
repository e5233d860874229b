using Kestrel.Engine.Scene;
using Kestrel.Framework;

namespace Kestrel;

/// <summary>
/// The game's way in from the executable: loads the start-up scene, whose entry object builds the framework
/// and runs the boot from the world's frames. It also carries out the base component's shutdown requests: a
/// quit stops the sounds, saves the settings and ends the frame loop; a restart tears the framework and every
/// scene down at the end of the frame and boots the start-up scene again in the next one, in the same world.
/// </summary>
public sealed class KestrelGame
{
    public const string StartupScene = "Launcher";

    private readonly World m_World;
    private readonly GameLaunchOptions m_Options;
    private FrameworkDriver m_Driver;

    private KestrelGame(World world, GameLaunchOptions options, FrameworkDriver driver)
    {
        m_World = world;
        m_Options = options;
        m_Driver = driver;
    }

    /// <summary>How many times the game booted again in this process.</summary>
    public int Restarts { get; private set; }

    /// <summary>Loads the start-up scene into <paramref name="world"/> and builds the framework with the command line's choices.</summary>
    /// <exception cref="InvalidOperationException">The start-up scene is missing or broken; the message says where.</exception>
    public static KestrelGame Start(World world, GameLaunchOptions options)
    {
        ComponentRegistry.RegisterAssembly(typeof(KestrelGame).Assembly);
        world.ContentRoot = options.ContentRoot;
        var game = new KestrelGame(world, options, Boot(world, options));
        game.Listen();
        world.AddSystem(new RestartStep(game));
        return game;
    }

    /// <summary>Runs once after the last frame, before the device closes: saves settings, closes sockets.</summary>
    public void Shutdown()
    {
        if (GameEntry.HasFramework)
            GameEntry.Setting.Save();
        m_Driver.Shutdown();
    }

    private static FrameworkDriver Boot(World world, GameLaunchOptions options)
    {
        FrameworkDriver driver;
        try
        {
            SceneInstance scene = world.LoadScene(StartupScene);
            driver = scene.Roots.Select(r => r.GetComponentInChildren<FrameworkDriver>(true)).FirstOrDefault(d => d is not null)
                ?? throw new InvalidOperationException($"{GameEntry.StartupSceneName}: no object carries a {nameof(FrameworkDriver)}");
            driver.LanguageOption = options.Language;
            driver.SettingDirectory = options.SettingDirectory;
            if (options.ReadWriteDirectory is { } data)
                driver.ReadWriteDirectory = data;
            if (options.ResourceMode is { } mode)
                driver.ResourceMode = mode;
            driver.UpdateUrl = options.UpdateUrl;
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

        return driver;
    }

    private void Listen() => m_Driver.Host.GetRequired<BaseComponent>().ShutdownRequested += OnShutdownRequested;

    private void OnShutdownRequested(ShutdownType type)
    {
        if (type == ShutdownType.Quit)
        {
            StopSoundsAndSave();
            m_Options.Quit?.Invoke();
        }
    }

    private static void StopSoundsAndSave()
    {
        if (!GameEntry.HasFramework)
            return;
        GameEntry.Sound.StopAllLoadingSounds();
        GameEntry.Sound.StopAllLoadedSounds();
        GameEntry.Setting.Save();
    }

    private BaseComponent? PendingRestart =>
        m_Driver.Host is { IsShutDown: false } host && host.Get<BaseComponent>() is { PendingShutdown: ShutdownType.Restart } baseComponent
            ? baseComponent
            : null;

    /// <summary>Ends this boot: the framework shuts down (forms, entities, sounds, sockets) and every scene goes at the frame edge.</summary>
    private void TearDown()
    {
        StopSoundsAndSave();
        m_Driver.Shutdown();
        SoundExtension.ForgetMusic();
        foreach (SceneInstance scene in m_World.Scenes.ToArray())
            m_World.UnloadScene(scene.Name);
        foreach (GameObject root in m_World.Roots.ToArray())
            m_World.Destroy(root);
        if (m_World.GetSystem<GachaServices>() is { } services)
            m_World.RemoveSystem(services);
    }

    /// <summary>Boots again; the command line's language was for the first boot only, so the stored one applies.</summary>
    private void BootAgain()
    {
        m_Driver = Boot(m_World, m_Options with { Language = null });
        Listen();
        Restarts++;
    }

    /// <summary>Tears down after the frame that asked for a restart, and boots in the next frame before any component runs.</summary>
    private sealed class RestartStep(KestrelGame game) : IWorldSystem
    {
        private bool m_BootNext;

        public void PreUpdate(World world, Engine.Time.FrameTime time)
        {
            if (!m_BootNext)
                return;
            m_BootNext = false;
            try
            {
                game.BootAgain();
            }
            catch (InvalidOperationException e)
            {
                GameEntry.Log($"kestrel: the game could not start again: {e.Message}");
                game.m_Options.Quit?.Invoke();
            }
        }

        public void LateUpdate(World world, Engine.Time.FrameTime time)
        {
            if (m_BootNext || game.PendingRestart is null)
                return;
            game.TearDown();
            m_BootNext = true;
        }
    }
}
