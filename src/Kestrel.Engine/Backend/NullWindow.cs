namespace Kestrel.Engine.Backend;

/// <summary>A window that is never shown; its size stays what it was created with.</summary>
public sealed class NullWindow : IWindow
{
    public NullWindow(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A window of {width}x{height} has no area.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public string Title { get; set; } = "Kestrel";
    public bool CloseRequested { get; private set; }

    /// <summary>Only a flag: there is no screen to fill.</summary>
    public bool IsFullscreen { get; private set; }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    /// <summary>What the close button would do; the loop ends after the current frame.</summary>
    public void RequestClose() => CloseRequested = true;
}
