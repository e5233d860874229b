namespace Kestrel.Engine.RaylibBackend;

/// <summary>How the window opens: its size in logical pixels and its title.</summary>
public sealed record RaylibPlatformOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Kestrel";

    /// <summary>Skips opening the audio device (tools and benchmarks that never play a sound).</summary>
    public bool NoAudio { get; init; }

    /// <summary>No vsync and no frame cap, for measuring how long frames really take.</summary>
    public bool Unthrottled { get; init; }
}
