/*
 * Checks the order in which live components update and how often the world rebuilds the lists
 * behind that order. Build makes a small hierarchy whose recorders write to one shared log. The
 * theory applies a single named change and then reads one frame's updates back from the log. The
 * fact instead watches the rebuild counter over unchanged frames and after a change.
 */
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Scene;

/// <summary>The world's kept lists of live components: hierarchy order after every kind of change, no rebuild when nothing changed.</summary>
public class FrameListTests
{
    /// <summary>Roots A and B; A has children A1 and A2; each carries a recorder tagged with its name.</summary>
    private static (World World, Dictionary<string, GameObject> Objects, List<string> Log) Build()
    {
        var world = new World();
        var log = new List<string>();
        var objects = new Dictionary<string, GameObject>();
        // The object joins the world or its parent before it gets its recorder, and siblings keep
        // the order of these calls: A, A1, A2, B.
        GameObject Make(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent is null)
                world.Add(go);
            else
                go.SetParent(parent);
            var r = go.AddComponent<Recorder>();
            r.Tag = name;
            r.Log = log;
            objects[name] = go;
            return go;
        }
        var a = Make("A", null);
        Make("A1", a);
        Make("A2", a);
        Make("B", null);
        // One frame runs before any test makes its change, so the recorders have started and the
        // lists were already in use when the change comes.
        world.Step(0.1f);
        return (world, objects, log);
    }

    private static List<string> UpdatesOfOneFrame(World world, List<string> log)
    {
        // Drops what earlier frames and the change itself logged, so only this step's entries
        // remain.
        log.Clear();
        world.Step(0.1f);
        // Entries have the form "A1:Update"; other callbacks are filtered out and the part before
        // the colon is the tag.
        return log.Where(l => l.EndsWith(":Update", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(':')]).ToList();
    }

    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", ["A", "A1", "A2", "B"] },
        { "child moved first", ["A", "A2", "A1", "B"] },
        { "root moved first", ["B", "A", "A1", "A2"] },
        { "child reparented to a root", ["A", "A2", "B", "A1"] },
        { "root reparented under a child", ["A", "A1", "A2", "B"] },
        { "child deactivated", ["A", "A2", "B"] },
        { "component disabled", ["A", "A1", "A2"] },
        { "object destroyed", ["A", "A1", "B"] },
        { "object added under a child", ["A", "A1", "C", "A2", "B"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Updates_follow_the_hierarchy_order_after_a_change(string change, string[] expected)
    {
        var (world, o, log) = Build();
        switch (change)
        {
            case "nothing": break;
            case "child moved first": o["A2"].SetAsFirstSibling(); break;
            case "root moved first": o["B"].SetAsFirstSibling(); break;
            // A1 becomes the last root, after B, which gives A, A2, B, A1.
            case "child reparented to a root": o["A1"].SetParent(null); break;
            // B is now the child of the last child, so the depth-first order stays A, A1, A2, B
            // although the tree has changed.
            case "root reparented under a child": o["B"].SetParent(o["A2"]); break;
            case "child deactivated": o["A1"].SetActive(false); break;
            case "component disabled": o["B"].GetComponent<Recorder>()!.Enabled = false; break;
            case "object destroyed": world.Destroy(o["A2"]); break;
            case "object added under a child":
                var c = new GameObject("C");
                c.SetParent(o["A1"]);
                var r = c.AddComponent<Recorder>();
                (r.Tag, r.Log) = ("C", log);
                // Its first frame starts it; it updates with the others from then on.
                world.Step(0.1f);
                break;
        }

        Assert.Equal(expected, UpdatesOfOneFrame(world, log));
    }

    [Fact]
    public void A_steady_world_steps_and_draws_without_rebuilding_its_lists()
    {
        var (world, o, log) = Build();
        var renderer = new Kestrel.Engine.Backend.NullBackend().Renderer;
        world.Render(renderer);
        // Taken after both a step and a render, so the first use of the lists by either is already
        // counted.
        long rebuilds = world.FrameListRebuilds;

        for (int i = 0; i < 10; i++)
        {
            world.Step(0.1f);
            world.Render(renderer);
        }
        Assert.Equal(rebuilds, world.FrameListRebuilds);

        // A change rebuilds once, before the next frame reads the lists.
        o["A1"].SetActive(false);
        // The two switches cancel out in the hierarchy but still count as a change; together they
        // cost one rebuild, not two.
        o["A1"].SetActive(true);
        Assert.Equal(["A", "A1", "A2", "B"], UpdatesOfOneFrame(world, log));
        world.Render(renderer);
        // The step did the rebuild, and the render after it reused the result.
        Assert.Equal(rebuilds + 1, world.FrameListRebuilds);
    }
}
