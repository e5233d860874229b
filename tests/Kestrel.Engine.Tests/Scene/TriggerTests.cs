/*
 * Checks which overlaps reach a trigger's handler, and the world-space box that a collider
 * reports. Setup places a 10-unit trigger volume with a Listener and a bullet with its own
 * collider, both at the origin. Contacts are worked out during Step, so each test moves or hides
 * the bullet and then steps.
 */
using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Scene;

public class TriggerTests
{
    private sealed class Listener : Component, ITriggerHandler
    {
        public List<string> Log = new();

        public void OnTriggerEnter(BoxCollider other) => Log.Add("enter " + other.GameObject.Name);

        public void OnTriggerExit(BoxCollider other) => Log.Add("exit " + other.GameObject.Name);
    }

    private static (World, Listener, GameObject) Setup()
    {
        var world = new World();
        var volume = world.Add(new GameObject("visible"));
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10, 10, 10);
        var listener = volume.AddComponent<Listener>();
        var bullet = world.Add(new GameObject("bullet"));
        bullet.AddComponent<BoxCollider>();
        return (world, listener, bullet);
    }

    /// <summary>
    /// The first step reports the enter. At x = 3 the bullet is still within the volume's
    /// half-width of 5, so nothing is added; at 20 it has left, and the extra step shows the exit
    /// is not repeated.
    /// </summary>
    [Fact]
    public void Entering_and_leaving_a_trigger_volume_is_reported_once_each()
    {
        var (world, listener, bullet) = Setup();
        world.Step(0.1f);
        bullet.Position = new Vector3(3, 0, 0);
        world.Step(0.1f);
        bullet.Position = new Vector3(20, 0, 0);
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(["enter bullet", "exit bullet"], listener.Log);
    }

    [Fact]
    public void Hiding_an_object_inside_the_volume_is_not_an_exit()
    {
        var (world, listener, bullet) = Setup();
        world.Step(0.1f);
        bullet.SetActive(false);
        world.Step(0.1f);
        Assert.Equal(["enter bullet"], listener.Log);
    }

    /// <summary>
    /// Rotation is about z, so it swaps the x and y sides and leaves the depth of 6 alone.
    /// </summary>
    [Fact]
    public void World_bounds_follow_position_scale_and_rotation()
    {
        var go = new GameObject("g") { LocalPosition = new Vector3(5, 0, 0), LocalScale = new Vector3(2, 1, 1), LocalRotation = 90 };
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 4, 6);
        var b = box.Bounds;
        Assert.Equal(5f, b.Center.X, 4);
        Assert.Equal(4f, b.Size.X, 4); // the 4-high side, turned onto x
        Assert.Equal(4f, b.Size.Y, 4); // the 2-wide side scaled by 2, turned onto y
        Assert.Equal(6f, b.Size.Z, 4);
    }
}
