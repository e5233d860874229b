/*
 * Tests an immediate-mode GUI, where controls are declared anew in each frame and a button returns
 * its press from the call that draws it. Frame wraps a set of controls in Begin and End with a
 * renderer that draws nothing, and Layout uses it for a row of two buttons. Rectangles stay
 * readable in Buttons after a frame, so tests often draw once to learn where a control lies and
 * again with the pointer placed on it. The drawing test uses a local recording renderer instead,
 * to see the calls and their order.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Immediate;

namespace Kestrel.Engine.Tests.Immediate;

public class ImmediateGuiTests
{
    /// <summary>
    /// The area is in design units. Its left and top edges are not zero and differ, so a control
    /// placed without the area's origin would fail the position checks.
    /// </summary>
    private static readonly RectF s_Area = new(40f, 100f, 800f, 400f);

    [Fact]
    public void Controls_stack_down_the_area_and_a_horizontal_group_lays_its_buttons_left_to_right()
    {
        var gui = new ImmediateGui();
        Frame(gui, new GuiInput(null, false, 0f), g =>
        {
            g.Label("<b>Title</b>");
            g.BeginHorizontal("box");
            g.Button("One", 30f);
            g.Button("Two", 30f);
            g.EndHorizontal();
            g.Button("Below", 40f);
        });

        // Buttons are listed in the order they were declared, and the label is not among them, so
        // index 0 is "One".
        var (one, two, below) = (gui.Buttons[0].Rect, gui.Buttons[1].Rect, gui.Buttons[2].Rect);
        Assert.Equal(one.Y, two.Y);
        Assert.True(two.X >= one.Right, "the second button sits right of the first");
        Assert.Equal(30f, one.Height);
        Assert.True(one.Y > s_Area.Y + ImmediateGui.Padding, "the label takes the first line");
        Assert.True(below.Y >= one.Bottom + ImmediateGui.Spacing, "the next control goes under the group and its box");
        Assert.Equal(s_Area.X + ImmediateGui.Padding, below.X);
        Assert.Equal(40f, below.Height);
    }

    /// <summary>
    /// The last case keeps the pointer over the button without pressing, which must report nothing.
    /// In the other cases the neighbouring button must stay false.
    /// </summary>
    [Theory]
    [InlineData(0, true, new[] { true, false })]
    [InlineData(1, true, new[] { false, true })]
    [InlineData(0, false, new[] { false, false })]
    public void A_button_reports_a_press_only_in_the_frame_the_pointer_is_pressed_over_it(int target, bool pressed, bool[] expected)
    {
        var gui = new ImmediateGui();
        // This first pass has no pointer and only serves to place the buttons. The same layout is
        // drawn again below, so the rectangle still applies.
        Layout(gui, new GuiInput(null, false, 0f));
        var rect = gui.Buttons[target].Rect;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

        var results = Layout(gui, new GuiInput(centre, pressed, 0f));
        Assert.Equal(expected, results);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_with_the_wheel_stops_at_its_ends_and_clips_presses_outside_it()
    {
        var gui = new ImmediateGui();
        // The caller owns the scroll offset. It is passed by reference to both ends of the view
        // and lives across frames outside the GUI object.
        var scroll = Vector2.Zero;
        void Draw(GuiInput input) => Frame(gui, input, g =>
        {
            g.BeginScrollView(ref scroll, 100f);
            for (int i = 0; i < 10; i++)
                g.Button($"Row {i}", 30f);
            g.EndScrollView(ref scroll);
        });

        Draw(new GuiInput(null, false, 0f));
        float firstY = gui.Buttons[0].Rect.Y;
        // The wheel test needs the pointer inside the view, and 50 below the first row is about
        // the middle of its 100 units.
        var inView = new Vector2(s_Area.X + 30f, firstY + 50f);
        Draw(new GuiInput(inView, false, -1f));
        Assert.Equal(40f, scroll.Y);
        // One wheel notch moves the view 40 units. A further frame without wheel input shows the
        // rows at the new offset.
        Draw(new GuiInput(inView, false, 0f));
        Assert.Equal(firstY - 40f, gui.Buttons[0].Rect.Y);

        for (int i = 0; i < 20; i++)
            Draw(new GuiInput(inView, false, -1f));
        // Ten rows of 30 units, each followed by spacing. The offset stops at this height less the
        // 100 visible units, however many notches are sent. Five notches back then take off 5 * 40
        // = 200, which leaves content - 300.
        float content = 10 * 30f + 10 * ImmediateGui.Spacing;
        Assert.Equal(content - 100f, scroll.Y);
        Draw(new GuiInput(inView, false, 5f));
        Assert.Equal(content - 300f, scroll.Y);

        // A row scrolled out of the view above it does not take a press there.
        Draw(new GuiInput(null, false, 0f));
        var hidden = gui.Buttons[0].Rect;
        var pressed = false;
        // The pointer lies inside the row's rectangle but above the top of the view, so only the
        // view's clipping can reject the press.
        Frame(gui, new GuiInput(new Vector2(hidden.X + 5f, hidden.Y + 5f), true, 0f), g =>
        {
            g.BeginScrollView(ref scroll, 100f);
            pressed = g.Button("Row 0", 30f);
            g.EndScrollView(ref scroll);
        });
        Assert.True(hidden.Bottom < firstY);
        Assert.False(pressed);
    }

    [Fact]
    public void Drawing_scales_design_units_to_the_window_and_brackets_the_scroll_view_with_a_clip()
    {
        var renderer = new RecordingRenderer();
        var gui = new ImmediateGui();
        var scroll = Vector2.Zero;
        // Window positions are the offset plus design units times scale: x is 10 + 40 * 0.5 = 30
        // and y is 0 + 100 * 0.5 = 50, with the size halved to 400x200.
        gui.Begin(renderer, s_Area, 0.5f, new Vector2(10f, 0f), new GuiInput(null, false, 0f));
        gui.BeginScrollView(ref scroll, 100f);
        gui.Label("Hello");
        gui.EndScrollView(ref scroll);
        gui.End();

        Assert.Equal(new RectF(30f, 50f, 400f, 200f), renderer.Fills[0]);
        // The fill is the area's background, drawn before the clip begins. The text has to fall
        // between clip and unclip, or scrolled content would spill out of the view.
        Assert.Equal(["fill", "clip", "text", "unclip"], renderer.Calls);
    }

    private static bool[] Layout(ImmediateGui gui, GuiInput input)
    {
        var results = new bool[2];
        Frame(gui, input, g =>
        {
            g.BeginHorizontal();
            results[0] = g.Button("Left", 30f);
            results[1] = g.Button("Right", 30f);
            g.EndHorizontal();
        });
        return results;
    }

    /// <summary>
    /// Scale 1 and no offset make window and design units equal, so a button's rectangle can be
    /// used directly as a pointer position.
    /// </summary>
    private static void Frame(ImmediateGui gui, GuiInput input, Action<ImmediateGui> body)
    {
        gui.Begin(new NullRenderer(), s_Area, 1f, Vector2.Zero, input);
        body(gui);
        gui.End();
    }

    /// <summary>
    /// Logs only fills, outlines, text and clips; other drawing calls are ignored. Text is measured
    /// by the null renderer, so layout gets usable sizes without a font.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer
    {
        private readonly NullRenderer m_Null = new();
        public List<string> Calls { get; } = new();
        public List<RectF> Fills { get; } = new();
        public ITexture? LoadTexture(string fullPath) => null;
        public IFont? LoadFont(string fullPath, IEnumerable<int> codepoints, int baseSize) => null;
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint) { }
        public void DrawRectangle(RectF rect, Color color) { Calls.Add("fill"); Fills.Add(rect); }
        public void DrawRectangleLines(RectF rect, float thickness, Color color) => Calls.Add("lines");
        public void DrawText(IFont? font, string text, Vector2 position, float fontSize, float spacing, Color color) => Calls.Add("text");
        public Vector2 MeasureText(IFont? font, string text, float fontSize, float spacing) => m_Null.MeasureText(font, text, fontSize, spacing);
        public void SetBlendMode(BlendMode mode) { }
        public void BeginClip(RectF rect) => Calls.Add("clip");
        public void EndClip() => Calls.Add("unclip");
        public bool SaveScreenshot(string path) => false;
    }
}
