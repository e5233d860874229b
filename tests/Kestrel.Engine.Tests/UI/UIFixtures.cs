/*
 * Lets UI tests run a World without a window, a device or a graphics backend. UIWorld builds the
 * World with a canvas and hands it a FakePointer. A test changes the pointer, then Step polls the
 * input and advances one frame. Render passes the World a RecordingRenderer, which draws nothing
 * but keeps a list of the calls it received for the test to inspect. Button and wheel changes take
 * effect at a poll, so setting Held without a Step shows the UI nothing.
 */
using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Tests.UI;

/// <summary>A pointer the test moves and presses; edges are worked out at each poll like a real device.</summary>
internal sealed class FakePointer : IInput
{
    /// <summary>
    /// Holds the value of Held from the previous poll, against which the press and release edges
    /// are found.
    /// </summary>
    private bool m_WasDown;
    private bool m_TapPending;

    public Vector2 Position { get; set; }
    public bool Held { get; set; }
    public float Wheel { get; set; }

    /// <summary>
    /// Follows Position at once, while the button and wheel values wait for Poll.
    /// </summary>
    public Vector2 PointerPosition => Position;
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float WheelDelta { get; private set; }

    /// <summary>A press and release that both land in the next poll.</summary>
    public void TapInOnePoll() => m_TapPending = true;

    public bool IsKeyDown(Key key) => false;
    public bool IsKeyPressed(Key key) => false;

    public void Poll()
    {
        // The wheel movement is handed over once: a Wheel of 3 gives a WheelDelta of 3 at this
        // poll and 0 at the next unless it is set again.
        WheelDelta = Wheel;
        Wheel = 0f;
        // A tap overrides Held for this poll and reports both edges with the button already up.
        // The flag is cleared first, so the next poll is an ordinary one.
        if (m_TapPending)
        {
            m_TapPending = false;
            PointerPressed = PointerReleased = true;
            PointerDown = false;
            m_WasDown = false;
            return;
        }
        PointerDown = Held;
        // With Held true for two polls and then false, Pressed is true at the first poll, neither
        // edge at the second, and Released at the third.
        PointerPressed = Held && !m_WasDown;
        PointerReleased = !Held && m_WasDown;
        m_WasDown = Held;
    }
}

/// <summary>
/// Carries a size and no pixels, which is enough for code that reads just the dimensions.
/// </summary>
internal sealed class FakeTexture(int width, int height) : ITexture
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public void Dispose() { }
}

/// <summary>Records what a frame asked the renderer for. Text measures half the font size per character.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    /// <summary>
    /// Blend is the mode in force when the call was made. A text call stores its position in Dest
    /// with zero width and height, so its extent can't be read from there.
    /// </summary>
    public sealed record Call(string Kind, RectF Dest, Color Color, BlendMode Blend, string? Text = null, float Rotation = 0f, RectF Source = default, float FontSize = 0f);

    private BlendMode m_Blend;

    public List<Call> Calls { get; } = new();
    public List<RectF> Clips { get; } = new();
    /// <summary>
    /// Comes back to zero when each BeginClip has had its EndClip, so a test can check the balance
    /// after a frame.
    /// </summary>
    public int OpenClips { get; private set; }
    public BlendMode Blend => m_Blend;

    /// <summary>Any existing file loads as a 16x16 texture.</summary>
    public ITexture? LoadTexture(string fullPath) => File.Exists(fullPath) ? new FakeTexture(16, 16) : null;
    public IFont? LoadFont(string fullPath, IEnumerable<int> codepoints, int baseSize) => null;
    /// <summary>
    /// Empties Calls alone; Clips, OpenClips, Measures and the blend mode carry over from frame to
    /// frame.
    /// </summary>
    public void BeginFrame(Color clear) => Calls.Clear();
    public void EndFrame() { }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint) =>
        Calls.Add(new Call("texture", dest, tint, m_Blend, Rotation: rotation, Source: source));

    public void DrawRectangle(RectF rect, Color color) => Calls.Add(new Call("rect", rect, color, m_Blend));
    public void DrawRectangleLines(RectF rect, float thickness, Color color) => Calls.Add(new Call("lines", rect, color, m_Blend));

    public void DrawText(IFont? font, string text, Vector2 position, float fontSize, float spacing, Color color) =>
        Calls.Add(new Call("text", new RectF(position.X, position.Y, 0f, 0f), color, m_Blend, text, FontSize: fontSize));

    public Vector2 MeasureText(IFont? font, string text, float fontSize, float spacing)
    {
        // Four characters at size 20 measure 40 by 20. The font and the spacing have no influence,
        // so the null from LoadFont does no harm here.
        Measures++;
        return new(text.Length * fontSize * 0.5f, fontSize);
    }

    /// <summary>How many times text was measured, over every frame so far.</summary>
    public int Measures { get; private set; }

    public void SetBlendMode(BlendMode mode) => m_Blend = mode;

    public void BeginClip(RectF rect)
    {
        Clips.Add(rect);
        OpenClips++;
    }

    public void EndClip() => OpenClips--;

    public bool SaveScreenshot(string path) => false;
}

/// <summary>A world with a top-level canvas, a fake pointer and a recording renderer.</summary>
internal sealed class UIWorld
{
    public const float Frame = 1f / 60f;

    public UIWorld(float windowWidth = 1920f, float windowHeight = 1080f, ResourceStore? resources = null, int seed = 1)
    {
        // Property initialisers run before the constructor body, so Pointer already exists here.
        // The default seed makes random values repeatable between tests.
        World = new World(resources: resources ?? new ResourceStore(Path.GetTempPath(), null, null, _ => { }), random: new SystemUniformRandom(seed))
        {
            ScreenSize = new Vector2(windowWidth, windowHeight),
            Input = Pointer,
        };
        CanvasObject = new GameObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        World.Add(CanvasObject);
        // Exceptions the World reports are collected without being rethrown, so a test that
        // expects none has to check Errors itself.
        World.Error += (c, e) => Errors.Add(e);
    }

    public World World { get; }
    public FakePointer Pointer { get; } = new();
    public RecordingRenderer Renderer { get; } = new();
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public List<Exception> Errors { get; } = new();

    /// <summary>A child with a rectangle of <paramref name="size"/> centred at <paramref name="at"/> (design units, relative to the parent's pivot).</summary>
    public GameObject Rect(string name, Vector2 at, Vector2 size, GameObject? parent = null, bool image = true)
    {
        // The rectangle and image are attached before the parent is set, so the object joins the
        // tree complete.
        var go = new GameObject(name) { LocalPosition = new Vector3(at, 0f) };
        go.AddComponent<UIRect>().Size = size;
        if (image)
            go.AddComponent<Image>();
        go.SetParent(parent ?? CanvasObject);
        return go;
    }

    /// <summary>
    /// The source rectangle covers the whole texture. Sprites of equal size share a name but have
    /// separate textures.
    /// </summary>
    public static Sprite Sprite(int w, int h) => new("test/" + w + "x" + h, new FakeTexture(w, h), new RectF(0f, 0f, w, h));

    /// <summary>One polled frame.</summary>
    public void Step()
    {
        // Polling comes first so that the step sees the pointer state the test has just set.
        World.PollInput();
        World.Step(Frame);
    }

    /// <summary>Moves the pointer to a window pixel and runs a frame.</summary>
    public void MoveTo(Vector2 window)
    {
        Pointer.Position = window;
        Step();
    }

    /// <summary>
    /// Held stays true afterwards, so further Steps count as holding the button until Release.
    /// </summary>
    public void Press() { Pointer.Held = true; Step(); }
    public void Release() { Pointer.Held = false; Step(); }

    public void Click(Vector2 window)
    {
        // Takes three frames, so the pointer has rested on the target for one frame before the
        // press arrives.
        MoveTo(window);
        Press();
        Release();
    }

    public List<RecordingRenderer.Call> Render()
    {
        // The returned list is the renderer's own and is emptied by the next Render; copy it to
        // compare two frames.
        Renderer.BeginFrame(Color.Black);
        World.Render(Renderer);
        Renderer.EndFrame();
        return Renderer.Calls;
    }

    public GameObject? HitAt(Vector2 window) => UIQuery.HitAt(World, window);
}
