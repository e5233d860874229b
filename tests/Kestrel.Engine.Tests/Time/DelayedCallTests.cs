/*
 * Checks calls scheduled on a component with Invoke and InvokeRepeating: when they run, in what
 * order, and what cancels them. Time moves only when a test steps the world, so due times can be
 * checked without waiting. Most tests schedule named calls on a Probe, advance the clock with Step
 * or StepUntil, and compare what the callbacks recorded.
 */
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Time;

public class DelayedCallTests
{
    private static (World, Probe) Setup()
    {
        var world = new World();
        var go = world.Add(new GameObject("owner"));
        return (world, go.AddComponent<Probe>());
    }

    /// <summary>Steps of 0.25 s add up exactly, so due times can be checked to the frame.</summary>
    private static void StepUntil(World world, float time, float dt = 0.25f)
    {
        // The small margin stops float rounding just below the target from causing one step too
        // many.
        while (world.Clock.Time < time - 1e-6f)
            world.Step(dt);
    }

    [Fact]
    public void A_call_runs_once_on_the_first_frame_at_or_after_its_due_time()
    {
        var (world, probe) = Setup();
        var at = new List<float>();
        probe.Invoke("a", 1f, () => at.Add(world.Clock.Time));
        StepUntil(world, 0.75f);
        Assert.Empty(at);
        Assert.True(probe.IsInvoking("a"));
        world.Step(0.25f);
        Assert.Equal([1f], at);
        Assert.False(probe.IsInvoking("a"));
        StepUntil(world, 3f);
        Assert.Single(at);
    }

    [Fact]
    public void Frames_of_a_sixtieth_still_hit_the_due_frame()
    {
        var (world, probe) = Setup();
        // Keeps -1 if the call never runs; 400 frames leave room beyond the expected one.
        long frame = -1;
        probe.Invoke("a", 6.09f, () => frame = world.Clock.FrameCount);
        for (int i = 0; i < 400; i++)
            world.Step(1f / 60f);
        // 6.09 s is frame 365.4, so the call lands on frame 366
        Assert.Equal(366, frame);
    }

    [Fact]
    public void Cancel_by_name_removes_every_call_of_that_name_only()
    {
        var (world, probe) = Setup();
        var ran = new List<string>();
        probe.Invoke("skip", 1f, () => ran.Add("skip1"));
        probe.Invoke("skip", 2f, () => ran.Add("skip2"));
        probe.Invoke("keep", 1.5f, () => ran.Add("keep"));
        probe.CancelInvoke("skip");
        Assert.False(probe.IsInvoking("skip"));
        StepUntil(world, 3f);
        Assert.Equal(["keep"], ran);
    }

    /// <summary>
    /// One step of a full second makes all four calls due together. They are scheduled with the
    /// latest first, so the expected order can only come from sorting by due time, with the two at
    /// 0.5 s keeping the order they were added in.
    /// </summary>
    [Fact]
    public void Calls_due_in_one_frame_run_by_due_time_then_by_schedule_order()
    {
        var (world, probe) = Setup();
        var ran = new List<string>();
        probe.Invoke("late", 0.9f, () => ran.Add("late"));
        probe.Invoke("early", 0.1f, () => ran.Add("early"));
        probe.Invoke("tie1", 0.5f, () => ran.Add("tie1"));
        probe.Invoke("tie2", 0.5f, () => ran.Add("tie2"));
        world.Step(1f);
        Assert.Equal(["early", "tie1", "tie2", "late"], ran);
    }

    /// <summary>
    /// Both calls are already due when the first one runs, so a cancel has to take effect on calls
    /// still waiting in the same frame.
    /// </summary>
    [Fact]
    public void A_call_can_cancel_a_later_one_due_in_the_same_frame()
    {
        var (world, probe) = Setup();
        var ran = new List<string>();
        probe.Invoke("first", 0.1f, () => { ran.Add("first"); probe.CancelInvoke("second"); });
        probe.Invoke("second", 0.2f, () => ran.Add("second"));
        world.Step(1f);
        Assert.Equal(["first"], ran);
    }

    [Fact]
    public void Game_time_scale_stretches_delays_and_zero_pauses_them()
    {
        var (world, probe) = Setup();
        bool ran = false;
        probe.Invoke("a", 1f, () => ran = true);
        world.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++)
            world.Step(0.25f);
        Assert.False(ran);
        Assert.Equal(2.5f, world.Clock.UnscaledTime);
        world.Clock.TimeScale = 0.5f;
        // At half speed each 0.25 s step adds 0.125 s of game time. Seven steps reach 0.875 s and
        // the eighth reaches the full second, because the paused steps before them added nothing.
        for (int i = 0; i < 7; i++)
            world.Step(0.25f);
        Assert.False(ran); // 0.875 s of game time
        world.Step(0.25f);
        Assert.True(ran);
    }

    /// <summary>
    /// The owner is inactive when the call at 0.5 s comes due, and it still runs. The owner is
    /// destroyed at 1 s, so the call due at 1.5 s is dropped and the count stays at 1.
    /// </summary>
    [Fact]
    public void Calls_survive_a_disable_and_die_with_their_owner()
    {
        var (world, probe) = Setup();
        int count = 0;
        probe.Invoke("a", 0.5f, () => count++);
        probe.Invoke("b", 1.5f, () => count++);
        probe.GameObject.SetActive(false);
        StepUntil(world, 1f);
        Assert.Equal(1, count);
        world.Destroy(probe.GameObject);
        StepUntil(world, 2f);
        Assert.Equal(1, count);
    }

    [Fact]
    public void Repeating_calls_keep_their_beat_until_cancelled()
    {
        var (world, probe) = Setup();
        var at = new List<float>();
        // The first number is the delay before the first call and the second is the gap between
        // calls, giving four calls by 2 s.
        probe.InvokeRepeating("tick", 0.5f, 0.5f, () => at.Add(world.Clock.Time));
        StepUntil(world, 2f);
        Assert.Equal([0.5f, 1f, 1.5f, 2f], at);
        probe.CancelInvoke("tick");
        StepUntil(world, 3f);
        Assert.Equal(4, at.Count);
    }

    [Fact]
    public void Invoke_by_method_name_calls_the_method()
    {
        var world = new World();
        var owner = world.Add(new GameObject("o")).AddComponent<Counter>();
        owner.Invoke(nameof(Counter.Bump), 0.5f);
        world.Step(0.5f);
        Assert.Equal(1, owner.Count);
        // An unknown method name fails at once, when the call is scheduled, not when it comes due.
        Assert.Throws<ArgumentException>(() => owner.Invoke("NoSuchMethod", 1f));
    }

    /// <summary>
    /// Has a real public method for Invoke to find by name, since no callback is passed.
    /// </summary>
    public sealed class Counter : Component
    {
        public int Count;

        public void Bump() => Count++;
    }
}
