/*
 * Tests how overlapping boxes are found and how triggers report them. The pair search is checked
 * by running two faster methods and an exhaustive one on the same random boxes and comparing the
 * results. The remaining tests build a small world, step it, and read the enter and exit events
 * that a Listener on the trigger object has logged. Objects sit at the origin unless placed
 * elsewhere, so boxes overlap by default.
 */
using System.Numerics;
using Kestrel.Engine.Physics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Events are logged in the order they arrive, and the tests compare the whole list, so an
    /// extra or repeated event fails them as well as a missing one.
    /// </summary>
    private sealed class Listener : Component, ITriggerHandler
    {
        public List<string> Log = new();

        public void OnTriggerEnter(BoxCollider other) => Log.Add("enter " + other.GameObject.Name);

        public void OnTriggerExit(BoxCollider other) => Log.Add("exit " + other.GameObject.Name);
    }

    /// <summary>
    /// Seeds make each case repeatable, and count and spread vary how crowded the boxes are, from
    /// 1500 within 25 units to 200 across 5000. With height 0 the random boxes share one level, so
    /// only x and z separate them.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 20f)]
    [InlineData(2, 400, 40f)]
    [InlineData(3, 300, 5f)]
    [InlineData(4, 200, 5000f)]
    [InlineData(5, 1500, 25f, 2f)]
    [InlineData(6, 600, 8f, 0.5f)]
    public void The_grid_and_the_sweep_find_exactly_the_pairs_that_testing_every_pair_finds(int seed, int count, float spread, float height = 0f)
    {
        var rng = new Random(seed);
        var boxes = new List<Bounds>();
        for (int i = 0; i < count; i++)
        {
            // With a height, boxes that meet on the ground plane may still pass above one another.
            var center = new Vector3((float)rng.NextDouble() * spread, (float)rng.NextDouble() * height * 2, (float)rng.NextDouble() * spread);
            var size = new Vector3((float)rng.NextDouble() * 2 + 0.1f, 1, (float)rng.NextDouble() * 2 + 0.1f);
            boxes.Add(new Bounds(center, size));
        }
        // One box covering everything, as a visible region does.
        boxes.Add(new Bounds(new Vector3(spread / 2, 0, spread / 2), new Vector3(spread * 2, 10, spread * 2)));
        // Stands in for a layer filter and must be obeyed by all three methods. It turns down
        // pairs whose indices sum to a multiple of 3: (1, 2) is refused and (1, 3) kept. Swapping
        // the indices changes nothing, so the order in which a method visits a pair does not
        // matter.
        bool Odd(int a, int b) => (a + b) % 3 != 0;

        // A second large box, and boxes sharing many cells, so pairs that meet in several cells are seen.
        boxes.Add(new Bounds(new Vector3(0, 0, 0), new Vector3(spread, 10, spread / 3)));
        var pairs = new ContactPairs();
        var swept = new List<(int, int)>();
        pairs.SweepAndPrune(boxes, Odd, swept);
        var gridded = new List<(int, int)>();
        pairs.Grid(boxes, Odd, gridded);
        var all = new List<(int, int)>();
        pairs.BruteForce(boxes, Odd, all);

        // Without this check, three empty results would count as agreement. The lists are sorted
        // because the order of discovery may differ, but duplicates are kept, so reporting a pair
        // twice fails.
        Assert.NotEmpty(all);
        Assert.Equal(all.OrderBy(p => p).ToList(), swept.OrderBy(p => p).ToList());
        Assert.Equal(all.OrderBy(p => p).ToList(), gridded.OrderBy(p => p).ToList());
    }

    /// <summary>
    /// All three boxes lie at the same place, so the layers alone decide. "a" and "b" share the
    /// ignored layer, which leaves "c" as the one contact of the trigger.
    /// </summary>
    [Fact]
    public void Ignored_layer_pairs_never_meet_while_other_layers_do()
    {
        var world = new World();
        var system = new TriggerSystem();
        world.AddSystem(system);
        int bullet = LayerRegistry.NameToLayer(LayerRegistry.Bullet);
        system.Layers.Ignore(bullet, bullet);
        var a = world.Add(new GameObject("a") { Layer = LayerRegistry.Bullet });
        a.AddComponent<BoxCollider>().IsTrigger = true;
        var listener = a.AddComponent<Listener>();
        var b = world.Add(new GameObject("b") { Layer = LayerRegistry.Bullet });
        b.AddComponent<BoxCollider>();
        var c = world.Add(new GameObject("c") { Layer = LayerRegistry.TargetableObject });
        c.AddComponent<BoxCollider>();

        world.Step(0.1f);

        Assert.Equal(["enter c"], listener.Log);
        Assert.False(system.Layers.Touch(bullet, bullet));
        Assert.True(system.Layers.Touch(bullet, LayerRegistry.NameToLayer(LayerRegistry.TargetableObject)));
    }

    [Fact]
    public void A_bounding_trigger_reports_a_box_that_appears_outside_it_as_leaving_once()
    {
        var world = new World();
        var region = world.Add(new GameObject("visible"));
        var box = region.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.ReportsOutside = true;
        box.Size = new Vector3(10, 10, 10);
        var listener = region.AddComponent<Listener>();
        // The region is stepped alone first, so both boxes appear while it is already being
        // tracked.
        world.Step(0.1f);

        var far = world.Add(new GameObject("far") { LocalPosition = new Vector3(50, 0, 0) });
        far.AddComponent<BoxCollider>();
        var near = world.Add(new GameObject("near") { LocalPosition = new Vector3(1, 0, 0) });
        near.AddComponent<BoxCollider>();
        // "near" lies inside the 10-unit box and enters, while "far" at x 50 is reported as
        // leaving without ever having entered. The second step must add nothing, as neither box
        // has changed.
        world.Step(0.1f);
        world.Step(0.1f);
        // Shown again outside after being hidden: it appears outside once more.
        far.SetActive(false);
        // Hiding a box that is already outside logs nothing. Showing it again makes it count as
        // new, which accounts for the second "exit far".
        world.Step(0.1f);
        far.SetActive(true);
        world.Step(0.1f);

        Assert.Equal(["enter near", "exit far", "exit far"], listener.Log);
    }

    /// <summary>
    /// The setup matches the region test except that ReportsOutside is left unset, so a box that
    /// never touched the trigger must cause no event.
    /// </summary>
    [Fact]
    public void A_plain_trigger_does_not_report_boxes_that_appear_outside_it()
    {
        var world = new World();
        var region = world.Add(new GameObject("volume"));
        var box = region.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var listener = region.AddComponent<Listener>();
        world.Step(0.1f);
        world.Add(new GameObject("far") { LocalPosition = new Vector3(50, 0, 0) }).AddComponent<BoxCollider>();
        world.Step(0.1f);
        Assert.Empty(listener.Log);
    }
}
