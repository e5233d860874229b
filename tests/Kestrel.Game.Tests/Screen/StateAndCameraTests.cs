/*
 * Checks the state snapshot that GachaStateSource takes of the gacha screen, and the size
 * CameraAdapter gives a camera. The source gets the procedure name and the manager through
 * delegates, so one source can be captured again after the screen has moved on. The state tests
 * walk a ScreenWorld from boot through selection and a draw to the result page. The camera test
 * needs only a bare world with a screen size.
 */
using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

public class StateAndCameraTests
{
    [Fact]
    public void The_state_reports_phase_banners_draw_result_music_and_what_is_on_screen()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(6), ScreenWorld.SampleTables());
        var source = new GachaStateSource(() => "ProcedureMenu", manager: () => screen.Manager);
        var s = source.CaptureState();
        Assert.Equal(("ProcedureMenu", "Lotte", "selection", 1000, 0), (s.Procedure, s.Scene, s.Phase, s.RoughNum, s.CurIdx));
        Assert.Equal(new[] { 1, 2, 3 }, s.Banners.Select(b => b.Id));
        Assert.Equal("gacha_theme", s.Music);
        Assert.Contains("DrawTenButton", s.Visible);
        Assert.DoesNotContain("ResultPage", s.Visible);

        screen.RunFor(0.5f);
        screen.Press("DrawTenButton");
        s = source.CaptureState();
        // Ten draws cost 10 and move the first banner's counter to 10, which holds only while no
        // draw under this seed resets the count.
        Assert.Equal(("drawAnimation", 990, 10), (s.Phase, s.RoughNum, s.Banners[0].Counter));
        Assert.Equal(screen.Manager.lotteItemsIds, s.LastDraw);
        Assert.Null(s.Music);
        // The drawn ids are in LastDraw from the press on, but Result stays empty until the result
        // page is open.
        Assert.Empty(s.Result);
        Assert.DoesNotContain("DrawTenButton", s.Visible);
        Assert.Contains("Panel", s.Visible);

        screen.RunFor(2f);
        screen.Press("SkipButton");
        screen.RunFor(0.6f);
        s = source.CaptureState();
        Assert.Equal("result", s.Phase);
        Assert.Equal(screen.Manager.result.Select(r => r.TypeId), s.Result);
        // Both sides are sorted because the page need not show the items in draw order; only the
        // same ids with the same counts are required.
        Assert.Equal(s.LastDraw.OrderBy(i => i), s.Result.OrderBy(i => i));
        Assert.Equal(new[] { "ResultPage" }, s.Visible);
    }

    [Fact]
    public void The_state_says_boot_until_start_up_ran_the_menu_is_reached_and_nothing_outside_covers_the_draw_buttons()
    {
        using var screen = new ScreenWorld(false, new SystemUniformRandom(6), ScreenWorld.SampleTables());
        var menu = new GachaStateSource(() => "ProcedureMenu", manager: () => screen.Manager);
        Assert.Empty(screen.Manager.lotteDatas);
        Assert.Equal("boot", menu.CaptureState().Phase);

        screen.Step();
        Assert.Equal("selection", menu.CaptureState().Phase);
        // The manager has started by now, yet a procedure other than the menu still makes the
        // phase read as boot.
        Assert.Equal("boot", new GachaStateSource(() => "ProcedureChangeScene", manager: () => screen.Manager).CaptureState().Phase);

        // A full-window picture on a canvas above the screen, as the boot's splash is.
        var overlay = new GameObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 100;
        overlay.GetComponent<Canvas>()!.OverrideSorting = true;
        var splash = new GameObject("Splash");
        splash.AddComponent<UIRect>().Stretch = true;
        // Even at alpha 0 the picture counts as covering the buttons, so the phase goes by what is
        // active on top and not by what can be seen. Deactivating it brings selection back.
        splash.AddComponent<Image>().Alpha = 0f;
        splash.SetParent(overlay);
        screen.World.Add(overlay);
        screen.Step();
        Assert.Equal("boot", menu.CaptureState().Phase);

        // The screen's own panels over the draw buttons leave it at selection.
        splash.SetActive(false);
        screen.Press("OddsButton");
        screen.Step();
        Assert.True(screen.Shown("OddsPanel"));
        Assert.Equal("selection", menu.CaptureState().Phase);
    }

    /// <summary>
    /// At 16:9 the size is 60. On taller shapes it is 60 times the pixel height over 1080, whatever
    /// the width: 2048 x 1536 gives 60 * 1536 / 1080, about 85.3. On wider shapes, such as 2400 x
    /// 1080, the camera keeps the 7 set below.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 60f)]
    [InlineData(2560, 1440, 60f)]
    [InlineData(2048, 1536, 60f * 1536 / 1080)]
    [InlineData(1080, 1920, 60f * 1920 / 1080)]
    [InlineData(2400, 1080, 7f)]
    public void The_camera_fits_taller_screens_and_keeps_its_size_on_wider_ones(int width, int height, float size)
    {
        var world = new World { ScreenSize = new System.Numerics.Vector2(width, height) };
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 7f;
        var adapter = go.AddComponent<CameraAdapter>();
        // Adding the object is enough for the adapter to set the size, as no step follows; the
        // screen size must therefore be known beforehand.
        world.Add(go);
        Assert.Equal(size, camera.OrthographicSize, 3);
        Assert.Equal(height / (float)width, adapter.RateOfPhone, 5);
    }
}
