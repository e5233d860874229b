using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.App;

/// <summary>F11 switches between the window and fullscreen, wherever the game is.</summary>
internal sealed class FullscreenHotkey : IWorldSystem
{
    private readonly IWindow m_Window;

    public FullscreenHotkey(IWindow window)
    {
        m_Window = window;
    }

    public void PreUpdate(World world, FrameTime time)
    {
        if (world.InputFresh && world.Input?.IsKeyPressed(Key.F11) == true)
            m_Window.ToggleFullscreen();
    }
}
