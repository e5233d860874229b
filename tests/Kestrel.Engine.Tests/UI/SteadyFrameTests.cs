/*
 * Measures the managed memory that whole UI frames allocate and demands zero. The test builds a
 * scene with many kinds of moving and changing content, runs it until caches and buffers have
 * settled, then measures windows of 30 frames until one allocates nothing. Spinner and Counter
 * make the scene change on every step without allocating themselves. CountingRenderer stands in
 * for the real drawing and counts calls, which shows that the frames did real work.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Particles;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using UIText = Kestrel.Engine.UI.Text;

namespace Kestrel.Engine.Tests.UI;

/// <summary>A busy UI frame in steady state (moving pictures of both blend modes, particles, counters that change
/// every frame, a faded group, a scrolled list, the pointer over a button) allocates no managed memory, so the
/// collector never has a reason to pause a frame.</summary>
public sealed class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_of_updating_drawing_and_pointer_dispatch_allocates_nothing()
    {
        var ui = new UIWorld();
        var sprite = UIWorld.Sprite(32, 32);
        for (int i = 0; i < 40; i++)
        {
            var go = ui.Rect($"Sprite{i}", new Vector2(100 + i * 40, 300), new Vector2(32, 32));
            var image = go.GetComponent<Image>()!;
            image.Sprite = sprite;
            // Keeps the moving pictures from catching the pointer, which should rest on the
            // button.
            image.RaycastTarget = false;
            // Every third picture is additive, 14 of the 40, so the blend mode keeps switching
            // between neighbours.
            image.Blend = i % 3 == 0 ? BlendMode.Additive : BlendMode.Alpha;
            go.AddComponent<Spinner>().Seed = i;
        }

        var faded = ui.Rect("Faded", new Vector2(960, 700), new Vector2(400, 200));
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        faded.GetComponent<Image>()!.Sprite = sprite;
        // As a child of the faded object, the emitter is drawn under the group's alpha of 0.5 as
        // well.
        var emitter = ui.Rect("Fx", new Vector2(0, 0), new Vector2(10, 10), faded, image: false).AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 100;
        emitter.Rate = 200f;
        emitter.Spread = 360f;
        emitter.Blend = BlendMode.Additive;

        var list = ui.Rect("List", new Vector2(300, 800), new Vector2(300, 200), image: false);
        var content = ui.Rect("Content", Vector2.Zero, new Vector2(300, 600), list, image: false);
        list.AddComponent<ScrollList>().Content = content;
        // Ten rows 60 apart fill a content 600 high behind a view of 200, so the list has rows to
        // clip.
        for (int i = 0; i < 10; i++)
            ui.Rect($"Row{i}", new Vector2(0, i * 60), new Vector2(280, 50), content);

        for (int i = 0; i < 10; i++)
        {
            var label = ui.Rect($"Label{i}", new Vector2(200 + i * 150, 100), new Vector2(140, 40), image: false);
            label.AddComponent<UIText>().Outline = i % 2 == 0;
            label.AddComponent<Counter>();
        }

        ui.Rect("Button", new Vector2(960, 1000), new Vector2(200, 60)).AddComponent<Button>();
        // The centre of the button, so each step dispatches a pointer that is over something.
        ui.Pointer.Position = new Vector2(960, 1000);

        var renderer = new CountingRenderer();
        void Frame()
        {
            ui.Step();
            renderer.BeginFrame(Color.Black);
            ui.World.Render(renderer);
            renderer.EndFrame();
        }

        // Warms up for 120 frames, so that one-time allocations such as growing lists and the
        // first particles fall outside the measurement.
        for (int i = 0; i < 120; i++)
            Frame();
        Assert.True(emitter.ParticleCount > 0);
        int draws = renderer.Draws;
        // Guards against an empty pass: a scene that drew next to nothing would allocate nothing
        // too.
        Assert.True(draws > 60, $"only {draws} draws in a frame");

        // Until the runtime has compiled the frame's code fully (unoptimised first code boxes values in generic
        // paths), windows of frames may allocate a little; a frame path that allocates keeps every window above zero.
        long bytes = -1;
        // Stops at the first window with zero bytes. The start value of -1 lets the loop begin,
        // and at most 400 x 30 = 12,000 frames run before the test gives up.
        for (int window = 0; window < 400 && bytes != 0; window++)
        {
            // The counter covers this thread only, so tests or runtime work on other threads do
            // not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++)
                Frame();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(bytes == 0, $"30 steady frames still allocated {bytes} bytes");
        // Frames cut short by errors could also pass the byte check, so none may have been
        // reported.
        Assert.Empty(ui.Errors);
    }

    private sealed class Spinner : Component
    {
        public int Seed { get; set; }

        protected override void Update(Kestrel.Engine.Time.FrameTime time)
        {
            // The seed shifts each picture along the same ellipse, 800 by 400 around (960, 540),
            // so they move apart from each other.
            float t = time.Time + Seed;
            GameObject.LocalPosition = new Vector3(960f + MathF.Sin(t) * 800f, 540f + MathF.Cos(t) * 400f, 0f);
            GameObject.LocalRotation = t * 30f;
        }
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Reused on every frame; a new array or string per update would show up in the
        /// measurement.
        /// </summary>
        private readonly char[] m_Buffer = new char[32];

        protected override void Update(Kestrel.Engine.Time.FrameTime time)
        {
            // Formats straight into the buffer without an intermediate string. The frame count
            // differs on each step, so the label gets new text every time.
            m_Buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"#{World!.Clock.FrameCount} {time.Time:0.00}", out int n);
            GameObject.GetComponent<UIText>()!.SetValue(m_Buffer.AsSpan(0, n));
        }
    }

    /// <summary>Counts draws and keeps nothing, so the frame's own allocations are all that is measured.</summary>
    private sealed class CountingRenderer : IRenderer
    {
        private int m_Frame;

        public int Draws { get; private set; }

        public ITexture? LoadTexture(string fullPath) => null;
        public IFont? LoadFont(string fullPath, IEnumerable<int> codepoints, int baseSize) => null;
        public void BeginFrame(Color clear) => m_Frame = 0;
        /// <summary>
        /// Publishes the finished frame's count, so Draws keeps the last complete frame while the
        /// next one is being counted.
        /// </summary>
        public void EndFrame() => Draws = m_Frame;
        public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint) => m_Frame++;
        public void DrawRectangle(RectF rect, Color color) => m_Frame++;
        public void DrawRectangleLines(RectF rect, float thickness, Color color) => m_Frame++;
        public void DrawText(IFont? font, string text, Vector2 position, float fontSize, float spacing, Color color) => m_Frame++;
        /// <summary>
        /// Half the font size per character gives text a plausible width without a font, and the
        /// result is a struct, so measuring allocates nothing.
        /// </summary>
        public Vector2 MeasureText(IFont? font, string text, float fontSize, float spacing) => new(text.Length * fontSize * 0.5f, fontSize);
        public void DrawText(IFont? font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color color) => m_Frame++;
        public Vector2 MeasureText(IFont? font, ReadOnlySpan<char> text, float fontSize, float spacing) => new(text.Length * fontSize * 0.5f, fontSize);
        public void SetBlendMode(BlendMode mode) { }
        public void BeginClip(RectF rect) { }
        public void EndClip() { }
        public bool SaveScreenshot(string path) => false;
    }
}
