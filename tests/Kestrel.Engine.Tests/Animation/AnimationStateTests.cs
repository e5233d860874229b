/*
 * Pins down how AnimationState plays, layers, mixes and ends animations on a small rig. Each test
 * builds its own state over the shared Rig, sets animations on numbered tracks, advances time with
 * Update or Run, and reads the outcome through Pose, the track entries or their events. The
 * expected values follow from linear keys: "pulse" takes ring alpha from 1 to 0.25 in 0.5 s, while
 * "open" raises ring alpha by 1 and core scale by 1 per second over the times sampled.
 */
using Kestrel.Engine.Animation;

namespace Kestrel.Engine.Tests.Animation;

public class AnimationStateTests
{
    private static readonly RigData Rig = RigData.Parse("Test", "Rigs/Test.json", RigDataTests.PanelRig);
    private static readonly int Ring = Rig.FindPart("ring");
    private static readonly int Core = Rig.FindPart("core");

    /// <summary>
    /// Apply has to write the rest pose as well as the keyed values: the array starts zeroed, yet
    /// core scale reads 1 once no track is playing.
    /// </summary>
    private static PartPose[] Pose(AnimationState state)
    {
        var pose = new PartPose[Rig.Parts.Count];
        state.Apply(pose);
        return pose;
    }

    /// <summary>
    /// Advances in frame-sized steps and trims the last one, so the total comes to the requested
    /// seconds. The 1e-6 margin stops rounding in t from adding one more tiny step.
    /// </summary>
    private static void Run(AnimationState state, float seconds, float step = 1f / 60f)
    {
        for (float t = 0f; t < seconds - 1e-6f; t += step)
            state.Update(Math.Min(step, seconds - t));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Completes_once_when_played_once_and_every_cycle_when_looping(bool loop, int expected)
    {
        var state = new AnimationState(Rig);
        var entry = state.SetAnimation(0, "pulse", loop);
        int completes = 0, fromState = 0;
        entry.Complete += _ => completes++;
        state.Complete += _ => fromState++;

        Run(state, 1.6f); // 3.2 cycles of the 0.5 s animation

        Assert.Equal(expected, completes);
        Assert.Equal(expected, fromState);
        Assert.True(entry.IsComplete);
        Assert.Same(entry, state.GetCurrent(0)); // a finished one-shot stays on the track holding its last frame
    }

    [Fact]
    public void A_one_shot_holds_its_last_frame_and_a_loop_wraps()
    {
        var once = new AnimationState(Rig);
        once.SetAnimation(0, "pulse", false);
        Run(once, 0.6f);
        // 0.6 s is past the 0.5 s length, so the alpha stays at its end value.
        Assert.Equal(0.25f, Pose(once)[Ring].Alpha, 3);

        var looping = new AnimationState(Rig);
        looping.SetAnimation(0, "pulse", true);
        Run(looping, 0.75f); // 0.25 s into the second cycle
        // 0.75 s wraps to 0.25 s, halfway through the cycle: 1 - 0.75 * 0.5 = 0.625.
        Assert.Equal(0.625f, Pose(looping)[Ring].Alpha, 3);
    }

    [Fact]
    public void Unknown_animation_name_fails_with_the_rig_and_the_names_it_has()
    {
        var state = new AnimationState(Rig);
        var e = Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "choujiang", false));
        Assert.Contains("'Test'", e.Message);
        Assert.Contains("'choujiang'", e.Message);
        Assert.Contains("open, pulse, tint", e.Message);
        // The refused call must leave the track empty.
        Assert.Null(state.GetCurrent(0));
    }

    [Fact]
    public void Higher_tracks_override_only_what_they_key()
    {
        var state = new AnimationState(Rig);
        state.SetAnimation(0, "open", false);
        state.SetAnimation(1, "pulse", false);
        Run(state, 0.25f);

        var pose = Pose(state);
        // At 0.25 s "open" alone would give alpha 0.25, so 0.625 can only come from "pulse".
        Assert.Equal(0.625f, pose[Ring].Alpha, 3);  // track 1 wins on ring alpha
        Assert.Equal(1.25f, pose[Core].ScaleX, 3);  // track 0 still drives core scale
    }

    [Fact]
    public void Empty_animation_mixes_back_to_the_rest_pose_and_then_frees_the_track()
    {
        var state = new AnimationState(Rig);
        var open = state.SetAnimation(0, "open", false);
        Run(state, 2f);
        Assert.Equal(3f, Pose(state)[Core].ScaleX, 3);

        bool openEnded = false;
        open.End += _ => openEnded = true;
        var empty = state.SetEmptyAnimation(0, 0.5f);
        Assert.True(empty.IsEmpty);
        Assert.Same(empty, state.GetCurrent(0));

        Run(state, 0.25f);
        Assert.Equal(2f, Pose(state)[Core].ScaleX, 2); // halfway from 3 back to the rest scale 1
        Assert.False(openEnded);

        // Brings the total to 0.55 s, past the 0.5 s mix. Only then does the old entry end and the
        // track become free.
        Run(state, 0.3f);
        Assert.True(openEnded);
        Assert.Null(state.GetCurrent(0));
        Assert.Equal(1f, Pose(state)[Core].ScaleX, 3);
    }

    [Fact]
    public void Empty_animation_without_mix_frees_the_track_at_once()
    {
        var state = new AnimationState(Rig);
        var open = state.SetAnimation(0, "open", false);
        bool ended = false;
        open.End += _ => ended = true;

        // With a zero mix, End is raised inside this call; no Update is needed.
        state.SetEmptyAnimation(0, 0f);

        Assert.True(ended);
        Assert.Null(state.GetCurrent(0));
        Assert.Equal(1f, Pose(state)[Core].ScaleX);
    }

    [Fact]
    public void Mixing_blends_from_the_previous_animation()
    {
        var state = new AnimationState(Rig) { DefaultMix = 0.4f };
        state.SetAnimation(0, "pulse", false); // ring alpha 1 at t=0
        var open = state.SetAnimation(0, "open", false);
        Assert.NotNull(open.MixingFrom);

        // Both entries keep advancing during the mix, so the outgoing one is sampled at 0.2 s and
        // not frozen at its start.
        state.Update(0.2f);
        // from pulse at 0.2 (alpha 0.7) to open at 0.2 (alpha 0.2), half mixed
        Assert.Equal(0.45f, Pose(state)[Ring].Alpha, 3);

        state.Update(0.2f);
        Assert.Null(open.MixingFrom);
        Assert.Equal(0.4f, Pose(state)[Ring].Alpha, 3);
    }

    [Fact]
    public void A_completion_handler_can_set_the_next_animation()
    {
        var state = new AnimationState(Rig);
        var pulse = state.SetAnimation(0, "pulse", false);
        // The handler runs inside Update and replaces the entry on the very track being updated.
        // The new entry must survive that and start from time 0.
        pulse.Complete += _ => state.SetAnimation(0, "open", true);

        Run(state, 0.5f);

        Assert.Equal("open", state.GetCurrent(0)!.AnimationName);
        Assert.Equal(0f, state.GetCurrent(0)!.TrackTime, 3);
    }

    [Fact]
    public void Entry_time_scale_changes_how_fast_it_plays()
    {
        var state = new AnimationState(Rig);
        var entry = state.SetAnimation(0, "open", false);
        entry.TimeScale = 2f;
        Run(state, 0.5f);
        // Track time is scaled time: 0.5 s * 2 = 1 s, where "open" has brought the ring to full
        // alpha.
        Assert.Equal(1f, entry.TrackTime, 3);
        Assert.Equal(1f, Pose(state)[Ring].Alpha, 3);
    }
}
