/*
 * Stands in for a whole platform with one object: Window, Renderer, Audio and Input all return
 * this instance. Polling, frame begin and end, texture draws and audio updates each add a word to
 * the shared Calls list, so a test can check their order across devices. The remaining members do
 * nothing or return fixed neutral values.
 */
using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Tests.Hosting;

/// <summary>A device that records what the loop asks of it, in order.</summary>
public sealed class FakePlatform : IPlatform, IWindow, IRenderer, IAudio, IInput
{
    /// <summary>
    /// One list for all roles; separate lists would lose the order between, say, "poll" and
    /// "begin".
    /// </summary>
    public List<string> Calls { get; } = new();
    public bool Headless { get; set; }
    public bool CloseRequested { get; set; }

    public IWindow Window => this;
    public IRenderer Renderer => this;
    public IAudio Audio => this;
    public IInput Input => this;

    public int Width => 1280;
    public int Height => 720;
    public string Title { get; set; } = "";
    public bool IsFullscreen => false;
    public void ToggleFullscreen() { }

    public ITexture? LoadTexture(string fullPath) => null;
    public IFont? LoadFont(string fullPath, IEnumerable<int> codepoints, int baseSize) => null;
    public void BeginFrame(Color clear) => Calls.Add("begin");
    public void EndFrame() => Calls.Add("end");
    /// <summary>
    /// Holds the geometry of each DrawTexture call in call order; the texture, tint and blend mode
    /// are not kept.
    /// </summary>
    public List<(RectF Source, RectF Dest, Vector2 Origin, float Rotation)> Draws { get; } = new();

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        Calls.Add("draw");
        Draws.Add((source, dest, origin, rotation));
    }
    /// <summary>
    /// Rectangles and text leave no trace in Calls or Draws; only DrawTexture does.
    /// </summary>
    public void DrawRectangle(RectF rect, Color color) { }
    public void DrawRectangleLines(RectF rect, float thickness, Color color) { }
    public void DrawText(IFont? font, string text, Vector2 position, float fontSize, float spacing, Color color) { }
    public Vector2 MeasureText(IFont? font, string text, float fontSize, float spacing) => Vector2.Zero;
    public void SetBlendMode(BlendMode mode) { }
    public void BeginClip(RectF rect) { }
    public void EndClip() { }
    public bool SaveScreenshot(string path) => false;

    /// <summary>
    /// Audio reports itself unavailable and Load returns null, but Update is still logged.
    /// </summary>
    public bool Available => false;
    public IAudioClip? Load(string fullPath, bool stream) => null;
    public int Play(IAudioClip clip, float volume, bool loop) => 0;
    public void Stop(int playId) { }
    public void SetVolume(int playId, float volume) { }
    public bool IsPlaying(int playId) => false;
    public void Update() => Calls.Add("audio");

    public Vector2 PointerPosition => Vector2.Zero;
    public bool PointerDown => false;
    public bool PointerPressed => false;
    public bool PointerReleased => false;
    public float WheelDelta => 0f;
    public bool IsKeyDown(Key key) => false;
    public bool IsKeyPressed(Key key) => false;
    public void Poll() => Calls.Add("poll");

    /// <summary>
    /// Serves every interface at once and clears nothing, so the recorded calls can still be read
    /// afterwards.
    /// </summary>
    public void Dispose() { }

    /// <summary>
    /// A texture with a size and no pixels. LoadTexture returns null here, so a test that needs
    /// something to draw creates one of these itself.
    /// </summary>
    public sealed class Texture(int width, int height) : ITexture
    {
        public int Width => width;
        public int Height => height;
        public void Dispose() { }
    }
}
