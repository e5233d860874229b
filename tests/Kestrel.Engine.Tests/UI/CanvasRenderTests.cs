/*
 * Builds small canvases through UIWorld, renders them and checks the recorded draw calls: their
 * order, destination, source, colour and blending. A test adds rectangles with ui.Rect, sets up
 * their Image, Text or ScrollList, and then calls ui.Render, which returns the calls in drawing
 * order. Positions are given in the 1920 x 1080 design and come back in window units, so they
 * match only where the window has the design's size. Some tests ask UIRect or UIQuery directly, to
 * check that layout and hit testing agree with what is drawn.
 */
using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using UIText = Kestrel.Engine.UI.Text;

namespace Kestrel.Engine.Tests.UI;

public class CanvasRenderTests
{
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1f)]
    [InlineData(1280, 720, 0f, 0f, 0.6666667f)]
    [InlineData(2560, 1080, 320f, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 656.25f, 0.5625f)]
    public void A_full_canvas_picture_fills_the_fitted_viewport_without_stretching(int w, int h, float x, float y, float scale)
    {
        var ui = new UIWorld(w, h);
        var bg = ui.Rect("Bg", Vector2.Zero, Vector2.Zero);
        // Stretching replaces the zero size given above with the whole canvas. For 1080 x 1920 the
        // picture is then 1920 x 0.5625 = 1080 wide and 607.5 high, placed at y 656.25.
        bg.GetComponent<UIRect>()!.StretchToParent();
        bg.GetComponent<Image>()!.Sprite = UIWorld.Sprite(64, 64);

        var call = Assert.Single(ui.Render());
        Assert.Equal(x, call.Dest.X, 2);
        Assert.Equal(y, call.Dest.Y, 2);
        Assert.Equal(1920f * scale, call.Dest.Width, 1);
        Assert.Equal(1080f * scale, call.Dest.Height, 1);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1350)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void A_window_covering_backdrop_fills_the_whole_window_keeping_its_aspect_while_presses_stay_on_the_canvas(int w, int h)
    {
        var ui = new UIWorld(w, h);
        var bg = ui.Rect("Bg", Vector2.Zero, Vector2.Zero);
        bg.GetComponent<UIRect>()!.StretchToParent();
        var image = bg.GetComponent<Image>()!;
        image.Sprite = UIWorld.Sprite(160, 90);
        // CoverWindow lets the picture grow past the canvas into the bars. For 1080 x 1350 the
        // height decides: 1350 high needs 1350 x 160 / 90 = 2400 wide, centred, so 660 hang over
        // on the left and on the right.
        image.CoverWindow = true;

        var call = Assert.Single(ui.Render());
        Assert.True(call.Dest.X <= 0.01f && call.Dest.Y <= 0.01f && call.Dest.Right >= w - 0.01f && call.Dest.Bottom >= h - 0.01f,
            $"{call.Dest} leaves part of the {w} x {h} window bare");
        Assert.Equal(160f / 90f, call.Dest.Width / call.Dest.Height, 3);
        // The smallest cover: it touches the window on one axis, and never shrinks below the viewport.
        var vp = ui.Canvas.Fit.Viewport;
        Assert.True(MathF.Abs(call.Dest.Width - MathF.Max(w, vp.Width)) < 0.5f || MathF.Abs(call.Dest.Height - MathF.Max(h, vp.Height)) < 0.5f, $"{call.Dest}");
        // The picture must share its centre with the viewport, so the overhang is equal on
        // opposite sides.
        Assert.Equal(vp.X + vp.Width / 2f, call.Dest.X + call.Dest.Width / 2f, 1);
        Assert.Equal(vp.Y + vp.Height / 2f, call.Dest.Y + call.Dest.Height / 2f, 1);

        // A press in a bar outside the canvas hits nothing; inside it hits the backdrop.
        Assert.Same(bg, UIQuery.HitAt(ui.World, new Vector2(vp.X + vp.Width / 2f, vp.Y + vp.Height / 2f)));
        // A fitted window has bars on one axis at most, and 1920 x 1080 has none, so each bar is
        // tested only where it exists.
        if (vp.Y > 1f)
            Assert.Null(UIQuery.HitAt(ui.World, new Vector2(w / 2f, vp.Y / 2f)));
        if (vp.X > 1f)
            Assert.Null(UIQuery.HitAt(ui.World, new Vector2(vp.X / 2f, h / 2f)));

        // A fill panel (a dim, a flash) covers the window exactly.
        image.Sprite = null;
        // Without a sprite there is no aspect to keep, so the panel matches the window instead of
        // overlapping it.
        image.FillWhenEmpty = true;
        var fill = Assert.Single(ui.Render());
        Assert.Equal(("rect", 0f, 0f, (float)w, (float)h), (fill.Kind, fill.Dest.X, fill.Dest.Y, fill.Dest.Width, fill.Dest.Height));
    }

    [Fact]
    public void Draws_depth_first_in_child_order_with_group_alpha_multiplied()
    {
        var ui = new UIWorld();
        var sprite = UIWorld.Sprite(10, 10);
        var a = ui.Rect("A", new Vector2(100, 100), new Vector2(10, 10));
        var a1 = ui.Rect("A1", Vector2.Zero, new Vector2(10, 10), a);
        var b = ui.Rect("B", new Vector2(200, 100), new Vector2(10, 10));
        foreach (var go in new[] { a, a1, b })
            go.GetComponent<Image>()!.Sprite = sprite;
        a.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = a1.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        a1.GetComponent<Image>()!.Color = new Color(1f, 0f, 0f, 0.8f);

        var calls = ui.Render();

        // The order is A, its child A1, then B. A rectangle is placed by its centre, so 100 - 10 /
        // 2 = 95, and A1 sits at its parent's centre and gets the same X.
        Assert.Equal(new[] { 95f, 95f, 195f }, calls.Select(c => c.Dest.X));
        Assert.Equal(0.5f, calls[0].Color.A, 4);
        // The image's own alpha is multiplied by both groups: 0.8 x 0.5 x 0.5 = 0.2. The other
        // colour channels are left alone.
        Assert.Equal(0.2f, calls[1].Color.A, 4);
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), calls[1].Color);
        Assert.Equal(1f, calls[2].Color.A);

        inner.Alpha = 0f; // an invisible subtree is skipped
        Assert.Equal(2, ui.Render().Count);
    }

    [Fact]
    public void An_image_without_sprite_draws_only_as_a_fill_panel_and_disabling_it_keeps_its_children()
    {
        var ui = new UIWorld();
        var panel = ui.Rect("Flash", new Vector2(960, 540), new Vector2(1920, 1080));
        var child = ui.Rect("Icon", Vector2.Zero, new Vector2(10, 10), panel);
        child.GetComponent<Image>()!.Sprite = UIWorld.Sprite(10, 10);
        var image = panel.GetComponent<Image>()!;

        // Only the child is drawn: an Image with neither a sprite nor FillWhenEmpty gives no draw
        // call.
        Assert.Equal(new[] { "texture" }, ui.Render().Select(c => c.Kind));

        image.FillWhenEmpty = true;
        var calls = ui.Render();
        Assert.Equal(new[] { "rect", "texture" }, calls.Select(c => c.Kind));
        Assert.Equal(new RectF(0, 0, 1920, 1080), calls[0].Dest);

        // Only the component is switched off, not the object, so the walk still goes on to the
        // child.
        image.Enabled = false;
        Assert.Equal(new[] { "texture" }, ui.Render().Select(c => c.Kind));
    }

    [Fact]
    public void Stretch_with_margins_sets_size_and_position_from_the_parent()
    {
        var ui = new UIWorld();
        var frame = ui.Rect("Frame", new Vector2(500, 400), new Vector2(400, 200));
        var fill = ui.Rect("Fill", Vector2.Zero, Vector2.Zero, frame);
        // The margins are left, top, right, bottom. The frame covers 300 to 700 by 300 to 500, so
        // the fill starts at (310, 320) and measures 400 - 40 = 360 by 200 - 60 = 140.
        fill.GetComponent<UIRect>()!.StretchToParent(10, 20, 30, 40);
        fill.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0f);

        var r = fill.GetComponent<UIRect>()!.GetCanvasRect();

        Assert.Equal(new RectF(310, 320, 360, 140), r);
        Assert.Equal(new Vector2(360, 140), fill.GetComponent<UIRect>()!.Size);
        // Local position runs from the parent's centre to this pivot, here the top-left corner:
        // 310 - 500 = -190 and 320 - 400 = -80.
        Assert.Equal(new Vector3(-190, -80, 0), fill.LocalPosition);
    }

    [Fact]
    public void Screen_rect_and_centre_follow_the_fit_for_automation()
    {
        // This window gives a scale of 2/3. The button's left edge is 1500 - 150 = 1350 in the
        // design and 900 in the window; its top is 840 and becomes 560.
        var ui = new UIWorld(1280, 720);
        var button = ui.Rect("DrawOneButton", new Vector2(1500, 900), new Vector2(300, 120));

        var r = button.GetComponent<UIRect>()!.GetScreenRect();

        Assert.Equal(900f, r.X, 2);
        Assert.Equal(560f, r.Y, 2);
        Assert.Equal(200f, r.Width, 2);
        Assert.Equal(new Vector2(1000, 600), UIQuery.ScreenCenter(button));
        // An object that is on no canvas has no place on the screen, so the answer is null and not
        // a zero point.
        Assert.Null(UIQuery.ScreenCenter(new GameObject("Loose")));

        // Back from a window pixel to a point relative to an object's pivot (for bars placed over the world).
        Assert.True(UIQuery.TryWindowToLocal(button, new Vector2(1000 + 20, 600 - 10), out var local));
        // The offset of (20, -10) window pixels is divided by the scale of 2/3, which gives (30,
        // -15) design units.
        Assert.Equal(30f, local.X, 3);
        Assert.Equal(-15f, local.Y, 3);
    }

    [Fact]
    public void Preserve_aspect_and_fill_amount_shape_the_picture()
    {
        var ui = new UIWorld();
        var go = ui.Rect("Portrait", new Vector2(500, 500), new Vector2(400, 200));
        var image = go.GetComponent<Image>()!;
        image.Sprite = UIWorld.Sprite(100, 100);
        image.PreserveAspect = true;
        // The square picture is limited by the height of 200, so it becomes 200 x 200 and is
        // centred in the 400 wide rectangle, starting at x 400.
        Assert.Equal(new RectF(400, 400, 200, 200), ui.Render().Single().Dest);

        image.PreserveAspect = false;
        image.FillAmount = 0.25f;
        var call = ui.Render().Single();
        // A quarter fill keeps the left 100 of 400 units and also reads only 25 of the sprite's
        // 100 pixels, so the picture is cut off and not squeezed.
        Assert.Equal(new RectF(300, 400, 100, 200), call.Dest);
        Assert.Equal(25f, call.Source.Width, 3);
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_edges()
    {
        var ui = new UIWorld();
        var go = ui.Rect("Frame", new Vector2(500, 500), new Vector2(300, 100));
        var image = go.GetComponent<Image>()!;
        image.Sprite = UIWorld.Sprite(30, 30);
        image.SliceLeft = image.SliceTop = image.SliceRight = image.SliceBottom = 10f;

        var calls = ui.Render();

        // The nine pieces come row by row from the top left, so index 4 is the centre and index 8
        // the last corner. The centre measures 300 - 20 = 280 by 100 - 20 = 80.
        Assert.Equal(9, calls.Count);
        Assert.Equal(new RectF(350, 450, 10, 10), calls[0].Dest);          // top-left corner at its own size
        Assert.Equal(new RectF(0, 0, 10, 10), calls[0].Source);
        Assert.Equal(new RectF(360, 460, 280, 80), calls[4].Dest);         // centre stretched
        Assert.Equal(new RectF(10, 10, 10, 10), calls[4].Source);
        Assert.Equal(new RectF(640, 540, 10, 10), calls[8].Dest);          // bottom-right corner
    }

    [Fact]
    public void Additive_parts_switch_blending_and_the_canvas_puts_it_back()
    {
        var ui = new UIWorld();
        // Glow is drawn before Plain, so additive blending left switched on would show up in
        // Plain's draw call.
        var glow = ui.Rect("Glow", new Vector2(100, 100), new Vector2(10, 10));
        glow.GetComponent<Image>()!.Sprite = UIWorld.Sprite(10, 10);
        glow.GetComponent<Image>()!.Blend = BlendMode.Additive;
        var plain = ui.Rect("Plain", new Vector2(200, 100), new Vector2(10, 10));
        plain.GetComponent<Image>()!.Sprite = UIWorld.Sprite(10, 10);

        var calls = ui.Render();

        Assert.Equal(new[] { BlendMode.Additive, BlendMode.Alpha }, calls.Select(c => c.Blend));
        Assert.Equal(BlendMode.Alpha, ui.Renderer.Blend);
    }

    [Fact]
    public void Rotated_and_mirrored_pictures_keep_their_size()
    {
        var ui = new UIWorld();
        var go = ui.Rect("Turned", new Vector2(500, 500), new Vector2(100, 50));
        go.GetComponent<Image>()!.Sprite = UIWorld.Sprite(100, 50);
        // The recorded rectangle keeps the unrotated size, and its X and Y give the point where
        // the turned top-left corner lands.
        go.LocalRotation = 90f;

        var call = ui.Render().Single();
        Assert.Equal(90f, call.Rotation, 3);
        Assert.Equal(100f, call.Dest.Width, 3);
        Assert.Equal(50f, call.Dest.Height, 3);
        // Rotating about the top-left: local (-50, -25) turns to (25, -50) from the centre.
        Assert.Equal(525f, call.Dest.X, 3);
        Assert.Equal(450f, call.Dest.Y, 3);

        go.LocalRotation = 0f;
        go.LocalScale = new Vector3(-1f, 1f, 1f);
        call = ui.Render().Single();
        // Mirroring is carried by a negative source width; the destination stays positive and in
        // its usual place.
        Assert.True(call.Source.Width < 0f);
        Assert.Equal(new RectF(450, 475, 100, 50), call.Dest);
    }

    [Fact]
    public void Text_is_aligned_and_wrapped_in_its_rectangle()
    {
        var ui = new UIWorld();
        var label = ui.Rect("Label", new Vector2(500, 500), new Vector2(200, 100), image: false);
        var text = label.AddComponent<UIText>();
        text.FontSize = 20f;
        text.Alignment = TextAlignment.TopLeft;
        text.Wrap = true; // 10 units per character: "alpha beta gamma" is 160 of 200, with " delta" 220
        text.Value = "alpha beta gamma delta";

        var lines = ui.Render().Where(c => c.Kind == "text").ToList();

        Assert.Equal(new[] { "alpha beta gamma", "delta" }, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(400f, l.Dest.X));
        Assert.Equal(450f, lines[0].Dest.Y);
        Assert.Equal(474f, lines[1].Dest.Y); // line height 1.2 x 20

        text.Alignment = TextAlignment.BottomRight;
        text.Wrap = false;
        // Without wrapping, the text may be wider than its 200 unit rectangle and runs out on the
        // left, from 380 instead of 400. A single line counts as 20 high here, the font size, and
        // not the 24 used between lines.
        var single = ui.Render().Single(c => c.Kind == "text");
        Assert.Equal(600f - 220f, single.Dest.X); // 22 characters, 220 wide, right-aligned
        Assert.Equal(550f - 20f, single.Dest.Y);
    }

    [Fact]
    public void Wrapping_breaks_text_without_spaces_between_characters()
    {
        var lines = new List<string>();
        // The measure function gives 10 units per character, so four fit into 40. With no space to
        // break at, the text is cut between characters.
        TextLayout.Wrap("抽卡十连抽卡十连", 40f, s => s.Length * 10f, lines);
        Assert.Equal(new[] { "抽卡十连", "抽卡十连" }, lines);

        // The same list is reused and must hold only the new lines afterwards. "bb cc" needs 50 of
        // the 30 units, so it breaks at the space, which is dropped.
        TextLayout.Wrap("a\nbb cc", 30f, s => s.Length * 10f, lines);
        Assert.Equal(new[] { "a", "bb", "cc" }, lines);
    }

    [Fact]
    public void Scroll_lists_clip_their_content()
    {
        var ui = new UIWorld();
        var list = ui.Rect("List", new Vector2(960, 540), new Vector2(400, 300));
        var content = new GameObject("Content");
        content.AddComponent<UIRect>();
        content.SetParent(list);
        list.AddComponent<ScrollList>().Content = content;
        ui.Rect("Item", Vector2.Zero, new Vector2(400, 100), content).GetComponent<Image>()!.Sprite = UIWorld.Sprite(4, 4);

        ui.Render();

        // The clip is the list's own rectangle, not that of its content: 960 - 200 = 760 and 540 -
        // 150 = 390.
        Assert.Equal(new RectF(760, 390, 400, 300), Assert.Single(ui.Renderer.Clips));
        // Clips that were opened must be closed again, or later drawing would stay cut to this
        // list.
        Assert.Equal(0, ui.Renderer.OpenClips);
    }
}
