namespace Kestrel.Engine.Backend;

public interface IWindow
{
    /// <summary>Size in window pixels: the units drawing and the pointer use. On a high-DPI screen the
    /// framebuffer (and a screenshot) is larger by the display scale.</summary>
    int Width { get; }
    int Height { get; }
    string Title { get; set; }
    bool CloseRequested { get; }
    bool IsFullscreen { get; }
    void ToggleFullscreen();
}
