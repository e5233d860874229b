/*
 * Checks layout and flow on the running gacha screen: pity lines that must fit their boxes, a
 * header bar that must span any window, and result-page buttons that draw again. Each test builds
 * its own ScreenWorld, sets manager state or window size directly, and then lets the screen catch
 * up through a press, a refresh or some frames before it measures. Text and boxes are compared in
 * canvas units, with the label's own font and size.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.UI;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

/// <summary>How the screen holds up in play: the pity panel's lines, the header in other window shapes and the
/// result page's draw-again buttons.</summary>
public class PolishTests
{
    private static readonly string[] s_PityLines = ["Since", "Floors", "Floor", "Guarantee"];

    /// <summary>
    /// Without a language there is no dictionary, and the screen runs on its built-in texts.
    /// </summary>
    private static LocalizationComponent? Dictionary(Language? language)
    {
        if (language is not { } l)
            return null;
        var localization = new LocalizationComponent(systemLanguage: l);
        localization.SetLocalizationHelper(new XmlLocalizationHelper());
        var path = Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Localization", l.ToString(), "Dictionaries", "Gacha.xml");
        Assert.True(localization.ParseData(File.ReadAllText(path)), path);
        return localization;
    }

    /// <summary>
    /// The first banner's floor is 90, so 89 is one draw before it and 95 lies past it, where the
    /// line needs other wording. The mix of states and languages is there to vary the length of the
    /// texts.
    /// </summary>
    public static TheoryData<Language?, int, int, bool> PityStates => new()
    {
        // language, banner index, counter, guarantee flag
        { null, 0, 0, false },
        { null, 0, 12, true },
        { null, 0, 95, true },
        { null, 2, 40, false },
        { Language.English, 0, 89, true },
        { Language.ChineseSimplified, 0, 12, true },
        { Language.ChineseSimplified, 0, 95, false },
        { Language.ChineseSimplified, 2, 3, false },
    };

    [Theory]
    [MemberData(nameof(PityStates))]
    public void Every_pity_line_fits_its_box_and_the_boxes_stay_apart_inside_the_panel(Language? language, int banner, int counter, bool guarantee)
    {
        using var screen = new ScreenWorld(true, new SystemUniformRandom(2), Dictionary(language), ScreenWorld.SampleTables());
        // The state is written before the banner is selected, and the half second lets the
        // selection settle, so the labels measured below show these values.
        screen.Manager.lotteDatas[banner].LotteNum = counter;
        screen.Manager.lotteDatas[banner].isKing = guarantee;
        screen.Press($"PickUpBtnParent/PickUpBtn{banner}");
        screen.RunFor(0.5f);
        var renderer = screen.World.Resources.Renderer!;
        var boxes = new List<RectF>();
        foreach (var name in s_PityLines)
        {
            var label = screen.Get<Text>("PityPanel/" + name);
            var box = screen.Get<UIRect>("PityPanel/" + name);
            Assert.NotEqual(string.Empty, label.Value);
            // Measures the text at the size the label ended up with, after any shrinking, so the
            // comparison holds for what is drawn.
            float width = renderer.MeasureText(label.ResolveFont(), label.Value, label.FontSize, label.Spacing).X;
            Assert.True(width <= box.Width, $"'{label.Value}' is {width} wide at size {label.FontSize} in a box of {box.Width}");
            // Fitting isn't enough: the size must stay between the panel's minimum and the full
            // 24.
            Assert.InRange(label.FontSize, screen.Get<UIPityPanel>("PityPanel").minFontSize, 24f);
            boxes.Add(box.GetCanvasRect());
        }
        var frame = screen.Get<UIRect>("PityPanel").GetCanvasRect();
        foreach (var box in boxes)
        {
            Assert.True(box.X >= frame.X && box.Right <= frame.Right && box.Y >= frame.Y && box.Bottom <= frame.Bottom, $"{box} leaves {frame}");
            Assert.All(boxes.Where(b => b != box), b => Assert.False(Overlaps(b, box), $"{b} overlaps {box}"));
        }
        if (guarantee && banner == 0)
            Assert.Contains(language == Language.ChineseSimplified ? "大保底生效" : "Guarantee active", screen.Get<Text>("PityPanel/Guarantee").Value);
        Assert.Contains(screen.Manager.lotteDatas[banner].table.Lfloor.ToString(System.Globalization.CultureInfo.InvariantCulture),
            screen.Get<Text>("PityPanel/Floors").Value);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge don't overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void A_long_line_shrinks_to_its_box_and_a_short_one_gets_its_size_back()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(2), ScreenWorld.SampleTables());
        var label = screen.Get<Text>("PityPanel/Guarantee");
        screen.Manager.lotteDatas[0].isKing = true;
        // Writing the flag doesn't redraw the panel by itself here, so each change is followed by
        // a refresh.
        screen.Get<UIPityPanel>("PityPanel").Refresh();
        float active = label.FontSize;
        screen.Manager.lotteDatas[0].isKing = false;
        screen.Get<UIPityPanel>("PityPanel").Refresh();
        // The size must be worked out afresh from 24 on each refresh; if it started from the last,
        // shrunken size, the short line would stay small.
        Assert.Equal(24f, label.FontSize);
        Assert.True(active <= 24f);
        // A box too narrow for any size: the line stops at the smallest size.
        screen.Get<UIRect>("PityPanel/Guarantee").Width = 20f;
        screen.Get<UIPityPanel>("PityPanel").Refresh();
        Assert.Equal(screen.Get<UIPityPanel>("PityPanel").minFontSize, label.FontSize);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_header_bar_spans_the_window_in_every_shape_and_keeps_its_bottom_edge(int width, int height)
    {
        using var screen = new ScreenWorld(false, new SystemUniformRandom(2), ScreenWorld.SampleTables());
        // The window changes after the screen is built, so the layout needs the following frames
        // to adapt.
        screen.World.ScreenSize = new Vector2(width, height);
        screen.Step(2);
        var canvas = screen.Manager.GameObject.GetComponent<Canvas>()!;
        var bar = screen.Get<UIRect>("Header/Bar").GetCanvasRect();
        // Converts the window's corners to canvas units, since the visible part of the canvas
        // depends on the window's shape and may reach beyond the canvas itself.
        Vector2 topLeft = canvas.WindowToCanvas(Vector2.Zero), bottomRight = canvas.WindowToCanvas(new Vector2(width, height));
        Assert.True(bar.X <= topLeft.X + 0.5f && bar.Right >= bottomRight.X - 0.5f, $"{bar} does not span {topLeft}..{bottomRight}");
        Assert.True(bar.Y <= topLeft.Y + 0.5f, $"{bar} does not reach the window's top {topLeft.Y}");
        // The bar may grow upwards and sideways only; its lower edge stays at 120 for all shapes.
        Assert.Equal(120f, bar.Bottom, 2);
        // The header's contents stay where the scene put them.
        Assert.Equal(new Vector3(70, 60, 0), screen.Find("Header/Logo").LocalPosition);
    }

    [Fact]
    public void The_draw_again_buttons_close_the_page_and_draw_on_the_same_banner_by_the_same_rule()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(5), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        screen.Press("PickUpBtnParent/PickUpBtn1");
        screen.ReachResultPage();
        Assert.Equal(990, screen.Manager.roughNum);
        int before = screen.Manager.lotteDatas[1].LotteNum;

        screen.Press("ResultPage/ResultDrawOneButton");
        // One unit is paid, 990 - 1 = 989, the selection stays on index 1 and exactly one item is
        // drawn.
        Assert.Equal((GachaPhase.DrawAnimation, 989, 1, 1), (screen.Manager.Phase, screen.Manager.roughNum, screen.Manager.curIdx, screen.Manager.lotteItemsIds.Length));
        Assert.False(screen.Shown("ResultPage"));
        // The draw went to the banner selected before: its count moved on (or started over on its featured item).
        Assert.Contains(screen.Manager.lotteDatas[1].LotteNum, new[] { before + 1, 0 });
        // The first banner's count must stay at zero, which shows that the draw didn't fall back
        // to the default selection.
        Assert.Equal(0, screen.Manager.lotteDatas[0].LotteNum);

        screen.RunFor(1.5f);
        screen.Press("SkipButton");
        screen.RunFor(0.6f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        // Nine units are one short of a ten-draw, so it must be refused with nothing changed: same
        // phase, same balance, page still open.
        screen.Manager.roughNum = 9;
        int[] last = screen.Manager.lotteItemsIds;
        screen.Press("ResultPage/ResultDrawTenButton");
        Assert.Equal((GachaPhase.Result, 9), (screen.Manager.Phase, screen.Manager.roughNum));
        // Compares the reference: the same array object means that no new draw replaced it, even
        // by one with equal items.
        Assert.Same(last, screen.Manager.lotteItemsIds);
        Assert.True(screen.Shown("ResultPage"));
        // The refusal must not lock the page: a single draw is still affordable and leaves 9 - 1 =
        // 8.
        screen.Press("ResultPage/ResultDrawOneButton");
        Assert.Equal((GachaPhase.DrawAnimation, 8), (screen.Manager.Phase, screen.Manager.roughNum));
    }
}
