/*
 * Tests the loop that drives a world: how many fixed steps each frame runs, in what order the
 * platform is called, and when game time may stand still. Setup joins a fake platform, a world
 * with a marker component and a clock set by hand, so nothing depends on real elapsed time for
 * stepping. Headless hosts run one step per frame, while windowed hosts derive their steps from
 * how far the test moves the clock. The marker writes into the platform's own call list, which
 * lets a single list show the order of both.
 */
using Kestrel.Engine.Hosting;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Tests.Hosting;

public class GameHostTests
{
    private sealed class ManualClock : IHostClock
    {
        public double Now { get; set; }
    }

    /// <summary>Writes "step" into the platform's call list from inside the world's frame.</summary>
    private sealed class StepMarker : Component
    {
        /// <summary>
        /// Both fields may stay null, in which case the step leaves no trace. Tests set OnStep to
        /// run code from inside a world step.
        /// </summary>
        public List<string>? Calls;
        public Action? OnStep;

        protected override void Update(FrameTime time)
        {
            Calls?.Add("step");
            OnStep?.Invoke();
        }
    }

    /// <summary>
    /// The marker is the first object added to the world, and tests rely on that when they fetch it
    /// through Roots[0].
    /// </summary>
    private static (GameHost Host, FakePlatform Platform, ManualClock Clock) Setup(bool headless)
    {
        var platform = new FakePlatform { Headless = headless };
        var world = new World(platform: platform);
        var clock = new ManualClock();
        var host = new GameHost(platform, world, clock);
        var marker = world.Add(new GameObject("marker")).AddComponent<StepMarker>();
        marker.Calls = platform.Calls;
        return (host, platform, clock);
    }

    [Fact]
    public void Headless_runs_one_fixed_step_per_frame_with_poll_audio_and_render_in_order()
    {
        var (host, platform, _) = Setup(headless: true);
        for (int i = 0; i < 3; i++)
            Assert.True(host.RunFrame());
        Assert.Equal(string.Join(",", Enumerable.Repeat("poll,step,audio,begin,end", 3)), string.Join(",", platform.Calls));
        Assert.Equal(3, host.Steps);
        Assert.Equal(3f / 60f, host.World.Clock.Time, 6);
    }

    [Fact]
    public void Headless_time_never_waits_for_the_wall_clock()
    {
        var (host, _, clock) = Setup(headless: true);
        clock.Now = 0; // frozen: a windowed loop would step nothing after the first frame
        for (int i = 0; i < 600; i++)
            host.RunFrame();
        Assert.Equal((600, 600, 0), (host.Frames, host.Steps, host.DroppedSteps));
        Assert.Equal(10f, host.World.Clock.Time, 3);
    }

    /// <summary>
    /// Holding time does not stop the steps: the marker still runs in all five frames while the
    /// clock stays at 0. Once the hold's condition turns false, the next frame advances by one
    /// normal step, with no catching up.
    /// </summary>
    [Fact]
    public void Headless_steps_advance_no_time_while_the_world_waits_on_outside_work()
    {
        var (host, platform, _) = Setup(headless: true);
        bool waiting = true;
        host.World.AddTimeHold(() => waiting);
        for (int i = 0; i < 5; i++)
            host.RunFrame();
        Assert.Equal(0f, host.World.Clock.Time);
        Assert.Equal(5, platform.Calls.Count(c => c == "step"));

        waiting = false;
        host.RunFrame();
        Assert.Equal(1f / 60f, host.World.Clock.Time, 6);
    }

    /// <summary>
    /// Steps are 1/60 s and at most five run per frame. A frame of 1 s owes 60 steps, runs 5 and
    /// drops 55; one of 0.1 s owes 6 and drops 1. At 1/120 s the half step is carried over, so
    /// every second frame steps. Dropped steps are not made up later.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, new[] { 1, 1, 1, 1 }, 0)]
    [InlineData(1.0 / 30, new[] { 2, 2, 2, 2 }, 0)]
    [InlineData(1.0 / 120, new[] { 0, 1, 0, 1 }, 0)]
    [InlineData(1.0, new[] { 5, 5, 5, 5 }, 4 * 55)] // each long frame is capped, the excess dropped and counted
    [InlineData(0.1, new[] { 5, 5, 5, 5 }, 4 * 1)]
    public void Windowed_steps_follow_real_time_from_an_accumulator(double frameSeconds, int[] expectedSteps, int dropped)
    {
        var (host, _, clock) = Setup(headless: false);
        host.RunFrame(); // the first frame steps once to start the world
        Assert.Equal(1, host.Steps);
        var actual = new List<int>();
        foreach (var _ in expectedSteps)
        {
            // Counting the difference for each frame keeps the starting step out of the expected
            // numbers.
            long before = host.Steps;
            clock.Now += frameSeconds;
            host.RunFrame();
            actual.Add((int)(host.Steps - before));
        }
        Assert.Equal(expectedSteps, actual);
        Assert.Equal(dropped, host.DroppedSteps);
    }

    /// <summary>
    /// A quit requested during step 2 lets that step finish and ends Run before a third. When the
    /// platform asks to close, RunFrame returns false and the frame is not counted, so Frames stays
    /// at 1.
    /// </summary>
    [Fact]
    public void The_loop_stops_on_a_quit_request_from_game_code_or_a_window_close()
    {
        var (host, _, _) = Setup(headless: true);
        var marker = host.World.Roots[0].GetComponent<StepMarker>()!;
        marker.OnStep = () => { if (host.World.Clock.FrameCount == 2) host.RequestQuit(); };
        host.Run();
        Assert.Equal(2, host.Steps);

        var (other, otherPlatform, _) = Setup(headless: true);
        other.RunFrame();
        otherPlatform.CloseRequested = true;
        Assert.False(other.RunFrame());
        Assert.Equal(1, other.Frames);
    }

    /// <summary>
    /// The first frame runs its single step with fresh input. The second owes three steps from one
    /// poll, and only the first of them may see the input as fresh; otherwise one press could be
    /// handled three times.
    /// </summary>
    [Fact]
    public void Input_is_polled_once_per_frame_and_fresh_only_in_its_first_step()
    {
        var (host, _, clock) = Setup(headless: false);
        var fresh = new List<bool>();
        host.World.Roots[0].GetComponent<StepMarker>()!.OnStep = () => fresh.Add(host.World.InputFresh);
        host.RunFrame();
        clock.Now += 3.0 / 60;
        host.RunFrame();
        Assert.Equal([true, true, false, false], fresh);
    }

    /// <summary>
    /// The content root is an empty folder, so loading "Nowhere" has to fail, and a failed load
    /// must release the time hold just as it reports its error.
    /// </summary>
    [Fact]
    public void Headless_game_time_holds_still_until_a_scene_load_reports_back()
    {
        var (host, _, _) = Setup(headless: true);
        host.World.ContentRoot = Directory.CreateTempSubdirectory("kestrel-host-").FullName;
        host.RunFrame();
        float before = host.World.Clock.Time;
        SceneLoadResult? result = null;

        host.World.LoadSceneAsync("Nowhere", r => result = r);
        // The number of frames this takes is not fixed, so the test waits for the callback. Time
        // must not have moved in any of them, including the one that delivered the result.
        while (result is null)
            host.RunFrame();

        Assert.NotNull(result.Error);
        Assert.Equal(before, host.World.Clock.Time);
        host.RunFrame();
        Assert.Equal(before + GameHost.FixedStep, host.World.Clock.Time, 5);
        Directory.Delete(host.World.ContentRoot, true);
    }

    /// <summary>
    /// The hold's condition stays true, so only the limit can release it. With a limit of zero,
    /// time has to move within two frames.
    /// </summary>
    [Fact]
    public void A_wait_that_never_ends_holds_headless_time_only_for_the_longest_hold()
    {
        var (host, _, _) = Setup(headless: true);
        host.World.AddTimeHold(() => true);
        host.MaxHoldTime = TimeSpan.Zero;

        host.RunFrame();
        host.RunFrame();

        Assert.True(host.World.Clock.Time > 0f);
    }

    /// <summary>
    /// The same permanent hold is ignored by a windowed host: one starting step plus the two owed
    /// for the clock's advance gives three.
    /// </summary>
    [Fact]
    public void A_window_keeps_real_time_whatever_is_loading()
    {
        var (host, _, clock) = Setup(headless: false);
        host.World.AddTimeHold(() => true);

        host.RunFrame();
        clock.Now = 2 * GameHost.FixedStep;
        host.RunFrame();

        Assert.Equal(3 * GameHost.FixedStep, host.World.Clock.Time, 5);
    }
}
