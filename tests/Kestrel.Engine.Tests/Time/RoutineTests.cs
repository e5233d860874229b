/*
 * Checks when routines resume, stop and fail by stepping a World by hand and comparing logs of
 * clock times. Setup gives a fresh world with one Probe as the routine owner, Record and Nested
 * log a label with the time at each stage, and Steps moves the clock on in equal frames. The
 * logged times can be compared exactly because multiples of 0.25 have no rounding error in a
 * float. StartRoutine itself runs the body up to its first yield, so a log already holds an entry
 * before the world is stepped.
 */
using System.Collections;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Tests.Time;

public class RoutineTests
{
    private static (World, Probe) Setup()
    {
        var world = new World();
        var go = world.Add(new GameObject("owner"));
        return (world, go.AddComponent<Probe>());
    }

    /// <summary>
    /// Twelve default steps make 3 s, well past the 1.75 s that Record needs, so the tests that use
    /// them would also catch entries logged too late or twice.
    /// </summary>
    private static void Steps(World world, int count, float dt = 0.25f)
    {
        for (int i = 0; i < count; i++)
            world.Step(dt);
    }

    /// <summary>
    /// Started at time 0 with 0.25 s frames, this logs at 0, 0.25 (one frame), 1.25 (plus 1 s),
    /// then runs Nested until 1.75. That makes six entries in all, two of them from Nested.
    /// </summary>
    private static IEnumerator Record(World world, List<string> log)
    {
        log.Add($"begin@{world.Clock.Time}");
        yield return null;
        log.Add($"next@{world.Clock.Time}");
        yield return new WaitForSeconds(1f);
        log.Add($"waited@{world.Clock.Time}");
        // Yielding the enumerator runs Nested inside this routine. It begins in the frame where
        // the wait ended, and the last entry is logged in the frame where Nested finishes, so
        // neither hand-over costs a frame.
        yield return Nested(world, log);
        log.Add($"end@{world.Clock.Time}");
    }

    private static IEnumerator Nested(World world, List<string> log)
    {
        log.Add($"nested@{world.Clock.Time}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"nested-done@{world.Clock.Time}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_resumes_at_exact_times()
    {
        var (world, probe) = Setup();
        var log = new List<string>();
        probe.StartRoutine("r", Record(world, log));
        Assert.Equal(["begin@0"], log);
        Steps(world, 12);
        Assert.Equal(["begin@0", "next@0.25", "waited@1.25", "nested@1.25", "nested-done@1.75", "end@1.75"], log);
        Assert.False(probe.IsRoutineRunning("r"));
    }

    [Fact]
    public void A_yield_null_inside_an_update_resumes_in_the_next_frame_not_the_same_one()
    {
        var world = new World();
        var log = new List<string>();
        // The routine starts from inside a frame, when the clock already reads 0.25, so one pass
        // over both updates and routines could wrongly resume it at once.
        var starter = world.Add(new GameObject("s")).AddComponent<StartsInUpdate>();
        starter.Body = () => Record(world, log);
        world.Step(0.25f);
        Assert.Equal(["begin@0.25"], log);
        world.Step(0.25f);
        Assert.Equal(["begin@0.25", "next@0.5"], log);
    }

    [Fact]
    public void Stop_by_name_and_by_handle()
    {
        var (world, probe) = Setup();
        var a = new List<string>();
        var b = new List<string>();
        probe.StartRoutine("a", Record(world, a));
        var handle = probe.StartRoutine("b", Record(world, b));
        world.Step(0.25f);
        probe.StopRoutine("a");
        probe.StopRoutine(handle);
        Assert.True(handle.Finished);
        Steps(world, 12);
        Assert.Equal(["begin@0", "next@0.25"], a);
        Assert.Equal(["begin@0", "next@0.25"], b);
    }

    [Fact]
    public void Stopping_a_name_leaves_other_owners_routines_of_that_name()
    {
        var (world, probe) = Setup();
        // The second Probe sits on the same GameObject, which shows that a routine name belongs to
        // the component and not to the object.
        var other = probe.GameObject.AddComponent<Probe>();
        var mine = new List<string>();
        var theirs = new List<string>();
        probe.StartRoutine("r", Record(world, mine));
        other.StartRoutine("r", Record(world, theirs));
        probe.StopRoutine("r");
        Steps(world, 12);
        Assert.Single(mine);
        // Six entries mean the other routine ran to its end.
        Assert.Equal(6, theirs.Count);
    }

    [Fact]
    public void Routines_stop_when_the_owner_is_deactivated_or_destroyed()
    {
        var (world, probe) = Setup();
        var log = new List<string>();
        probe.StartRoutine("r", Record(world, log));
        // Switching the object off ends the routine for good; switching it on again before any
        // step does not bring it back.
        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true);
        Steps(world, 12);
        Assert.Equal(["begin@0"], log);

        log.Clear();
        probe.StartRoutine("r", Record(world, log));
        world.Destroy(probe.GameObject);
        Steps(world, 12);
        // The first half used 12 x 0.25 = 3 s, so the new routine begins at 3. It is destroyed
        // before the next step and logs nothing more.
        Assert.Equal(["begin@3"], log);
    }

    [Fact]
    public void Realtime_waits_ignore_the_time_scale()
    {
        var (world, probe) = Setup();
        // -1 means the routine has not resumed yet, a value the clock cannot give here.
        float resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitForSecondsRealtime(1f);
            resumedAt = world.Clock.UnscaledTime;
        }
        world.Clock.TimeScale = 0f;
        probe.StartRoutine("r", Body());
        // Three steps give 0.75 s of unscaled time, short of the 1 s wait; the fourth reaches it
        // exactly while scaled time stays at 0.
        Steps(world, 3);
        Assert.Equal(-1, resumedAt);
        world.Step(0.25f);
        Assert.Equal(1f, resumedAt);
        Assert.Equal(0f, world.Clock.Time);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var (world, probe) = Setup();
        var log = new List<string>();
        var inner = probe.StartRoutine("inner", Nested(world, log));
        IEnumerator Outer()
        {
            // Yielding a handle waits for a routine that runs on its own. The outer one resumes in
            // the same frame in which the inner one ends, at 0.5.
            yield return inner;
            log.Add($"outer@{world.Clock.Time}");
        }
        probe.StartRoutine("outer", Outer());
        Steps(world, 4);
        Assert.Equal(["nested@0", "nested-done@0.5", "outer@0.5"], log);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_but_a_disabled_component_may_run_routines()
    {
        var (world, probe) = Setup();
        var log = new List<string>();
        probe.Enabled = false;
        probe.StartRoutine("r", Nested(world, log));
        Steps(world, 2);
        Assert.Equal(["nested@0", "nested-done@0.5"], log);
        probe.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => probe.StartRoutine("r", Nested(world, log)));
    }

    [Fact]
    public void Disabling_the_component_alone_leaves_its_routines_running()
    {
        var (world, probe) = Setup();
        var log = new List<string>();
        probe.StartRoutine("r", Nested(world, log));
        probe.Enabled = false;
        Steps(world, 2);
        Assert.Equal(["nested@0", "nested-done@0.5"], log);
    }

    [Fact]
    public void A_throwing_routine_ends_and_is_reported()
    {
        var (world, probe) = Setup();
        var errors = new List<Exception>();
        world.Error += (_, e) => errors.Add(e);
        IEnumerator Body()
        {
            // Yielding first makes the exception come out of a world step and not out of the
            // StartRoutine call below.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var handle = probe.StartRoutine("r", Body());
        Steps(world, 3);
        Assert.True(handle.Finished);
        // One error over three steps shows that the failed routine is not resumed again.
        Assert.Single(errors);
    }

    public sealed class StartsInUpdate : Component
    {
        /// <summary>
        /// A factory rather than an enumerator, so the body is created in the frame that starts it;
        /// null means there is nothing to start.
        /// </summary>
        public Func<IEnumerator>? Body;

        protected override void Update(FrameTime time)
        {
            if (Body is null)
                return;
            StartRoutine("r", Body());
            // Cleared so that later frames do not start the routine again.
            Body = null;
        }
    }
}
