/*
 * Follows a draw through its phases in game time: DrawAnimation, Reveal for each item, Flash, then
 * Result. Scripted random numbers fix what each slot draws, so sounds, panel animations and phase
 * changes can be checked at times worked out beforehand. Times count from t0, the moment of the
 * press: the first reveal comes at 6.09 s, a reveal lasts 3.9 s or 4.2 s for a five-star, and the
 * flash lasts 0.5 s. Further tests cut the sequence short with the skip control or the skip
 * setting, and check that the results stay the same and nothing left over fires later.
 */
using Kestrel.Engine;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;
using static Kestrel.Game.Tests.Gacha.GachaTables;

namespace Kestrel.Game.Tests.Screen;

/// <summary>The draw animation, the item reveals, the white flash and the skip, in game time.</summary>
public class RevealSequenceTests
{
    /// <summary>
    /// Tolerance in seconds, since an event lands on a frame and not on the exact computed time.
    /// </summary>
    private const float Slack = 0.011f;

    // Ten-draw slot groups: slot 0 is forced to the ten-draw group (Four), slot 3 draws the featured five-star.
    private static readonly int[] FeaturedInSlot3 = Seq(G30, G30, G20, G10, Repeat(G30, 6), I1);

    /// <summary>
    /// Returns a screen on which the ten-draw has just been pressed; the caller has to dispose it.
    /// The time is read just before the press, with no frame run in between, so calls made by the
    /// press itself carry exactly t0.
    /// </summary>
    private static ScreenWorld TenDraw(string lotte, int[] numbers, out float t0)
    {
        var screen = new ScreenWorld(new ScriptedRandom(numbers), With(lotte));
        screen.RunFor(0.5f);
        t0 = screen.Time;
        screen.Press("DrawTenButton");
        return screen;
    }

    /// <summary>
    /// Finds the reveals through the sounds they play, in playing order. Ids 30003 to 30005 stand
    /// for levels 3 to 5, and the range leaves out 30002, the sound of the draw itself.
    /// </summary>
    private static List<(float Time, int Id)> Reveals(ScreenWorld s) =>
        s.Sound.Calls.Where(c => c.What == "sound" && c.Id is >= 30003 and <= 30005).Select(c => (c.Time, c.Id)).ToList();

    [Fact]
    public void A_ten_draw_with_a_featured_five_star_plays_gold_fast_then_reveals_each_slot_and_opens_the_page()
    {
        using var screen = TenDraw(Banner(), FeaturedInSlot3, out float t0);
        var panel = screen.Panel;
        Assert.Equal(GachaPhase.DrawAnimation, screen.Manager.Phase);
        // These are in slot order. Slot 0 gets 4 although its number is the same G30 that gives 5
        // in slot 1, because the first slot is forced to the four-star group.
        Assert.Equal(new[] { 4, 5, 4, 1, 5, 5, 5, 5, 5, 5 }, screen.Manager.lotteItemsIds);
        Assert.Equal("choujiang_jin", screen.PanelAnimation);
        // The time scale belongs to the draw animation only; it has to be back at 1 once the
        // reveals start, as checked below.
        Assert.Equal(("choujiang_jin", 1.4614121f), (panel.StartingAnimation, panel.TimeScale));
        Assert.True(screen.Shown("Panel") && screen.Shown("EffectBg"));
        Assert.Contains(screen.Sound.Calls, c => c is { What: "sound", Id: 30002 } && c.Time == t0);
        Assert.DoesNotContain(screen.Sound.Calls, c => c.What == "music" && c.Time >= t0);

        // The skip control is hidden for the first second after the press, so this looks just
        // before and at the boundary.
        screen.RunUntil(t0 + 0.99f);
        Assert.False(screen.Shown("SkipButton"));
        screen.RunUntil(t0 + 1f);
        Assert.True(screen.Shown("SkipButton"));
        // The two checks, 0.01 s apart, pin the end of the draw animation to 6.09 s.
        screen.RunUntil(t0 + 6.08f);
        Assert.Equal(GachaPhase.DrawAnimation, screen.Manager.Phase);
        screen.RunUntil(t0 + 6.09f);
        Assert.Equal(GachaPhase.Reveal, screen.Manager.Phase);
        Assert.Equal(1f, panel.TimeScale);
        // The control stays through the reveals: it skips the rest of them.
        Assert.True(screen.Shown("SkipButton"));
        Assert.Contains(screen.Sound.Calls, c => c is { What: "music", Id: 4 } && Math.Abs(c.Time - (t0 + 6.09f)) < Slack);
        Assert.Equal("zhongjiang_zi", screen.PanelAnimation);
        Assert.True(screen.Shown("GachaIllustSet") && screen.Shown("GachaIllustBg") && screen.Shown("Panel"));

        screen.RunUntil(t0 + 50f);
        var reveals = Reveals(screen);
        // The sounds follow the slots: ids 4, 5, 4, 1 give 30004, 30003, 30004, 30005, and the six
        // remaining fives give 30003.
        Assert.Equal(new[] { 30004, 30003, 30004, 30005, 30003, 30003, 30003, 30003, 30003, 30003 }, reveals.Select(r => r.Id));
        float expected = t0 + 6.09f;
        for (int i = 0; i < reveals.Count; i++)
        {
            Assert.InRange(reveals[i].Time, expected - Slack, expected + Slack);
            // Each reveal starts when the one before it ends, so the expected time grows by the
            // length of the current item. Nine at 3.9 s and one at 4.2 s make the 39.3 s checked
            // after the loop.
            expected += reveals[i].Id == 30005 ? 4.2f : 3.9f;
        }
        Assert.Equal(t0 + 6.09f + 39.3f, expected, 3);
        // The result list is in ascending id order, unlike the reveals, which keep the order of
        // the slots.
        Assert.Equal(new[] { 1, 4, 4, 5, 5, 5, 5, 5, 5, 5 }, screen.Manager.result.Select(r => r.TypeId));
    }

    [Fact]
    public void The_white_flash_lasts_half_a_second_between_the_last_reveal_and_the_page()
    {
        using var screen = TenDraw(Banner(), FeaturedInSlot3, out float t0);
        // The end of the last reveal: 45.39 s after the press. The checks below stay 0.02 s to
        // either side of each boundary so that frame rounding cannot tip them.
        float end = t0 + 6.09f + 39.3f;
        screen.RunUntil(end - 0.02f);
        Assert.Equal(GachaPhase.Reveal, screen.Manager.Phase);
        screen.RunUntil(end + 0.02f);
        Assert.Equal(GachaPhase.Flash, screen.Manager.Phase);
        Assert.True(screen.Shown("WhitePanel"));
        Assert.False(screen.Shown("GachaIllustSet"));
        screen.RunUntil(end + 0.48f);
        Assert.False(screen.Shown("ResultPage"));
        screen.RunUntil(end + 0.52f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        Assert.True(screen.Shown("ResultPage"));
        // The page opening must also clear everything that belonged to the draw, or it would lie
        // over the page.
        Assert.False(screen.Shown("WhitePanel") || screen.Shown("Panel") || screen.Shown("EffectBg") || screen.Shown("SkipButton"));
    }

    [Fact]
    public void A_ten_draw_whose_only_five_star_is_a_weapon_plays_purple_but_reveals_it_gold_for_4_2_s()
    {
        var numbers = Seq(G30, G30, G10, Repeat(G30, 7));
        using var screen = TenDraw(Banner(groupIds: "40;20;30"), numbers, out float t0);
        // The flag stays false although slot 2 holds a five-star weapon, so the draw animation is
        // the purple one. The reveal goes by the item's own level instead and plays gold.
        Assert.False(screen.Manager.hasFiveStar);
        Assert.Equal("choujiang_zi", screen.PanelAnimation);
        Assert.Equal(FiveStarWeapon, screen.Manager.lotteItemsIds[2]);
        // Two three- or four-star reveals come first, so the weapon starts at 6.09 + 7.8 = 13.89
        // s; this looks 0.05 s into it.
        screen.RunUntil(t0 + 6.09f + 2 * 3.9f + 0.05f);
        Assert.Equal("zhongjiang_jin", screen.PanelAnimation);
        screen.RunUntil(t0 + 50f);
        var reveals = Reveals(screen);
        Assert.Equal(30005, reveals[2].Id);
        // The length of the weapon's reveal is the gap to the start of the next one.
        Assert.Equal(4.2f, reveals[3].Time - reveals[2].Time, 1);
        Assert.InRange(reveals[3].Time - reveals[2].Time, 4.2f - Slack, 4.2f + Slack);
    }

    [Fact]
    public void A_single_draw_plays_no_draw_animation_but_keeps_the_panel_sound_skip_and_timing()
    {
        using var screen = new ScreenWorld(new ScriptedRandom(Seq(G30, G30)), With(Banner()));
        screen.RunFor(0.5f);
        float t0 = screen.Time;
        screen.Press("DrawOneButton");
        // No animation plays, yet the panel and its backdrop are shown and the wait before the
        // reveal is the same 6.09 s as for ten.
        Assert.Null(screen.PanelAnimation);
        Assert.Equal(1f, screen.Panel.TimeScale);
        Assert.True(screen.Shown("Panel") && screen.Shown("EffectBg"));
        Assert.Contains(screen.Sound.Calls, c => c is { What: "sound", Id: 30002 });
        screen.RunUntil(t0 + 1f);
        Assert.True(screen.Shown("SkipButton"));
        screen.RunUntil(t0 + 6.09f);
        Assert.Equal("zhongjiang_lan", screen.PanelAnimation);
        Assert.Equal(30003, Assert.Single(Reveals(screen)).Id);
        // One three-star reveal and the flash put the page at 10.49 s.
        screen.RunUntil(t0 + 6.09f + 3.9f + 0.5f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        var cells = screen.Find("ResultPage/ResultImageParent");
        Assert.True(cells.GetChild(0).ActiveSelf);
        Assert.All(Enumerable.Range(1, 9), i => Assert.False(cells.GetChild(i).ActiveSelf));
        Assert.Equal(960f, cells.GetChild(0).Position.X, 1); // the lone card stands in the middle

        // The draw backdrop, covered during the reveal, is whole again for the next draw.
        screen.Press("ResultPage/ResultCloseButton");
        screen.Press("DrawOneButton");
        var backdrop = screen.Find("EffectBg");
        Assert.True(backdrop.GetComponent<Image>()!.Enabled);
        Assert.All(backdrop.Children, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void Skipping_at_2_s_brings_the_music_back_at_once_stops_the_draw_sound_and_opens_the_page_half_a_second_later()
    {
        using var screen = TenDraw(Banner(), FeaturedInSlot3, out float t0);
        screen.RunUntil(t0 + 2f);
        // The expected serial of the draw sound: music and sound calls are counted together, and
        // the draw sound is the latest of them, so its number equals the count so far. It must be
        // read before the skip, which starts the music and would raise the count.
        int drawSerial = screen.Sound.Calls.Count(c => c.What is "music" or "sound");
        screen.Press("SkipButton");
        Assert.Contains(screen.Sound.Calls, c => c is { What: "music", Id: 4 } && c.Time == screen.Time);
        Assert.Contains(screen.Sound.Calls, c => c is { What: "stopSound" } && c.Id == drawSerial);
        Assert.Equal(GachaPhase.Flash, screen.Manager.Phase);
        screen.RunUntil(t0 + 2.49f);
        Assert.False(screen.Shown("ResultPage"));
        // A skip from the draw animation leaves the panel up during the flash, while a skip during
        // the reveals hides it at once.
        Assert.True(screen.Shown("Panel"));
        screen.RunUntil(t0 + 2.5f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        // Ten seconds is well past 6.09 s, when the first reveal would have sounded had the skip
        // left the sequence running.
        screen.RunUntil(t0 + 10f);
        Assert.Empty(Reveals(screen));
        // The time scale is set back to 1 by the reveals, which never ran here, so it still has
        // the value of the draw animation.
        Assert.Equal(1.4614121f, screen.Panel.TimeScale);
        Assert.Equal(new[] { 1, 4, 4, 5, 5, 5, 5, 5, 5, 5 }, screen.Manager.result.Select(r => r.TypeId));
    }

    [Fact]
    public void A_second_skip_during_the_flash_does_not_open_the_page_twice()
    {
        using var screen = TenDraw(Banner(), FeaturedInSlot3, out float t0);
        screen.RunUntil(t0 + 2f);
        screen.Press("SkipButton");
        screen.RunFor(0.1f);
        // This second press comes 0.1 s into the flash. The page still opens at 2.5 s, half a
        // second after the first press, so the flash is not restarted.
        screen.Press("SkipButton");
        screen.RunUntil(t0 + 2.5f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        screen.Key(Kestrel.Engine.Backend.Key.Escape);
        Assert.Equal(GachaPhase.Selection, screen.Manager.Phase);
        // After closing, a second opening left pending by the extra press would show up within
        // this second.
        screen.RunFor(1f);
        Assert.Equal(GachaPhase.Selection, screen.Manager.Phase);
        Assert.False(screen.Shown("ResultPage"));
        // The one music call is the first skip's; the second press must not start the music again.
        Assert.Single(screen.Sound.Calls, c => c.What == "music" && c.Time > t0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipping_during_the_reveals_jumps_to_the_flash_and_the_page_with_every_result(bool withSpace)
    {
        using var screen = TenDraw(Banner(), FeaturedInSlot3, out float t0);
        // Into the third reveal: two items were shown, the third is on screen.
        screen.RunUntil(t0 + 6.09f + 3.9f + 4.2f + 1f);
        // The index counts from zero, so 2 is the third item. Slots 0 and 1 take 3.9 s each, so
        // its reveal runs from 13.89 s to 17.79 s, and 15.19 s falls inside it.
        Assert.Equal((GachaPhase.Reveal, 2), (screen.Manager.Phase, screen.Manager.RevealIndex));
        // Both counts are taken before the skip and compared at the end, to show that it adds
        // neither reveal sounds nor a music start.
        int revealed = Reveals(screen).Count;
        int musicBefore = screen.Sound.Calls.Count(c => c.What == "music");
        if (withSpace)
            screen.Key(Kestrel.Engine.Backend.Key.Space);
        else
            screen.Press("SkipButton");
        Assert.Equal(GachaPhase.Flash, screen.Manager.Phase);
        // Outside the reveals the index is -1, so code that reads it must not use it unchecked as
        // a position in a list.
        Assert.Equal(-1, screen.Manager.RevealIndex);
        Assert.False(screen.Shown("GachaIllustSet") || screen.Shown("GachaIllustBg") || screen.Shown("Panel") || screen.Shown("SkipButton"));
        Assert.True(screen.Shown("WhitePanel"));
        screen.RunFor(0.5f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(screen.Find("ResultPage/ResultImageParent").GetChild(i).ActiveSelf));
        Assert.Equal(new[] { 1, 4, 4, 5, 5, 5, 5, 5, 5, 5 }, screen.Manager.result.Select(r => r.TypeId));
        // The untouched reveals would have ended about 30 s after the skip, so 40 s is long enough
        // for any leftover one to sound.
        screen.RunFor(40f);
        Assert.Equal(revealed, Reveals(screen).Count);
        // The reveals had brought the music back; the skip does not start it over.
        Assert.Equal(musicBefore, screen.Sound.Calls.Count(c => c.What == "music"));
    }

    [Theory]
    [InlineData("DrawOneButton", 1)]
    [InlineData("DrawTenButton", 10)]
    public void With_the_skip_setting_a_draw_goes_straight_to_the_flash_and_the_page_and_spends_and_records_the_same(string button, int size)
    {
        using var screen = new ScreenWorld(new ScriptedRandom(FeaturedInSlot3), With(Banner()));
        screen.SkipDrawAnimation = true;
        screen.RunFor(0.5f);
        float t0 = screen.Time;
        int callsBefore = screen.Sound.Calls.Count;
        var phases = new List<GachaPhase>();
        // Subscribed before the press because both phase changes happen inside it: DrawAnimation
        // is entered and left for Flash before the press returns.
        screen.Manager.Phases.Changed += (_, next) => phases.Add(next);
        screen.Press(button);

        // Each item costs one of the 1000 starting units, so a ten-draw leaves 990, the same as
        // with the animation on.
        Assert.Equal((GachaPhase.Flash, 1000 - size), (screen.Manager.Phase, screen.Manager.roughNum));
        Assert.Equal([GachaPhase.DrawAnimation, GachaPhase.Flash], phases);
        Assert.True(screen.Shown("WhitePanel"));
        Assert.False(screen.Shown("Panel") || screen.Shown("EffectBg") || screen.Shown("SkipButton"));
        var rows = screen.History.Read();
        // One row is written for each item, all rows of a draw share one DrawId, and Size holds
        // the size of the whole draw. They are already there during the flash, before the page
        // opens.
        Assert.Equal((size, 1), (rows.Count, rows.Select(r => r.DrawId).Distinct().Count()));
        Assert.All(rows, r => Assert.Equal(size, r.Size));

        screen.RunUntil(t0 + 0.49f);
        Assert.Equal(GachaPhase.Flash, screen.Manager.Phase);
        screen.RunUntil(t0 + 0.5f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        Assert.True(screen.Shown("ResultPage"));
        Assert.False(screen.Shown("WhitePanel"));
        var cells = screen.Find("ResultPage/ResultImageParent");
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(i < size, cells.GetChild(i).ActiveSelf));

        // Longer than a full ten-draw, which takes 45.89 s including the flash, so a sequence
        // still running behind the page would add phases or sounds.
        screen.RunFor(50f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);
        Assert.Equal([GachaPhase.DrawAnimation, GachaPhase.Flash, GachaPhase.Result], phases);
        // No draw sound, no reveal sound, and the screen's music plays on untouched.
        Assert.DoesNotContain(screen.Sound.Calls.Skip(callsBefore), c => c.What is "sound" or "music" or "stopMusic");
    }

    [Fact]
    public void The_skip_setting_is_read_at_every_press_including_the_draw_again_buttons()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        screen.SkipDrawAnimation = true;
        screen.RunFor(0.5f);
        screen.Press("DrawTenButton");
        screen.RunFor(0.5f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);

        screen.Press("ResultPage/ResultDrawOneButton");
        // 1000 - 10 - 1 = 989. The button on the result page closes the page and takes the same
        // short route as the main one.
        Assert.Equal((GachaPhase.Flash, 989), (screen.Manager.Phase, screen.Manager.roughNum));
        Assert.False(screen.Shown("ResultPage"));
        screen.RunFor(0.5f);
        Assert.Equal(GachaPhase.Result, screen.Manager.Phase);

        // Switched off in the settings, the next draw plays its animation again.
        screen.SkipDrawAnimation = false;
        screen.Press("ResultPage/ResultDrawOneButton");
        Assert.Equal((GachaPhase.DrawAnimation, 988), (screen.Manager.Phase, screen.Manager.roughNum));
        Assert.True(screen.Shown("Panel"));
        // The draw sound at the time of the press shows that the new setting applied to this very
        // draw.
        Assert.Contains(screen.Sound.Calls, c => c is { What: "sound", Id: 30002 } && c.Time == screen.Time);
        // Three presses give three draw ids, whether or not the animation was skipped.
        Assert.Equal(3, screen.History.Read().Select(r => r.DrawId).Distinct().Count());
    }
}
