/*
 * Checks how the result page fills its ten cells, brings its details on, clears them and closes.
 * Some tests put chosen items straight into manager.result and call the page methods, so that no
 * draw decides what is in a cell. The others press the real buttons and let game time run, which
 * covers the delay between the page opening and its details. Each test builds its own seeded
 * ScreenWorld and disposes it, so no state passes between them.
 */
using Kestrel.Engine;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

public class ResultPageTests
{
    /// <summary>
    /// Builds the items in the order of the ids, so result[i] belongs to cell i. The first argument
    /// counts down from -100 to give each item a number of its own: three ids get -100, -101 and
    /// -102.
    /// </summary>
    private static ItemData[] Items(ScreenWorld s, params int[] ids) => ids.Select((id, i) => s.Item(-100 - i, id)).ToArray();

    /// <summary>
    /// Cells are reached by child position, which is also the index into manager.result.
    /// </summary>
    private static Kestrel.Engine.Scene.GameObject Cell(ScreenWorld s, int i) => s.Find("ResultPage/ResultImageParent").GetChild(i);

    [Fact]
    public void Filling_uses_the_trimmed_item_name_and_leaves_cells_beyond_the_result_alone()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        var manager = screen.Manager;
        // The first fill covers ten cells and the second only cell 0. Cell 1 must therefore still
        // show Kaien, the second item of the first fill, while cell 0 changes to the blade.
        manager.result = Items(screen, 1001, 1002, 1003, 2001, 2002, 2003, 3201, 3202, 3203, 3204);
        manager.ShowPickUp();
        manager.result = Items(screen, 3001);
        manager.ShowPickUp();
        Assert.Equal("Sprites/Lotte/Item/Starforged Blade", Cell(screen, 0).GetComponent<Image>()!.Sprite?.Path);
        Assert.Equal("Sprites/Lotte/Item/Kaien", Cell(screen, 1).GetComponent<Image>()!.Sprite?.Path);
    }

    [Fact]
    public void Details_show_one_mark_per_level_and_a_weapon_detail_layer_stays_square_after_closing()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        var manager = screen.Manager;
        // The page is opened by a real draw first; the results are then swapped for a known mix of
        // a five-star weapon, a character and three-star weapons.
        screen.ReachResultPage();
        manager.result = Items(screen, 3001, 2001, 3201, 3202, 3203, 3204, 3205, 3206, 3207, 3208);
        manager.OnResultDetails(10);
        for (int i = 0; i < 10; i++)
        {
            int level = manager.result[i].table!.Itemlevel;
            var cell = Cell(screen, i);
            Assert.True(cell.GetChild(0).ActiveSelf);
            // Child 0 is the detail layer and children 1 to 3 are the level marks. The lit mark is
            // level - 2, so level 3 lights child 1 and level 5 lights child 3, with the other two
            // dark.
            for (int mark = 1; mark <= 3; mark++)
                Assert.Equal(mark == level - 2, cell.GetChild(mark).ActiveSelf);
        }
        // The reference is kept because the same layer is measured again after closing: its 130 by
        // 130 size has to survive the page being cleared.
        var weaponDetail = Cell(screen, 0).GetChild(0).GetComponent<UIRect>()!;
        Assert.Equal((130f, 130f), (weaponDetail.Width, weaponDetail.Height));
        var characterDetail = Cell(screen, 1).GetChild(0).GetComponent<UIRect>()!;
        Assert.NotEqual(130f, characterDetail.Width);

        manager.OffResultPage();
        Assert.False(screen.Shown("ResultPage"));
        // Closing must switch off the detail layer and all three marks in each cell, or the next
        // result would open with old marks showing.
        for (int i = 0; i < 10; i++)
            Assert.All(Enumerable.Range(0, 4), c => Assert.False(Cell(screen, i).GetChild(c).ActiveSelf));
        Assert.Equal((130f, 130f), (weaponDetail.Width, weaponDetail.Height));
        // The images under child 3 go back to white with zero alpha, so they are invisible but
        // still enabled.
        Assert.All(screen.Find("ResultPage").GetChild(3).Children, c => Assert.Equal(new Color(1, 1, 1, 0), c.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void A_square_weapon_detail_layer_keeps_the_card_look_at_the_card_size_and_adds_only_a_halo()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        var manager = screen.Manager;
        manager.result = Items(screen, 3001, 2001, 3201, 3202, 3203, 3204, 3205, 3206, 3207, 3208);
        // The page is activated directly, without a draw, and one step is run after the details so
        // that the rectangles read below are laid out.
        screen.Find("ResultPage").SetActive(true);
        manager.OnResultDetails(10);
        screen.Step();
        foreach (int i in new[] { 0, 1 })
        {
            var cell = Cell(screen, i);
            Assert.True(UIQuery.TryGetScreenRect(cell, out var card));
            // The rim, sheen and name band stay sized and placed like the card, whatever the layer's size.
            var look = cell.GetChild(0).GetComponentsInChildren<Image>(true).Where(img => img.Sprite?.Path == "Sprites/Lotte/UI/CellDetail").ToList();
            // Exactly one image carries the card look, and it must sit on an object below the
            // detail layer. A weapon's layer is resized to a square, so a look drawn by the layer
            // itself would not match the card's rectangle.
            Assert.Single(look);
            Assert.True(UIQuery.TryGetScreenRect(look[0].GameObject, out var drawn));
            Assert.Equal((card.X, card.Y, card.Width, card.Height), (drawn.X, drawn.Y, drawn.Width, drawn.Height));
            Assert.NotSame(cell.GetChild(0), look[0].GameObject);
        }
        // The resized layer's own picture: a halo on the weapon's square, nothing on a character's card.
        Assert.True(Cell(screen, 0).GetChild(0).GetComponent<Image>()!.Color.A > 0.1f);
        Assert.Equal(0f, Cell(screen, 1).GetChild(0).GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void The_details_come_on_by_themselves_once_the_page_has_opened_and_esc_closes_it()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(5), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        screen.Press("DrawTenButton");
        // The skip control appears one second after the press, so two seconds is late enough to
        // use it. The flash then takes half a second, which brings the page up at the end of the
        // next wait.
        screen.RunFor(2f);
        screen.Press("SkipButton");
        screen.RunFor(0.5f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        var page = screen.Find("ResultPage");
        Assert.True(page.GetChild(2).GetComponent<Kestrel.Engine.Animation.Animator>()!.GetBool("isClean"));
        Assert.True(page.GetChild(3).GetComponent<Kestrel.Engine.Animation.Animator>()!.GetBool("isShow"));
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(Cell(screen, i).ActiveSelf));
        // The page is open but its details are still off; they must all be on within the following
        // 0.9 seconds without any input.
        Assert.False(Cell(screen, 0).GetChild(0).ActiveSelf);
        screen.RunFor(0.9f);
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(Cell(screen, i).GetChild(0).ActiveSelf));
        // Ten cards stand 176 apart, centred on 960, so the first is four and a half gaps to the
        // left: 960 - 792 = 168.
        Assert.Equal(960f - 4.5f * 176f, Cell(screen, 0).Position.X, 1);
        screen.Key(Kestrel.Engine.Backend.Key.Escape);
        Assert.Equal(GachaPhase.Selection, screen.Manager.Phase);
        Assert.False(page.GetChild(2).GetComponent<Kestrel.Engine.Animation.Animator>()!.GetBool("isClean"));
    }

    [Fact]
    public void Closing_the_page_before_its_details_come_on_leaves_none_behind()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(5), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        screen.Press("DrawOneButton");
        screen.RunFor(2f);
        screen.Press("SkipButton");
        screen.RunFor(0.5f);
        // The page is closed in the gap before its details are due, and the wait that follows is
        // longer than that gap. A pending detail step that outlived the page would light the layer
        // here.
        screen.Press("ResultPage/ResultCloseButton");
        screen.RunFor(2f);
        Assert.False(Cell(screen, 0).GetChild(0).ActiveSelf);
    }

    [Fact]
    public void A_ten_draw_after_a_single_draw_shows_all_ten_cells_back_in_their_places()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(5), ScreenWorld.SampleTables());
        // Runs one whole draw up to the open page. The 1.5 seconds pass the moment the skip
        // control appears, and the 0.6 seconds outlast the half-second flash.
        void DrawAndSkip(string button)
        {
            screen.RunFor(0.5f);
            screen.Press(button);
            screen.RunFor(1.5f);
            screen.Press("SkipButton");
            screen.RunFor(0.6f);
        }
        DrawAndSkip("DrawOneButton");
        Assert.Single(screen.Manager.result);
        screen.Press("ResultPage/ResultCloseButton");
        DrawAndSkip("DrawTenButton");
        // A single draw hides cells 1 to 9 and moves cell 0 to the middle, so the ten-draw has to
        // undo both: all cells active, and the first back at 168.
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(Cell(screen, i).ActiveSelf));
        Assert.Equal(960f - 4.5f * 176f, Cell(screen, 0).Position.X, 1);
        for (int i = 0; i < 10; i++)
            Assert.Equal("Sprites/Lotte/Item/" + screen.Manager.result[i].table!.Name.Trim(), Cell(screen, i).GetComponent<Image>()!.Sprite?.Path);
    }
}
