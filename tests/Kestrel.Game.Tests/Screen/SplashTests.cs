/*
 * Steps a bare world through the loading splash and checks the picture's alpha and the splash's
 * removal, expected at 1 + 0.5 = 1.5 s.
 */
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel.Game.Tests.Screen;

public class SplashTests
{
    [Fact]
    public void The_splash_fades_its_picture_in_over_a_second_holds_half_a_second_and_removes_itself()
    {
        var world = new World();
        var splash = new GameObject("Splash");
        var picture = new GameObject("Picture");
        picture.SetParent(splash);
        var image = picture.AddComponent<Image>();
        image.Alpha = 0f;
        splash.AddComponent<LoadingSplash>();
        world.Add(splash);

        void RunUntil(float t) { while (world.Clock.Time < t - 1e-4f) world.Step(0.01f); }
        RunUntil(0.5f);
        // A wide range, so the test asks for a fade in progress without fixing its curve.
        Assert.InRange(image.Alpha, 0.2f, 0.95f);
        RunUntil(1.02f);
        Assert.Equal(1f, image.Alpha, 3);
        // Two checks close around 1.5 s bound the moment of removal.
        RunUntil(1.48f);
        Assert.False(splash.IsDestroyed);
        RunUntil(1.53f);
        Assert.True(splash.IsDestroyed);
    }
}
