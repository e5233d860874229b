/*
 * Checks how GameObject placement combines through parents, and how objects are found by index,
 * name, path and layer. Most tests build small hierarchies without a World, since transforms and
 * child lookups work on detached objects; only the world-wide search needs one. Positions that
 * pass through rotation or division are compared with Near, which allows for float rounding.
 */
using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_parent_scale_rotation_and_translation()
    {
        var parent = new GameObject("p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1), LocalRotation = 90 };
        var child = new GameObject("c") { LocalPosition = new Vector3(1, 0, 0), LocalRotation = 10 };
        child.SetParent(parent);
        Near(new Vector3(10, 2, 0), child.Position); // (1,0) scaled to (2,0), turned 90° to (0,2), moved by (10,0)
        Assert.Equal(100f, child.Rotation, 4);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);
    }

    [Fact]
    public void Setting_the_world_position_moves_the_local_one_to_match()
    {
        var parent = new GameObject("p") { LocalPosition = new Vector3(5, 5, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = new GameObject("c");
        child.SetParent(parent);
        // Going back through the parent, 9, 5 minus its position 5, 5 leaves 4, 0, and dividing by
        // its scale of 2 gives the local 2, 0.
        child.Position = new Vector3(9, 5, 0);
        Near(new Vector3(2, 0, 0), child.LocalPosition);
        Near(new Vector3(9, 5, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement_as_asked(bool worldPositionStays)
    {
        var a = new GameObject("a") { LocalPosition = new Vector3(3, 4, 0) };
        var b = new GameObject("b") { LocalPosition = new Vector3(-1, 1, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) };
        var c = new GameObject("c") { LocalPosition = new Vector3(1, 1, 0) };
        c.SetParent(a);
        var worldBefore = c.Position;
        var localBefore = c.LocalPosition;
        // c stands at 4, 5 in the world. Keeping that under b, which sits at -1, 1 with scale 0.5,
        // needs a local position of 10, 8 and a local scale of 1 / 0.5 = 2. Otherwise the local 1,
        // 1 is kept and the world position changes.
        c.SetParent(b, worldPositionStays);
        if (worldPositionStays)
        {
            Near(worldBefore, c.Position);
            Assert.Equal(new Vector3(2, 2, 1), c.LocalScale);
        }
        else
        {
            Assert.Equal(localBefore, c.LocalPosition);
        }
    }

    [Fact]
    public void Children_by_index_name_and_path()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        var deep = new GameObject("deep");
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);
        Assert.Equal(2, root.ChildCount);
        Assert.Same(b, root.GetChild(1));
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("a/deep"));
        Assert.Equal("root/b/deep", deep.Path);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(2));
        // Here root would become a child of its own grandchild, a loop that walks up the parents
        // could never leave, so it is refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
        // Moves b in front of a, which shifts a to index 1.
        b.SetSiblingIndex(0);
        Assert.Same(b, root.GetChild(0));
    }

    /// <summary>
    /// A bare name matches at any depth, as Result is a child of Canvas, and a path is followed
    /// from a root. Both forms skip the inactive object by default.
    /// </summary>
    [Fact]
    public void Find_in_the_world_skips_inactive_objects_unless_asked()
    {
        var world = new World();
        var root = world.Add(new GameObject("Canvas"));
        var hidden = new GameObject("Result");
        hidden.SetParent(root);
        hidden.SetActive(false);
        Assert.Null(world.FindObject("Result"));
        Assert.Same(hidden, world.FindObject("Result", includeInactive: true));
        Assert.Null(world.FindObject("Canvas/Result"));
        Assert.Same(hidden, world.FindObject("Canvas/Result", includeInactive: true));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Targetable Object", 8)]
    [InlineData("Nope", -1)]
    public void Layers_by_name(string name, int index)
    {
        // Looking up an unknown name gives -1, but assigning one to an object throws.
        Assert.Equal(index, LayerRegistry.NameToLayer(name));
        if (index >= 0)
            Assert.Equal(name, LayerRegistry.LayerToName(index));
        else
            Assert.Throws<ArgumentException>(() => new GameObject("x").Layer = name);
    }
}
