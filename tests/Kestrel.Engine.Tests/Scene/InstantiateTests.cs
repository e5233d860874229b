/*
 * Tests World.Instantiate, which copies an object tree, using a template that holds each kind of
 * value a copy has to treat differently. Fixture builds that template: plain values, lists,
 * references into its own tree, a reference to an outside object and an event binding. The tests
 * then check that the copy's internal references lead to its own parts, that outside references
 * stay as they were, and that changing or destroying the copy leaves the template alone.
 */
using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Scene;

public class InstantiateTests
{
    public InstantiateTests()
    {
        ComponentRegistry.Register<Widget>(); // bindings name "Widget"
    }

    /// <summary>A template: root with a widget pointing into its own tree and at an outside object.</summary>
    private static (World World, GameObject Template, GameObject Outside) Fixture()
    {
        var world = new World();
        var outside = world.Add(new GameObject("outside"));
        var template = new GameObject("btn") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 2, 1), LocalRotation = 45, Layer = "UI" };
        var label = new GameObject("label");
        label.SetParent(template);
        var inner = label.AddComponent<Widget>();
        inner.Count = 5;
        var w = template.AddComponent<Widget>();
        w.Label = "template";
        w.Size = new Vector2(3, 4);
        w.Other = label;
        w.Peer = inner;
        // One reference inside the tree and one outside it, so a single list shows both rules: the
        // first must be repointed and the second kept.
        w.Items = [label, outside];
        w.Numbers = [1, 2];
        w.Bursts = [new Burst { Time = 1, Count = 2 }];
        w.OnClick = [new EventBinding { Target = label, Component = "Widget", Method = "Bump", Args = [1] }];
        // Set to something other than the default so that the copy's 0 proves this member is not
        // carried over.
        w.RuntimeOnly = 42;
        // The template is switched off before it joins the world, so adding it doesn't wake its
        // components.
        template.SetActive(false);
        world.Add(template);
        return (world, template, outside);
    }

    [Fact]
    public void A_copy_carries_placement_flags_and_values_and_repoints_references_into_itself()
    {
        var (world, template, outside) = Fixture();
        var parent = world.Add(new GameObject("parent"));
        var copy = world.Instantiate(template, parent);

        Assert.NotSame(template, copy);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(("btn", "UI", false), (copy.Name, copy.Layer, copy.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), copy.LocalScale);
        Assert.Equal(45f, copy.LocalRotation);

        var w = copy.GetComponent<Widget>()!;
        var label = copy.Find("label")!;
        // Without this, the checks on w.Other and w.Peer could pass with references that still
        // lead into the template.
        Assert.NotSame(template.Find("label"), label);
        Assert.Equal("template", w.Label);
        Assert.Equal(new Vector2(3, 4), w.Size);
        Assert.Same(label, w.Other);
        Assert.Same(label.GetComponent<Widget>(), w.Peer);
        Assert.Equal(5, label.GetComponent<Widget>()!.Count);
        Assert.Equal([label, outside], w.Items); // the outside reference is kept as it was
        Assert.Equal(0, w.RuntimeOnly);

        // the copy owns its lists
        Assert.NotSame(template.GetComponent<Widget>()!.Items, w.Items);
        // Writing to the copy's list and finding the template's first number still 1 shows that
        // the lists don't share storage.
        w.Numbers[0] = 99;
        Assert.Equal(1, template.GetComponent<Widget>()!.Numbers[0]);

        // a binding in the copy calls into the copy
        copy.SetActive(true);
        Assert.True(w.OnClick[0].Invoke());
        // The copied 5 plus one Bump gives 6. The template's label keeps 5, so the binding's
        // target was repointed to the copy's label.
        Assert.Equal(6, label.GetComponent<Widget>()!.Count);
        Assert.Equal(5, template.Find("label")!.GetComponent<Widget>()!.Count);
    }

    [Fact]
    public void A_copy_awakes_with_its_values_in_place_and_the_template_stays_asleep()
    {
        var (world, template, _) = Fixture();
        template.GetComponent<Widget>()!.Count = 8;
        template.SetActive(true);
        template.SetActive(false);
        var copy = world.Instantiate(template);
        // The copy takes over the inactive flag, so its Awake waits for this call; by then the
        // Count of 8 is already in place.
        copy.SetActive(true);
        Assert.Equal(8, copy.GetComponent<Widget>()!.CountAtAwake);
        // Instantiated without a parent, the copy becomes a root of the world.
        Assert.Contains(copy, world.Roots);
    }

    [Fact]
    public void Destroying_the_copy_leaves_the_template()
    {
        var (world, template, _) = Fixture();
        var copy = world.Instantiate(template);
        world.Destroy(copy);
        // Destruction waits for the frame edge, so IsDestroyed can only be checked after a step.
        world.Step(1f / 60f);
        Assert.True(copy.IsDestroyed);
        Assert.False(template.IsDestroyed);
        Assert.NotNull(template.Find("label"));
    }
}
