/*
 * Builds the platform, the resources, the world, the host and the game in that order, as each
 * needs earlier ones; callers then drive frames through Host and call Game.Shutdown before
 * disposal, which releases only resources and platform.
 */
using Kestrel.Engine.Hosting;
using Kestrel.Engine.RaylibBackend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;

namespace Kestrel.ScriptedBench;

/// <summary>The real game started in a window with no vsync or frame cap, its host running one world step a frame.</summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly RaylibPlatform m_Platform;
    private readonly ResourceStore m_Resources;

    public WindowedGame(string content, int width, int height)
    {
        m_Platform = new RaylibPlatform(new RaylibPlatformOptions { Width = width, Height = height, Unthrottled = true });
        try
        {
            m_Resources = new ResourceStore(Path.Combine(content, "Assets", "GameMain", "Resources"), m_Platform.Renderer, m_Platform.Audio);
        }
        catch
        {
            // A throwing constructor leaves the caller nothing to dispose, so the window opened
            // above is closed here.
            m_Platform.Dispose();
            throw;
        }
        var world = new World(resources: m_Resources, platform: m_Platform);
        Host = new GameHost(m_Platform, world, new StepClock());
        Game = KestrelGame.Start(world, new GameLaunchOptions { ContentRoot = content });
    }

    public GameHost Host { get; }

    public KestrelGame Game { get; }

    public void Dispose()
    {
        // Reverse of construction: the store was built on the platform's renderer and audio, so it
        // goes first.
        m_Resources.Dispose();
        m_Platform.Dispose();
    }
}
