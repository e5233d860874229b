/*
 * Tests how a skeleton graphic loads its rig, plays animations on tracks and draws its parts
 * inside a UI world. Most tests get a world and a graphic from Panel, advance frames with Steps,
 * then read track entries, poses or errors. Others build the object by hand because they need it
 * hidden, pointed at a bad rig, or backed by the store that has a renderer. Setup order matters:
 * the rig and starting animation are set before the object is parented to the canvas, since
 * parenting wakes the component. The temp content folder is shared by the helpers of one test and
 * deleted by Dispose.
 */
using System.Numerics;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Tests.UI;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Tests.Animation;

public class SkeletonGraphicTests : IDisposable
{
    private readonly AnimationContent m_Content = new();

    public void Dispose() => m_Content.Dispose();

    /// <summary>
    /// Builds the graphic on a detached object, so that its properties are already in place when
    /// SetParent brings it into the world and wakes it. A null starting animation leaves the choice
    /// of track and clip to the test.
    /// </summary>
    private (UIWorld Ui, SkeletonGraphic Graphic) Panel(string? starting = null, float timeScale = 1f)
    {
        var ui = new UIWorld(resources: m_Content.Store);
        var go = new GameObject("panel") { LocalPosition = new Vector3(960, 540, 0) };
        var graphic = go.AddComponent<SkeletonGraphic>(); // not in a world yet: set up when it wakes
        graphic.Rig = "Rigs/Panel";
        graphic.StartingAnimation = starting;
        graphic.TimeScale = timeScale;
        go.SetParent(ui.CanvasObject);
        return (ui, graphic);
    }

    /// <summary>
    /// A frame is 1/60 s of game time, so 60 frames make one second and 30 make half a second. The
    /// frame counts in the tests rest on this.
    /// </summary>
    private static void Steps(UIWorld ui, int frames)
    {
        for (int i = 0; i < frames; i++)
            ui.Step();
    }

    /// <summary>
    /// The object is made inactive before it joins the canvas, so parenting does not wake it.
    /// Preload and 30 hidden frames must leave the graphic invalid, and the track time of 0 on
    /// showing proves that the hidden half second was not counted.
    /// </summary>
    [Fact]
    public void Preloading_a_hidden_graphic_starts_nothing_until_it_is_shown()
    {
        var ui = new UIWorld(resources: m_Content.Store);
        var go = new GameObject("panel");
        go.SetActive(false);
        var graphic = go.AddComponent<SkeletonGraphic>();
        graphic.Rig = "Rigs/Panel";
        graphic.StartingAnimation = "open";
        go.SetParent(ui.CanvasObject);

        graphic.Preload();
        Steps(ui, 30);
        Assert.False(graphic.IsValid);

        go.SetActive(true);
        Assert.True(graphic.IsValid);
        Assert.Equal("open", graphic.GetCurrent(0)!.AnimationName);
        Assert.Equal(0f, graphic.GetCurrent(0)!.TrackTime);
    }

    /// <summary>
    /// No frame is stepped here: parenting inside Panel alone must load the rig and put the
    /// starting animation on track 0, without looping.
    /// </summary>
    [Fact]
    public void Loads_its_rig_when_it_wakes_and_starts_the_starting_animation()
    {
        var (_, graphic) = Panel(starting: "open");
        Assert.True(graphic.IsValid);
        Assert.Equal("open", graphic.GetCurrent(0)!.AnimationName);
        Assert.False(graphic.GetCurrent(0)!.Loop);
        Assert.Equal(3, graphic.RigData.Parts.Count);
    }

    /// <summary>
    /// Track time is frames / 60 * scale. The assertion compares it with the scale alone, which
    /// holds only because each case runs 60 frames; a case with another count would need a
    /// different expected value.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, false)]        // 1 s of a 2 s animation
    [InlineData(1.4614121f, 60, false)]
    [InlineData(2f, 60, true)]         // twice as fast: done after 1 s
    public void Time_scale_speeds_up_every_track(float scale, int frames, bool complete)
    {
        var (ui, graphic) = Panel(timeScale: scale);
        var entry = graphic.SetAnimation(0, "open", false);
        int completions = 0;
        // This handler sits on the animation state, not on the entry, so it would also count
        // completions from other tracks. Only track 0 is in use here.
        graphic.AnimationState.Complete += _ => completions++;

        Steps(ui, frames);

        Assert.Equal(scale, entry.TrackTime, 3);
        Assert.Equal(complete, entry.IsComplete);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    /// <summary>
    /// Both tracks play the same animation side by side, so looping is the only difference between
    /// them. After completing, the one-shot must still be the current entry of track 0 rather than
    /// be cleared.
    /// </summary>
    [Fact]
    public void A_one_shot_completes_once_and_holds_while_a_loop_keeps_completing()
    {
        var (ui, graphic) = Panel();
        var once = graphic.SetAnimation(0, "pulse", false);
        var loop = graphic.SetAnimation(1, "pulse", true);
        int onceDone = 0, loopDone = 0;
        once.Complete += _ => onceDone++;
        loop.Complete += _ => loopDone++;

        Steps(ui, 120); // 2 s: four cycles of 0.5 s

        Assert.Equal(1, onceDone);
        Assert.Equal(4, loopDone);
        Assert.Same(once, graphic.GetCurrent(0));
    }

    /// <summary>
    /// The mix of 0.25 s lasts 15 frames, and 16 are stepped to get past its end. Until then the
    /// track still holds an entry, which the first check shows. UpdatePose then recomputes the pose
    /// with no animation on the track, and the scale of "core" must read 1.
    /// </summary>
    [Fact]
    public void Setting_the_empty_animation_frees_the_track_after_the_mix()
    {
        var (ui, graphic) = Panel(starting: "open");
        Steps(ui, 30);
        graphic.SetEmptyAnimation(0, 0.25f);
        Assert.NotNull(graphic.GetCurrent(0));
        Steps(ui, 16);
        Assert.Null(graphic.GetCurrent(0));
        graphic.UpdatePose();
        Assert.Equal(1f, graphic.GetPartPose("core").ScaleX, 3);
    }

    [Fact]
    public void An_unknown_animation_name_fails_clearly()
    {
        var (_, graphic) = Panel();
        var e = Assert.Throws<ArgumentException>(() => graphic.SetAnimation(0, "zhongjiang_hong", false));
        Assert.Contains("'zhongjiang_hong'", e.Message);
        Assert.Contains("'Panel'", e.Message);
    }

    /// <summary>
    /// The two failures surface in different places. A rig missing at wake is collected in the
    /// world's error list, and parenting does not throw. A rig assigned afterwards is accepted by
    /// the setter, and its error reaches the caller from SetAnimation, with the path of the bad
    /// value inside the file.
    /// </summary>
    [Fact]
    public void A_missing_or_broken_rig_names_the_file()
    {
        var ui = new UIWorld(resources: m_Content.Store);
        var go = new GameObject("g");
        var graphic = go.AddComponent<SkeletonGraphic>();
        graphic.Rig = "Rigs/Nope";
        go.SetParent(ui.CanvasObject);
        var missing = Assert.IsType<AnimationDataException>(Assert.Single(ui.Errors));
        Assert.StartsWith("Rigs/Nope: ", missing.Message);
        Assert.False(graphic.IsValid);

        graphic.Rig = "Rigs/Broken";
        var broken = Assert.Throws<AnimationDataException>(() => graphic.SetAnimation(0, "x", false));
        Assert.Equal("Rigs/Broken: parts[0].name: expected a string, found the number 3", broken.Message);
    }

    [Fact]
    public void Parts_draw_in_their_order_with_parent_placement_blend_and_alpha()
    {
        // The sprite files have to exist under the content root, but their bytes do not matter.
        // "S/missing" is deliberately not written, so that its part produces the warning checked
        // at the end.
        m_Content.Write("S/ring.png", "not decoded by the recording renderer");
        m_Content.Write("S/core.png", "-");
        m_Content.Write("Rigs/Drawn.json", """
            { "parts": [ { "name": "root", "x": 100 },
                         { "name": "ring", "parent": "root", "sprite": "S/ring", "size": [40, 20], "order": 5, "blend": "additive", "alpha": 0.5 },
                         { "name": "core", "parent": "root", "sprite": "S/core", "order": 1, "rotation": 90 },
                         { "name": "gone", "parent": "root", "sprite": "S/missing" } ],
              "animations": { "fade": { "parts": { "ring": { "alpha": [[0, 0.5], [1, 0]] } } } } }
            """);
        var ui = new UIWorld(resources: m_Content.Drawable);
        var go = new GameObject("panel") { LocalPosition = new Vector3(960, 540, 0), LocalScale = new Vector3(2, 2, 1) };
        var graphic = go.AddComponent<SkeletonGraphic>();
        graphic.Rig = "Rigs/Drawn";
        graphic.StartingAnimation = "fade";
        go.SetParent(ui.CanvasObject);
        // Half a second into "fade", the alpha key pair runs from 0.5 at 0 s to 0 at 1 s, which
        // gives 0.25.
        Steps(ui, 30);

        var calls = ui.Render();

        Assert.Equal(2, calls.Count);                            // the part with a missing sprite draws nothing
        Assert.Equal(90f, calls[0].Rotation, 3);                 // core first (order 1), its own 16x16 size
        Assert.Equal(32f, calls[0].Dest.Width, 3);
        // The object's scale of 2 turns the 40x20 ring into 80x40. Its top is 540 - 20 = 520, half
        // the scaled height above the centre.
        Assert.Equal(new RectF(1160 - 40, 520, 80, 40), calls[1].Dest); // ring centred on the root at x 960 + 2 * 100
        Assert.Equal(Kestrel.Engine.Backend.BlendMode.Additive, calls[1].Blend);
        Assert.Equal(0.25f, calls[1].Color.A, 3);                 // keyed alpha half way from 0.5 to 0
        Assert.Contains(m_Content.Warnings, w => w.Contains("S/missing"));
    }
}
