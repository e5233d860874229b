/*
 * Samples a button's alpha after pointer events and a slider's value during a timed slide. Each
 * test adds a bare object to a booted forms world, then steps 0.05 s frames so a change can be
 * checked halfway and at its end. Pointer handlers are called directly, so no screen position or
 * hit test is involved.
 */
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Forms;

/// <summary>
/// Test classes that share a collection name do not run in parallel, which matters because
/// GameEntry is static state.
/// </summary>
[Collection(GachaGlobals.Name)]
public sealed class CommonButtonTests
{
    [Fact]
    public void Hover_fades_to_seven_tenths_a_press_drops_to_six_tenths_and_clicks_release_and_leave_come_back()
    {
        using var forms = new FormsWorld();
        var go = new GameObject("Button");
        go.AddComponent<UIRect>();
        go.AddComponent<Image>();
        forms.World.Add(go);
        var button = go.AddComponent<CommonButton>();
        int clicks = 0, hovers = 0;
        button.Clicked += () => clicks++;
        button.Hovered += () => hovers++;

        button.OnPointerEnter(default);
        Assert.Equal(1, hovers);
        // Three frames make 0.15 s, half of the 0.3 s fade: 1 - 0.3 * 0.5 = 0.85.
        forms.Step(0.05f, 3);
        Assert.Equal(0.85f, button.Alpha, 3);
        forms.Step(0.05f, 3);
        Assert.Equal(CommonButton.OnHoverAlpha, button.Alpha, 3);

        button.OnPointerDown(default);
        Assert.Equal(CommonButton.OnClickAlpha, button.Alpha);
        Assert.Equal(1, clicks);
        // Stepping on after the press shows that no leftover hover fade moves the alpha away from
        // the pressed value.
        forms.Step(0.05f, 2);
        Assert.Equal(CommonButton.OnClickAlpha, button.Alpha);

        button.OnPointerUp(default);
        Assert.Equal(CommonButton.OnHoverAlpha, button.Alpha);
        Assert.Equal(1, clicks);

        button.OnPointerExit(default);
        forms.Step(0.05f, 6);
        Assert.Equal(1f, button.Alpha, 3);

        button.OnPointerEnter(default);
        forms.Step(0.05f, 2);
        // Only 0.1 s into the fade, deactivating must put alpha back to 1 without another frame.
        go.SetActive(false);
        Assert.Equal(1f, button.Alpha);
    }

    [Fact]
    public void Smooth_value_slides_a_slider_on_real_time_and_lands_on_the_value_even_while_the_game_is_paused()
    {
        using var forms = new FormsWorld();
        var go = new GameObject("Slider");
        go.AddComponent<UIRect>();
        forms.World.Add(go);
        var slider = go.AddComponent<Slider>();
        slider.Value = 0.2f;
        GameEntry.Base.PauseGame();
        try
        {
            slider.StartRoutine(UIExtension.SmoothValue(slider, 0.8f, 0.3f));
            Assert.Equal(0.2f, slider.Value);
            // Half of the 0.3 s has passed, so the value is 0.2 + 0.6 * 0.5 = 0.5.
            forms.Step(0.05f, 3);
            Assert.Equal(0.5f, slider.Value, 3);
            forms.Step(0.05f, 3);
            Assert.Equal(0.8f, slider.Value, 3);
            forms.Step(0.05f, 2);
            Assert.Equal(0.8f, slider.Value);
        }
        finally
        {
            GameEntry.Base.ResumeGame();
        }
    }
}
