/*
 * Pins down when a world calls component hooks and in what order. Recorder components write
 * entries such as "a:Awake" to a shared log, and each test adds, switches, moves or destroys
 * objects, steps the world and compares the whole log. The rules it fixes: activation hooks run at
 * once, Start waits for a step and comes before updates, and destruction waits for the frame edge.
 * Since whole sequences are compared, any change to the order of hooks in World shows up here.
 */
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Scene;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;

    private static (World World, List<string> Log) NewWorld() => (new World(), new List<string>());

    /// <summary>
    /// Call this while the object is still detached. In a live, active object AddComponent could
    /// run Awake before Log and Tag are set, and the entry would be lost or carry no tag.
    /// </summary>
    private static Recorder AddRecorder(GameObject go, List<string> log, string tag)
    {
        var r = go.AddComponent<Recorder>();
        r.Log = log;
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_over_a_whole_life()
    {
        var (world, log) = NewWorld();
        var go = new GameObject("a");
        AddRecorder(go, log, "a");
        Assert.Empty(log); // detached objects run no hooks; the recorder's fields are set before Awake
        world.Add(go);
        Assert.Equal(["a:Awake", "a:OnEnable"], log);

        world.Step(Dt);
        world.Step(Dt);
        // Start runs once, in the first step and before the first Update; the second step adds
        // only an Update.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:Update"], log);

        log.Clear();
        go.SetActive(false);
        world.Step(Dt);
        go.SetActive(true);
        world.Step(Dt);
        // The step taken while inactive logs nothing. Switching back on repeats OnEnable but
        // neither Awake nor Start, which belong to the component's life and not to each
        // activation.
        Assert.Equal(["a:OnDisable", "a:OnEnable", "a:Update"], log);

        log.Clear();
        world.Destroy(go);
        Assert.False(go.IsDestroyed); // waits for the frame edge: asked between frames, it goes before the next one
        world.Step(Dt);
        // There is no Update in between: a destroy requested between frames is carried out before
        // the next frame's updates.
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], log);
        Assert.True(go.IsDestroyed);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void Awake_of_a_subtree_runs_before_any_OnEnable()
    {
        var (world, log) = NewWorld();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.SetParent(parent);
        AddRecorder(parent, log, "p");
        AddRecorder(child, log, "c");
        world.Add(parent);
        // Waking takes two passes over the tree, parent first in each, so an OnEnable can rely on
        // the whole subtree having had its Awake.
        Assert.Equal(["p:Awake", "c:Awake", "p:OnEnable", "c:OnEnable"], log);
    }

    [Fact]
    public void An_inactive_template_is_not_awoken_until_activated()
    {
        var (world, log) = NewWorld();
        var template = new GameObject("t");
        template.SetActive(false);
        AddRecorder(template, log, "t");
        world.Add(template);
        world.Step(Dt);
        Assert.Empty(log);
        template.SetActive(true);
        // No step is needed here: SetActive itself runs both hooks before it returns.
        Assert.Equal(["t:Awake", "t:OnEnable"], log);
    }

    [Fact]
    public void A_disabled_component_awakes_but_neither_enables_starts_nor_updates()
    {
        var (world, log) = NewWorld();
        var go = new GameObject("a");
        var r = AddRecorder(go, log, "a");
        r.Enabled = false;
        world.Add(go);
        world.Step(Dt);
        // Awake depends on the object being active and not on Enabled. The other hooks wait until
        // the component is enabled.
        Assert.Equal(["a:Awake"], log);
        r.Enabled = true;
        world.Step(Dt);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update"], log);
    }

    [Fact]
    public void Objects_added_during_an_update_start_and_update_from_the_next_frame()
    {
        var (world, log) = NewWorld();
        var spawner = new GameObject("s");
        var s = AddRecorder(spawner, log, "s");
        s.OnUpdate = _ =>
        {
            // Without this guard the spawner would add another object in each frame.
            if (world.Clock.FrameCount != 1)
                return;
            var spawned = new GameObject("n");
            AddRecorder(spawned, log, "n");
            world.Add(spawned);
        };
        world.Add(spawner);
        log.Clear();
        world.Step(Dt);
        // Awake and OnEnable of the new object run inside world.Add, in the middle of the
        // spawner's Update, while its Start and Update wait.
        Assert.Equal(["s:Start", "s:Update", "n:Awake", "n:OnEnable"], log);
        log.Clear();
        world.Step(Dt);
        // All pending Starts run before the first Update of the frame, so the new object's Start
        // comes ahead of the older spawner's Update.
        Assert.Equal(["n:Start", "s:Update", "n:Update"], log);
    }

    [Fact]
    public void Destroying_a_later_object_during_update_neither_skips_nor_repeats_anyone()
    {
        var (world, log) = NewWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        var ra = AddRecorder(a, log, "a");
        AddRecorder(b, log, "b");
        AddRecorder(c, log, "c");
        world.Add(a);
        world.Add(b);
        world.Add(c);
        // This step gets the Start calls out of the way, so the log compared below holds only
        // updates and destruction.
        world.Step(Dt);
        // One destroy hits an object that has yet to update, the other the object that is updating
        // right now. b is asked first, so that the order of destruction differs from the order of
        // adding.
        ra.OnUpdate = _ => { world.Destroy(b); world.Destroy(a); };
        log.Clear();
        world.Step(Dt);
        // b still updates this frame; both go at the edge, in the order asked
        Assert.Equal(["a:Update", "b:Update", "c:Update", "b:OnDisable", "b:OnDestroy", "a:OnDisable", "a:OnDestroy"], log);
        log.Clear();
        world.Step(Dt);
        Assert.Equal(["c:Update"], log);
        Assert.Equal([c], world.Roots);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_their_delayed_calls()
    {
        var (world, log) = NewWorld();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.SetParent(parent);
        var rc = AddRecorder(child, log, "c");
        world.Add(parent);
        bool fired = false;
        rc.Invoke("later", 1f, () => fired = true);
        world.Destroy(parent);
        world.Step(Dt);
        Assert.True(child.IsDestroyed);
        Assert.False(rc.IsInvoking("later"));
        // 120 steps make 2 s, twice the delay of the call, so it would have fired by now if it
        // were still pending.
        for (int i = 0; i < 120; i++)
            world.Step(Dt);
        Assert.False(fired);
        Assert.Contains("c:OnDestroy", log);
    }

    [Fact]
    public void A_throwing_hook_is_reported_and_the_frame_goes_on()
    {
        var world = new World();
        var errors = new List<Exception>();
        world.Error += (_, e) => errors.Add(e);
        var log = new List<string>();
        var bad = new GameObject("bad");
        var rb = AddRecorder(bad, log, "bad");
        rb.OnStarted = _ => throw new InvalidOperationException("boom");
        var good = new GameObject("good");
        AddRecorder(good, log, "good");
        world.Add(bad);
        world.Add(good);
        world.Step(Dt);
        world.Step(Dt);
        // Two steps but one error: a Start that throws is not tried again. The other object gets
        // both its updates, so the exception ends only the failing hook and not the frame.
        Assert.Single(errors);
        Assert.Equal(2, log.Count(l => l == "good:Update"));
        Assert.Equal(1, log.Count(l => l == "bad:Start"));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var (world, log) = NewWorld();
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("go");
        AddRecorder(go, log, "g");
        world.Add(off);
        world.Add(go);
        log.Clear();
        go.SetParent(off);
        // Moving under an inactive parent disables the component within SetParent, without a step,
        // and takes the object out of the world's roots.
        Assert.Equal(["g:OnDisable"], log);
        Assert.Equal([off], world.Roots);
        go.SetParent(null);
        Assert.Equal(["g:OnDisable", "g:OnEnable"], log);
        // Detaching makes the object a root again, at the end of the list. OnEnable runs again but
        // Awake doesn't.
        Assert.Equal([off, go], world.Roots);
    }
}
