namespace Kestrel.Engine.Backend;

public interface IWindow
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }
    string Title { get; set; }
    bool CloseRequested { get; }
    bool IsFullscreen { get; }
    void ToggleFullscreen();
}
