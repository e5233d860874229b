/*
 * Drives the gacha screen through its buttons and keys and checks which presses count in which
 * phase. Each test builds a started ScreenWorld holding 1000 currency, where D1 draws one for 1
 * and D0 draws ten for 10. Key presses step one frame so the input is polled, while Press clicks a
 * button at once without moving time. Currency, phase and the drawn ids tell whether a press was
 * taken.
 */
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

public class ScreenInputTests
{
    [Fact]
    public void Draw_buttons_and_keys_take_no_press_during_the_sequence_or_on_the_result_page()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(9), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        screen.Key(Key.D0);
        Assert.Equal((990, GachaPhase.DrawAnimation), (screen.Manager.roughNum, screen.Manager.Phase));
        var first = screen.Manager.lotteItemsIds;

        // List the phases in the order the sequence reaches them: the loop steps until the wanted
        // phase arrives, and one already passed would not come again in this draw.
        foreach (var phase in new[] { GachaPhase.DrawAnimation, GachaPhase.Reveal, GachaPhase.Result })
        {
            while (screen.Manager.Phase != phase)
                screen.Step();
            screen.Press("DrawOneButton");
            screen.Press("DrawTenButton");
            screen.Key(Key.D1);
            screen.Key(Key.D0);
            screen.Press("PickUpBtnParent/PickUpBtn1");
            Assert.Equal((990, 0), (screen.Manager.roughNum, screen.Manager.curIdx));
            // The same array instance shows that no second draw ran, which equal currency alone
            // would not tell if a draw cost nothing.
            Assert.Same(first, screen.Manager.lotteItemsIds);
        }

        // Escape leaves the result page, after which a single draw is taken again: 990 - 1 = 989.
        screen.Key(Key.Escape);
        screen.Key(Key.D1);
        Assert.Equal((989, GachaPhase.DrawAnimation), (screen.Manager.roughNum, screen.Manager.Phase));
    }

    [Fact]
    public void Space_skips_only_while_the_skip_control_is_shown()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(9), ScreenWorld.SampleTables());
        screen.RunFor(0.5f);
        screen.Key(Key.D1);
        // Only a frame or so into the draw the skip control is still hidden, so Space has no
        // effect; a second later the same key jumps to the flash.
        screen.Key(Key.Space);
        Assert.Equal(GachaPhase.DrawAnimation, screen.Manager.Phase);
        screen.RunFor(1f);
        screen.Key(Key.Space);
        Assert.Equal(GachaPhase.Flash, screen.Manager.Phase);
    }

    [Fact]
    public void The_top_up_control_adds_a_thousand()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(9), ScreenWorld.SampleTables());
        screen.Press("Header/CurrencyBox/TopUpButton");
        Assert.Equal(2000, screen.Manager.roughNum);
        Assert.Equal("2000", screen.Get<Kestrel.Engine.UI.Text>("Header/CurrencyBox/RoughLabel").Value);
    }

    [Fact]
    public void A_draw_button_looks_grey_while_the_currency_cannot_pay_for_it()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(9), ScreenWorld.SampleTables());
        var ten = screen.Get<Kestrel.Engine.UI.Image>("DrawTenButton");
        var one = screen.Get<Kestrel.Engine.UI.Image>("DrawOneButton");
        Assert.Equal("Sprites/Lotte/UI/DrawTenButton", ten.Sprite?.Path);
        // 1000 - 991 = 9, too little for ten draws but enough for one, so only one button turns
        // grey. No step follows, so the sprite has to change within the call itself. The top-up
        // then gives 1009 and restores it.
        screen.Manager.SetRoughNum(-991);
        Assert.Equal("Sprites/Lotte/UI/DrawButtonDisabled", ten.Sprite?.Path);
        Assert.Equal("Sprites/Lotte/UI/DrawOneButton", one.Sprite?.Path);
        screen.Press("Header/CurrencyBox/TopUpButton");
        Assert.Equal("Sprites/Lotte/UI/DrawTenButton", ten.Sprite?.Path);
    }

    [Fact]
    public void While_a_panel_is_open_the_keys_draw_nothing_and_esc_closes_the_panel()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(9), ScreenWorld.SampleTables());
        screen.Press("OddsButton");
        Assert.True(screen.Shown("OddsPanel"));
        screen.Key(Key.D1);
        screen.Key(Key.D0);
        Assert.Equal((1000, GachaPhase.Selection), (screen.Manager.roughNum, screen.Manager.Phase));
        screen.Key(Key.Escape);
        Assert.False(screen.Shown("OddsPanel"));
        screen.Key(Key.D1);
        Assert.Equal(999, screen.Manager.roughNum);
    }
}
