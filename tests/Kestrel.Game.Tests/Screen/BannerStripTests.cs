/*
 * Drives the banner strip in a ScreenWorld, pressing its buttons and moving the screen's clock
 * forward by hand. A press changes curIdx and the button sprites at once, while the banner picture
 * changes only midway through a fade and slide of about 0.4 s. Tests of a press therefore first
 * run for a second, so that the swap played at start-up is over and the banner is at rest.
 */
using Kestrel.Engine;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;
using static Kestrel.Game.Tests.Gacha.GachaTables;

namespace Kestrel.Game.Tests.Screen;

public class BannerStripTests
{
    private static string? BannerSprite(ScreenWorld s) => s.Get<Image>("Banner").Sprite?.Path;

    /// <summary>
    /// Buttons are numbered from 0 by their place in the strip, the same index that curIdx holds.
    /// </summary>
    private static Image PickUp(ScreenWorld s, int i) => s.Get<Image>("PickUpBtnParent/PickUpBtn" + i);

    [Fact]
    public void Start_up_plays_the_music_marks_banner_zero_and_shows_its_picture_from_the_swap_on()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        Assert.Equal(("music", 4), (screen.Sound.Calls[0].What, screen.Sound.Calls[0].Id));
        Assert.False(screen.Shown("GachaIllustSet"));
        var manager = screen.Manager;
        Assert.Equal(3, manager.pickUpBtns.Length);
        Assert.Equal(manager.pickUpBtns[0]!.btnOnSp, PickUp(screen, 0).Sprite);
        Assert.Equal(manager.pickUpBtns[1]!.btnOffSp, PickUp(screen, 1).Sprite);
        Assert.Equal("Sprites/Lotte/PickUpBtn/Ember Crown", screen.Get<Image>("PickUpBtnParent/PickUpBtn1/Image").Sprite?.Path);
        // No picture is set until the start-up swap reaches its midpoint at about 0.2 s; the run
        // to 0.21 s goes just past it.
        Assert.Null(BannerSprite(screen));
        screen.RunUntil(0.21f);
        Assert.Equal("Sprites/Lotte/Banner/Tidal Reverie", BannerSprite(screen));
        Assert.Equal("Tidal Reverie", screen.Get<Text>("Banner/BannerTitle").Value);
    }

    [Fact]
    public void Selecting_a_banner_swaps_the_picture_half_faded_ten_to_the_right_and_back_within_0_4_s()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        screen.RunFor(1f);
        var banner = screen.Find("Banner");
        var image = banner.GetComponent<Image>()!;
        float startX = screen.Manager.BannerStartPos.X;
        Assert.Equal(startX, banner.Position.X);

        screen.Press("PickUpBtnParent/PickUpBtn2");
        // The clock already stands at about one second, so the checkpoints below are counted from
        // the press.
        float t0 = screen.Time;
        Assert.Equal(2, screen.Manager.curIdx);
        Assert.Equal(screen.Manager.pickUpBtns[2]!.btnOnSp, PickUp(screen, 2).Sprite);
        Assert.Equal(screen.Manager.pickUpBtns[0]!.btnOffSp, PickUp(screen, 0).Sprite);

        // Halfway out, the banner is fading and moving but must still show the old picture.
        screen.RunUntil(t0 + 0.1f);
        Assert.InRange(image.Alpha, 0.5f, 0.99f);
        Assert.InRange(banner.Position.X, startX + 0.5f, startX + 10f);
        Assert.Equal("Sprites/Lotte/Banner/Tidal Reverie", BannerSprite(screen));
        screen.RunUntil(t0 + 0.2f);
        Assert.Equal(0.5f, image.Alpha, 2);
        Assert.Equal(startX + 10f, banner.Position.X, 1);
        // The banner is at its farthest point at 0.2 s; one more step lets the change of picture
        // due there take effect.
        screen.Step();
        Assert.Equal("Sprites/Lotte/Banner/Starforged Arms", BannerSprite(screen));
        // The way out and the way back take 0.2 s each, and 0.01 s is added so the last step is
        // surely done.
        screen.RunUntil(t0 + 0.41f);
        Assert.Equal(1f, image.Alpha, 3);
        Assert.Equal(startX, banner.Position.X, 3);
    }

    [Fact]
    public void Pressing_the_selected_banner_again_starts_no_swap()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        screen.RunFor(1f);
        // Compared with the count before the press and not with zero, so tweens running elsewhere
        // on the screen do not matter.
        int playing = screen.World.Tweens.PlayingCount;
        screen.Press("PickUpBtnParent/PickUpBtn0");
        Assert.Equal(playing, screen.World.Tweens.PlayingCount);
        Assert.Equal(0, screen.Manager.curIdx);
    }

    [Fact]
    public void Two_quick_selections_both_end_at_rest_showing_the_last_banner()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        screen.RunFor(1f);
        float startX = screen.Manager.BannerStartPos.X;
        screen.Press("PickUpBtnParent/PickUpBtn1");
        screen.RunFor(0.1f);
        // This press lands 0.1 s into the first swap, while the banner is off its place. The
        // second swap must still end at the start position, not at the point where it began; 0.6 s
        // outlasts both.
        screen.Press("PickUpBtnParent/PickUpBtn2");
        screen.RunFor(0.6f);
        Assert.Equal("Sprites/Lotte/Banner/Starforged Arms", BannerSprite(screen));
        Assert.Equal(startX, screen.Find("Banner").Position.X, 3);
        Assert.Equal(1f, screen.Get<Image>("Banner").Alpha, 3);
    }

    [Fact]
    public void A_trailing_blank_in_the_banner_name_stays_in_the_button_art_path_and_leaves_the_picture_path()
    {
        const string lotte = "\t1\tTest \t10;20;30\t1;1;1\t20\t1\t0\t10\t0\t1\t0\n";
        using var screen = new ScreenWorld(new ScriptedRandom(), With(lotte));
        // Runs past the midpoint of the start-up swap, when the picture's path is looked up.
        screen.RunFor(0.3f);
        Assert.Contains(screen.Warnings, w => w.Contains("Sprites/Lotte/PickUpBtn/Test ", StringComparison.Ordinal));
        // The path without the blank is also a prefix of the path with it, so the second condition
        // is needed to rule the latter out.
        Assert.Contains(screen.Warnings, w => w.Contains("Sprites/Lotte/Banner/Test", StringComparison.Ordinal)
                                              && !w.Contains("Sprites/Lotte/Banner/Test ", StringComparison.Ordinal));
    }
}
