using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// The desktop device: one resizable, high-DPI aware window with vsync and a 60 fps target, OpenGL drawing,
/// audio through the default output device, mouse and keyboard. Only one can exist per process, because the
/// native library keeps one window.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private static int s_Open;
    private readonly RaylibWindow m_Window;
    private readonly RaylibRenderer m_Renderer;
    private readonly RaylibAudio m_Audio;
    private readonly RaylibInput m_Input;
    private readonly NativeState m_State = new();
    private bool m_Disposed;

    /// <exception cref="InvalidOperationException">No window could be opened (no display, no OpenGL 3.3).</exception>
    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        if (Interlocked.Exchange(ref s_Open, 1) == 1)
            throw new InvalidOperationException("A window is already open in this process.");

        if (DisplayCheck.Problem(out var reached) is { } problem)
        {
            Volatile.Write(ref s_Open, 0);
            throw new InvalidOperationException(problem);
        }
        using (reached)
        {
            RaylibLog.Configure();
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
            if (!options.Unthrottled)
                flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Volatile.Write(ref s_Open, 0);
            throw new InvalidOperationException("could not open a window (no display, or no OpenGL 3.3 driver)");
        }
        m_State.WindowOpen = true;
        // Esc belongs to the game (it closes pages); closing is the window's close button only.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Unthrottled ? 0 : 60);
        Raylib.SetWindowMinSize(320, 180);

        m_Window = new RaylibWindow(options.Title);
        m_Renderer = new RaylibRenderer(m_State);
        m_Audio = new RaylibAudio(m_State, options.NoAudio);
        m_Input = new RaylibInput();
    }

    public bool Headless => false;
    public IWindow Window => m_Window;
    public IRenderer Renderer => m_Renderer;
    public IAudio Audio => m_Audio;
    public IInput Input => m_Input;

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Audio.Close();
        m_Renderer.Close();
        m_State.WindowOpen = false;
        Raylib.CloseWindow();
        Volatile.Write(ref s_Open, 0);
    }
}
