using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Back (full screen) with Panel (centre, 800x600) holding Card (child, 200x200 at its centre);
    /// Overlay comes after Back, right half, drawn on top of both.
    /// </summary>
    private static UIWorld Scene()
    {
        var ui = new UIWorld();
        var back = ui.Rect("Back", new Vector2(960, 540), new Vector2(1920, 1080));
        var panel = ui.Rect("Panel", Vector2.Zero, new Vector2(800, 600), back);
        ui.Rect("Card", Vector2.Zero, new Vector2(200, 200), panel);
        ui.Rect("Overlay", new Vector2(1440, 540), new Vector2(960, 1080));
        return ui;
    }

    [Theory]
    [InlineData(100, 100, "Back")]
    [InlineData(700, 540, "Panel")]
    [InlineData(900, 540, "Card")]
    [InlineData(1000, 540, "Overlay")]   // later sibling covers the card
    [InlineData(1919, 1079, "Overlay")]
    [InlineData(1920, 540, null)]        // right edge is outside
    public void The_object_drawn_last_under_the_pointer_is_hit(float x, float y, string? expected)
    {
        var ui = Scene();
        Assert.Equal(expected, ui.HitAt(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Hidden_disabled_and_non_target_graphics_let_the_pointer_through()
    {
        var ui = Scene();
        var overlay = ui.World.FindObject("Overlay")!;
        var card = ui.World.FindObject("Card")!;

        overlay.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("Card", ui.HitAt(new Vector2(1000, 540))?.Name);

        card.GetComponent<Image>()!.Enabled = false;
        Assert.Equal("Panel", ui.HitAt(new Vector2(1000, 540))?.Name);

        card.GetComponent<Image>()!.Enabled = true;
        card.SetActive(false);
        Assert.Equal("Panel", ui.HitAt(new Vector2(1000, 540))?.Name);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_passes_its_whole_subtree_through()
    {
        var ui = Scene();
        var overlay = ui.World.FindObject("Overlay")!;
        var group = overlay.AddComponent<CanvasGroup>();
        Assert.Equal("Overlay", ui.HitAt(new Vector2(1000, 540))?.Name);

        group.BlocksRaycasts = false;
        Assert.Equal("Card", ui.HitAt(new Vector2(1000, 540))?.Name);

        // An alpha of 0 alone still blocks: only the switch lets clicks through.
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        Assert.Equal("Overlay", ui.HitAt(new Vector2(1000, 540))?.Name);
    }

    [Fact]
    public void A_canvas_sorting_itself_higher_is_tested_before_later_objects()
    {
        var ui = Scene();
        // A popup authored first under the canvas, but on its own layer above everything.
        var popup = ui.Rect("Popup", new Vector2(960, 540), new Vector2(400, 400));
        popup.SetSiblingIndex(0);
        var layer = popup.AddComponent<Canvas>();
        Assert.Equal("Overlay", ui.HitAt(new Vector2(1000, 540))?.Name); // part of the tree: covered

        layer.OverrideSorting = true;
        layer.SortOrder = 10;
        Assert.Equal("Popup", ui.HitAt(new Vector2(1000, 540))?.Name);

        layer.SortOrder = -10;
        Assert.Equal("Overlay", ui.HitAt(new Vector2(1000, 540))?.Name);
        Assert.Equal("Panel", ui.HitAt(new Vector2(800, 540))?.Name); // the whole canvas at 0 lies above it

        ui.World.FindObject("Back")!.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("Popup", ui.HitAt(new Vector2(800, 540))?.Name); // reached once the canvas lets it through
    }

    [Fact]
    public void Rotated_and_scaled_rectangles_are_hit_by_their_shape_not_their_bounds()
    {
        var ui = new UIWorld();
        var diamond = ui.Rect("Diamond", new Vector2(500, 500), new Vector2(100, 100));
        diamond.LocalRotation = 45f;
        diamond.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.Equal("Diamond", ui.HitAt(new Vector2(500, 500 - 130))?.Name); // tip along y: half-diagonal 141
        Assert.Null(ui.HitAt(new Vector2(500 - 90, 500 - 90)));              // corner of the bounds, outside the diamond
    }

    [Fact]
    public void Hits_follow_the_letterbox_of_a_wider_window()
    {
        var ui = new UIWorld(2560, 1080);
        ui.Rect("Left", new Vector2(50, 540), new Vector2(100, 1080));
        Assert.Equal("Left", ui.HitAt(new Vector2(320 + 10, 540))?.Name);
        Assert.Null(ui.HitAt(new Vector2(300, 540))); // in the bar
    }

    [Fact]
    public void Scroll_lists_clip_hits_to_their_view()
    {
        var ui = new UIWorld();
        var list = ui.Rect("List", new Vector2(960, 540), new Vector2(400, 300));
        list.AddComponent<ScrollList>();
        var content = new GameObject("Content");
        content.AddComponent<UIRect>();
        content.SetParent(list);
        list.GetComponent<ScrollList>()!.Content = content;
        for (int i = 0; i < 5; i++)
            ui.Rect("Item" + i, Vector2.Zero, new Vector2(400, 100), content);

        // The list stacks items from its top edge (y 390): item 0 at 390..490, item 3 at 690..790 (hidden).
        Assert.Equal("Item0", ui.HitAt(new Vector2(960, 400))?.Name);
        Assert.Equal("Item2", ui.HitAt(new Vector2(960, 680))?.Name);
        Assert.Null(ui.HitAt(new Vector2(960, 750)));
    }
}
