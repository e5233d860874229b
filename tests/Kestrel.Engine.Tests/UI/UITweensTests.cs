/*
 * Checks that fades and moves advance with the world's stepped frames, can be run side by side in
 * a sequence, and stop when the object they act on is destroyed.
 */
using System.Numerics;
using Kestrel.Engine.Tween;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Tests.UI;

public class UITweensTests
{
    [Fact]
    public void Fades_run_in_game_time_and_sequence_with_moves()
    {
        var ui = new UIWorld();
        var banner = ui.Rect("Banner", new Vector2(960, 300), new Vector2(800, 300));
        var image = banner.GetComponent<Image>()!;
        var start = banner.Position;
        var seq = ui.World.Tweens.Sequence();
        // Append begins a new leg after the previous one; Join runs its tween alongside the leg
        // just appended.
        seq.Append(image.DoFade(0.5f, 0.2f)).Join(banner.DoMoveX(start.X + 10f, 0.2f));
        seq.Append(image.DoFade(1f, 0.2f)).Join(banner.DoMoveX(start.X, 0.2f));

        // Twelve frames of 1/60 s make 0.2 s, the length of one leg, so the values are read at the
        // turning point.
        for (int i = 0; i < 12; i++)
            ui.Step();
        Assert.Equal(0.5f, image.Alpha, 2);
        Assert.Equal(start.X + 10f, banner.Position.X, 2);
        for (int i = 0; i < 12; i++)
            ui.Step();
        Assert.Equal(1f, image.Alpha, 3);
        Assert.Equal(start.X, banner.Position.X, 3);
    }

    [Fact]
    public void A_group_fade_dies_with_its_component()
    {
        var ui = new UIWorld();
        var go = ui.Rect("Form", Vector2.Zero, new Vector2(10, 10));
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var fade = group.DoFade(1f, 0.3f);
        ui.Step();
        ui.World.Destroy(go);
        ui.Step();
        ui.Step();
        Assert.False(fade.IsPlaying);
        // Three frames are 0.05 s of a 0.3 s fade, so a low alpha shows that destroying the object
        // did not jump the fade to its end.
        Assert.True(group.Alpha < 0.5f);
    }
}
