/*
 * Checks when the screen asks for its click and hover sounds, and that the booted game really
 * plays them. The first class counts requests in the SoundRecorder of a ScreenWorld. The second
 * boots the whole game and looks for the clips among the calls its audio backend recorded. Both
 * hover a button by calling its pointer-enter handler directly.
 */
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Boot;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

public class UISoundTests
{
    internal static void Hover(Button button) => button.OnPointerEnter(default);

    [Fact]
    public void Every_press_of_the_screen_clicks_once_and_only_the_draw_buttons_hover()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(6), ScreenWorld.SampleTables());
        // Counts afresh from the recorder at each call, so the difference between two calls gives
        // the clicks made in between.
        int Clicks() => screen.Sound.UISoundsPlayed.Count(id => id == GachaUISounds.ClickUISoundId);
        void PressAndHearClick(string path)
        {
            int before = Clicks();
            screen.Press(path);
            screen.Step();
            // The message names the path, since one helper serves many buttons and a bare failure
            // would not tell which one was wrong.
            Assert.True(Clicks() == before + 1, $"{path}: {Clicks() - before} clicks");
        }

        // Order matters: a panel is opened before its Close button is pressed, and is closed again
        // before the next button's turn.
        foreach (var path in new[] { "Header/CurrencyBox/TopUpButton", "OddsButton", "OddsPanel/Close", "HistoryButton", "HistoryPanel/Close", "PickUpBtnParent/PickUpBtn1" })
            PressAndHearClick(path);
        Assert.DoesNotContain(GachaUISounds.HoverUISoundId, screen.Sound.UISoundsPlayed);

        Hover(screen.Get<Button>("OddsButton"));
        screen.Step();
        Assert.DoesNotContain(GachaUISounds.HoverUISoundId, screen.Sound.UISoundsPlayed);
        Hover(screen.Get<Button>("DrawTenButton"));
        // Several frames pass so that a hover sound repeated on each frame would show up as more
        // than one.
        screen.Step(3);
        Assert.Single(screen.Sound.UISoundsPlayed, id => id == GachaUISounds.HoverUISoundId);

        PressAndHearClick("DrawOneButton");
        screen.RunFor(1.5f);
        PressAndHearClick("SkipButton");
        // A draw button that takes no press (the reveal is on) neither clicks nor hovers.
        int clicks = Clicks();
        screen.Press("DrawTenButton");
        Hover(screen.Get<Button>("DrawOneButton"));
        screen.Step();
        Assert.Equal(clicks, Clicks());
        Assert.Single(screen.Sound.UISoundsPlayed, id => id == GachaUISounds.HoverUISoundId);
        screen.RunFor(0.6f);
        PressAndHearClick("ResultPage/ResultCloseButton");
        Assert.Empty(screen.Errors);
    }
}

/// <summary>The interface sounds in the booted game, whose component slots are process-wide.</summary>
[Collection(GachaGlobals.Name)]
public class UISoundBootTests
{
    private static void Hover(Button button) => UISoundTests.Hover(button);

    [Fact]
    public void In_the_game_the_screen_loads_the_UISound_table_itself_and_plays_its_rows_through_the_sound_manager()
    {
        using var boot = new BootWorld();
        boot.BootToMenu();
        Assert.DoesNotContain("UISound", ProcedurePreload.DataTableNames);
        // Since the preload list lacks this table, the click row can only appear once something
        // after preload has loaded it. The hover below waits for that.
        boot.StepUntil(() => GameEntry.DataTable.Manager.GetDataTable<DRUISound>()?.GetDataRow(GachaUISounds.ClickUISoundId) is not null);
        var manager = LotteManager.Current!;
        NullAudio audio = boot.Backend.Audio;
        // Gives the latest play call whose clip path ends with the name, or null while there is
        // none, which lets StepUntil wait for it.
        AudioCall? Played(string clip) => audio.Calls.LastOrDefault(c => c is { Kind: AudioCallKind.Play, ClipPath: { } path } && path.EndsWith(clip, StringComparison.Ordinal));

        Hover(manager.drawTenButton!);
        boot.StepUntil(() => Played("ui_hover.wav") is not null);
        manager.drawOneButton!.Click();
        boot.StepUntil(() => Played("ui_click.wav") is not null);

        // The rows' volumes: the hover plays at 0.6 of the click's.
        Assert.Equal(0.6f * Played("ui_click.wav")!.Volume, Played("ui_hover.wav")!.Volume, 3);
        Assert.Equal("drawAnimation", StatePhases.Of(manager.Phase));
    }
}
