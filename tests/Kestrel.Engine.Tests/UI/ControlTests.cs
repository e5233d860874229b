/*
 * Plays pointer input against buttons, toggles, sliders and scroll lists and checks the state and
 * events that follow. UIWorld stands for the screen and the mouse: MoveTo, Press, Release and
 * Click feed its pointer and step the world, while setting ui.Pointer directly needs a ui.Step
 * afterwards. The controls react during those steps, so assertions come after them. ButtonScene
 * supplies the common case, one button in the middle of the canvas with a log of its clicks.
 */
using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// On is the centre of the button, which covers 810 to 1110 by 480 to 600; Off lies well
    /// outside it.
    /// </summary>
    private static readonly Vector2 On = new(960, 540);
    private static readonly Vector2 Off = new(100, 100);

    private static (UIWorld Ui, Button Button, List<int> Clicks) ButtonScene()
    {
        var ui = new UIWorld();
        var go = ui.Rect("DrawOneButton", On, new Vector2(300, 120));
        var button = go.AddComponent<Button>();
        var clicks = new List<int>();
        // The frame number is stored, so a test can tell in which frame a click came as well as
        // how many there were.
        button.Clicked += () => clicks.Add((int)ui.World.Clock.FrameCount);
        return (ui, button, clicks);
    }

    [Fact]
    public void A_press_and_release_in_consecutive_frames_is_one_click_on_the_release()
    {
        var (ui, _, clicks) = ButtonScene();
        ui.MoveTo(On);
        ui.Press();
        Assert.Empty(clicks);
        ui.Release();
        // Move, press and release take one frame each, so a click on the release carries frame 3.
        // The two further steps check that it is not repeated.
        Assert.Equal(new[] { 3 }, clicks);
        ui.Step();
        ui.Step();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_click()
    {
        var (ui, _, clicks) = ButtonScene();
        ui.Pointer.Position = On;
        // Down and up arrive in the same poll, so the button is never seen as held between frames;
        // a check of the held state alone would miss this click.
        ui.Pointer.TapInOnePoll();
        ui.Step();
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(true, false, 0)]  // pressed on it, released elsewhere
    [InlineData(false, true, 0)]  // pressed elsewhere, released on it
    public void Press_and_release_must_both_be_over_the_button(bool pressOn, bool releaseOn, int expected)
    {
        var (ui, _, clicks) = ButtonScene();
        ui.MoveTo(pressOn ? On : Off);
        ui.Press();
        ui.MoveTo(releaseOn ? On : Off);
        ui.Release();
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks()
    {
        var (ui, _, clicks) = ButtonScene();
        ui.MoveTo(On);
        ui.Press();
        ui.MoveTo(On + new Vector2(100, 0));
        ui.MoveTo(On);
        ui.Release();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_closed_group_does_not_click()
    {
        var (ui, button, clicks) = ButtonScene();
        button.Interactable = false;
        ui.Click(On);
        Assert.Empty(clicks);
        Assert.Equal(button.DisabledColor, button.GameObject.GetComponent<Image>()!.StateTint);

        button.Interactable = true;
        // The group sits on the canvas above the button, so the button's own Interactable is true
        // and the ancestor alone must block the click.
        var group = ui.CanvasObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Click(On);
        Assert.Empty(clicks);

        group.Interactable = true;
        ui.Click(On);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_covering_panel_takes_the_click_unless_it_lets_raycasts_through()
    {
        var (ui, _, clicks) = ButtonScene();
        // Added after the button, the cover lies on top and is hit first, even though it has no
        // sprite and so draws nothing.
        var cover = ui.Rect("Cover", On, new Vector2(1920, 1080));
        ui.Click(On);
        Assert.Empty(clicks);

        cover.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Click(On);
        Assert.Single(clicks);
    }

    [Fact]
    public void Hover_and_press_tint_the_graphic_visibly()
    {
        var (ui, button, _) = ButtonScene();
        var image = button.GameObject.GetComponent<Image>()!;
        // The image needs a sprite to produce a draw call, and the call is where the final colour
        // can be read.
        image.Sprite = UIWorld.Sprite(8, 8);

        ui.MoveTo(On);
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(button.HighlightedColor, image.StateTint);
        ui.Press();
        Assert.Equal(SelectionState.Pressed, button.State);
        float pressedRed = ui.Render().Single().Color.R;
        // Checks the colour actually drawn, so the pressed tint must reach the renderer and be
        // clearly darker than the full red of 1.
        Assert.True(pressedRed <= 0.7f, $"pressed red {pressedRed}");
        ui.Release();
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.MoveTo(Off);
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(1f, ui.Render().Single().Color.R);
    }

    [Fact]
    public void Scene_bindings_run_after_the_clicked_event()
    {
        var (ui, button, clicks) = ButtonScene();
        var target = ui.Rect("Panel", Off, new Vector2(10, 10));
        var order = new List<string>();
        button.Clicked += () => order.Add("event:" + target.ActiveSelf);
        // The binding names its component and method as text and hides the panel. The handler
        // added above logs the panel as still active, which shows that it ran first.
        button.OnClick.Add(new EventBinding { Target = target, Component = "GameObject", Method = "SetActive", Args = [false] });

        ui.Click(On);

        Assert.Equal(new[] { "event:True" }, order);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_frame_goes_on()
    {
        var (ui, button, clicks) = ButtonScene();
        // Subscribed after the counting handler, so that one has already run when this throws. The
        // exception ends up in ui.Errors and does not escape from Click.
        button.Clicked += () => throw new InvalidOperationException("boom");
        ui.Click(On);
        Assert.Single(clicks);
        Assert.Contains(ui.Errors, e => e.Message == "boom");
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        var ui = new UIWorld();
        var go = ui.Rect("Mute", On, new Vector2(80, 80));
        var mark = ui.Rect("Check", Vector2.Zero, new Vector2(40, 40), go);
        var toggle = go.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        // One step lets the toggle bring the checkmark in line with its starting value, which is
        // off.
        ui.Step();
        Assert.False(mark.ActiveSelf);

        ui.Click(On);
        Assert.True(toggle.IsOn);
        Assert.True(mark.ActiveSelf);
        ui.Click(On); // the checkmark is a child: clicking on it still reaches the toggle
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, seen);

        // The silent setter still updates the checkmark but raises no event, so the list stays at
        // two entries.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.ActiveSelf);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Slider_follows_presses_and_drags_and_drives_its_fill_and_handle()
    {
        var ui = new UIWorld();
        var go = ui.Rect("Volume", new Vector2(960, 540), new Vector2(400, 40));
        var fill = ui.Rect("Fill", Vector2.Zero, new Vector2(400, 40), go).GetComponent<Image>()!;
        var handle = ui.Rect("Handle", Vector2.Zero, new Vector2(20, 40), go);
        var slider = go.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Handle = handle;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        // The track runs from 760 to 1160, so 120 / 400 = 0.3 of the range up to 10 gives 3.
        ui.MoveTo(new Vector2(760 + 120, 540)); // 30% along
        ui.Press();
        Assert.Equal(3f, slider.Value);
        // The drag goes on past the slider's edge and the value is held at the maximum. The handle
        // stops 200 from the centre, half the track's width; the middle value of 5 puts it back at
        // 0.
        ui.MoveTo(new Vector2(760 + 400 + 50, 540)); // dragged past the end
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(200f, handle.LocalPosition.X);
        ui.Release();

        slider.Value = 5f;
        Assert.Equal(0.5f, fill.FillAmount);
        Assert.Equal(0f, handle.LocalPosition.X);
    }

    [Fact]
    public void Scroll_list_scrolls_by_wheel_and_drag_within_its_content()
    {
        var ui = new UIWorld();
        var go = ui.Rect("History", new Vector2(960, 540), new Vector2(400, 300));
        var content = new GameObject("Content");
        content.AddComponent<UIRect>();
        content.SetParent(go);
        var list = go.AddComponent<ScrollList>();
        list.Content = content;
        list.Spacing = 0f;
        Button? first = null;
        for (int i = 0; i < 10; i++)
        {
            var item = ui.Rect("Row" + i, Vector2.Zero, new Vector2(400, 100), content);
            var b = item.AddComponent<Button>();
            // Keeps the button of Row0, the row that the drag below starts on.
            first ??= b;
        }
        int clicks = 0;
        first!.Clicked += () => clicks++;
        ui.Step();
        // Ten rows of 100 without spacing make 1000, less the 300 that are visible.
        Assert.Equal(700f, list.MaxScroll);

        ui.Pointer.Position = new Vector2(960, 500);
        ui.Pointer.Wheel = -2f; // towards the user: down the list
        ui.Step();
        // Two wheel notches move the list by 160, so one notch is worth 80.
        Assert.Equal(160f, list.ScrollPosition);
        // The point is 250 down the content, in the middle of Row2 (200 to 300), moved up by the
        // 160 scrolled.
        Assert.Equal("Row2", ui.HitAt(new Vector2(960, 390 + 250 - 160))?.Name);

        ui.Pointer.Wheel = 50f;
        ui.Step();
        // Fifty notches back would go far beyond the top, so the position is held at 0.
        Assert.Equal(0f, list.ScrollPosition);

        // Dragging up by 300 scrolls 300 down; the press on a row does not click it.
        ui.MoveTo(new Vector2(960, 420));
        ui.Press();
        // Both of these points lie above the list's top edge at 390, so the drag must keep
        // following the pointer after it leaves the list.
        ui.MoveTo(new Vector2(960, 300));
        ui.MoveTo(new Vector2(960, 120));
        ui.Release();
        Assert.Equal(300f, list.ScrollPosition);
        Assert.Equal(0, clicks);
    }
}
