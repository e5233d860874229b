namespace Kestrel.Engine.Backend;

/// <summary>
/// The device for headless runs: a window of fixed size that never shows, a renderer that draws nothing
/// (textures and fonts still report their real sizes so layout matches the window), audio that records what
/// would have played, and input that only automation injects. Time is kept by <see cref="FixedStep"/>.
/// </summary>
public sealed class NullBackend : IPlatform
{
    /// <summary>One headless frame: the loop steps this much game time per frame, as fast as it can.</summary>
    public const float FixedStep = 1f / 60f;

    public NullBackend(int width = 1280, int height = 720)
    {
        Window = new NullWindow(width, height);
        Renderer = new NullRenderer();
        Audio = new NullAudio(FixedStep);
        Input = new NullInput();
    }

    public bool Headless => true;

    public NullWindow Window { get; }
    public NullRenderer Renderer { get; }
    public NullAudio Audio { get; }
    public NullInput Input { get; }

    IWindow IPlatform.Window => Window;
    IRenderer IPlatform.Renderer => Renderer;
    IAudio IPlatform.Audio => Audio;
    IInput IPlatform.Input => Input;

    public void Dispose()
    {
        Audio.StopAll();
    }
}
