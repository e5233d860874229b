using System.Numerics;
using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// The window. Sizes are logical pixels, the units drawing and the pointer use; on a high-DPI screen the
/// framebuffer is larger and the native layer scales both the same way.
/// Fullscreen is a borderless window covering the monitor: it switches instantly and leaves the desktop's
/// video mode alone; leaving it restores the windowed size and position.
/// </summary>
internal sealed class RaylibWindow : IWindow
{
    private string m_Title;
    private bool m_Fullscreen;
    private int m_RestoreWidth, m_RestoreHeight;
    private Vector2 m_RestorePosition;

    public RaylibWindow(string title)
    {
        m_Title = title;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public string Title
    {
        get => m_Title;
        set
        {
            m_Title = value ?? "";
            Raylib.SetWindowTitle(m_Title);
        }
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFullscreen => m_Fullscreen;

    public void ToggleFullscreen()
    {
        if (!m_Fullscreen)
        {
            m_RestoreWidth = Raylib.GetScreenWidth();
            m_RestoreHeight = Raylib.GetScreenHeight();
            m_RestorePosition = Raylib.GetWindowPosition();
            Raylib.ToggleBorderlessWindowed();
            m_Fullscreen = true;
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            m_Fullscreen = false;
            // The native toggle restores the size on most window managers; make sure of it everywhere.
            if (Raylib.GetScreenWidth() != m_RestoreWidth || Raylib.GetScreenHeight() != m_RestoreHeight)
                Raylib.SetWindowSize(m_RestoreWidth, m_RestoreHeight);
            Raylib.SetWindowPosition((int)m_RestorePosition.X, (int)m_RestorePosition.Y);
        }
    }
}
