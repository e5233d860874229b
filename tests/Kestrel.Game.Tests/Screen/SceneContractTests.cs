/*
 * Holds the scene to the names, child positions and animation lengths that the screen relies on.
 * Code reaches many parts by child index or path, so moving or renaming an object can break the
 * screen without a compile error. The tests load the scene over the sample tables and read it
 * without making a draw, which separates a broken layout from broken draw logic.
 */
using Kestrel.Engine;
using Kestrel.Engine.Animation;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

/// <summary>The gacha scene file as shipped: its parts, names and values, over the sample tables.</summary>
public class SceneContractTests
{
    [Fact]
    public void The_scene_loads_over_the_sample_tables_without_a_missing_sprite_rig_or_animator()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        Assert.Empty(screen.Warnings);
        // The search includes inactive objects, and names containing a slash that it does not
        // match are looked up as paths.
        foreach (var name in new[] { "DrawOneButton", "DrawTenButton", "SkipButton", "ResultPage", "ResultPage/ResultCloseButton" })
            Assert.NotNull(screen.World.FindObject(name, includeInactive: true) ?? screen.Find(name));
        Assert.Equal("1000", screen.Get<Text>("Header/CurrencyBox/RoughLabel").Value);
        for (int i = 0; i < 3; i++)
            Assert.Equal(i, screen.Get<UIPickUpBtn>("PickUpBtnParent/PickUpBtn" + i).idx);
    }

    [Fact]
    public void The_panel_rig_has_the_five_animations_timed_to_the_screen()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        RigData rig = screen.Panel.RigData;
        // The ten-draw plays these faster than they were made, so the rig's duration is divided by
        // the time scale before it is compared with the wait in the sequence.
        foreach (var name in new[] { "choujiang_jin", "choujiang_zi" })
            Assert.Equal(GachaRevealSequence.DrawAnimationSeconds, rig.FindAnimation(name)!.Duration / GachaRevealSequence.TenDrawTimeScale, 2);
        // Reveal animations play at time scale 1, so their durations must equal the reveal lengths
        // as they are; the gold one has its own.
        Assert.Equal(GachaRevealSequence.RevealSeconds, rig.FindAnimation("zhongjiang_lan")!.Duration, 3);
        Assert.Equal(GachaRevealSequence.RevealSeconds, rig.FindAnimation("zhongjiang_zi")!.Duration, 3);
        Assert.Equal(GachaRevealSequence.FiveStarRevealSeconds, rig.FindAnimation("zhongjiang_jin")!.Duration, 3);
    }

    [Fact]
    public void The_result_page_and_illustration_set_have_the_layout_the_screen_addresses()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        var page = screen.Find("ResultPage");
        // Children 2 and 3 are reached by index, and each needs an animator because the page
        // drives their isClean and isShow flags.
        Assert.NotNull(page.GetChild(2).GetComponent<Animator>());
        Assert.NotNull(page.GetChild(3).GetComponent<Animator>());
        Assert.All(page.GetChild(3).Children, c => Assert.NotNull(c.GetComponent<Image>()));
        var cells = screen.Find("ResultPage/ResultImageParent");
        Assert.Equal(10, cells.ChildCount);
        // Four children are the least a cell can have: the detail layer and three level marks.
        Assert.All(cells.Children, c => Assert.True(c.ChildCount >= 4 && c.GetComponent<Image>() is not null));
        var set = screen.Find("GachaIllustSet");
        Assert.Same(set.GetChild(1), screen.Manager.gachaIllust);
        // Child 1 is the illustration, and 2 to 4 are emitters; 3 and 4 are switched by the item's
        // level, so their order matters.
        Assert.All(new[] { 2, 3, 4 }, i => Assert.NotNull(set.GetChild(i).GetComponent<Kestrel.Engine.Particles.ParticleEmitter>()));
        var plate = set.GetChild(1).GetChild(0);
        Assert.NotNull(plate.GetChild(0).GetComponent<Text>());
        // The name at child 0 plus five stars.
        Assert.Equal(6, plate.ChildCount);
    }
}
