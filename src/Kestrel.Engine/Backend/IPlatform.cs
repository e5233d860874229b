namespace Kestrel.Engine.Backend;

/// <summary>One device backend: the window, drawing, audio and input it offers.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>True for the null backend: fixed steps as fast as possible, nothing drawn or played.</summary>
    bool Headless { get; }
    IWindow Window { get; }
    IRenderer Renderer { get; }
    IAudio Audio { get; }
    IInput Input { get; }
}
