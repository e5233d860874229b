/*
 * Checks how a 3D orientation is flattened onto a 2D object. The theory calls the projection
 * directly with one rotation at a time. The fact goes through a component in a world, where
 * successive rotations accumulate and are written to the object's rotation and scale.
 */
using System.Numerics;
using Kestrel.Engine.Physics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Physics;

public class OrientationTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 90f, 0f, -90f, 1f, 1f)]
    [InlineData(0f, 30f, 0f, -30f, 1f, 1f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 60f, 0f, 0.5f, 1f)]
    public void A_top_down_view_shows_the_turn_about_y_and_foreshortens_the_other_two(float x, float y, float z, float degrees, float width, float height)
    {
        const float r = MathF.PI / 180f;
        // The arguments are yaw about y, pitch about x and roll about z, in radians, so y comes
        // first here.
        var q = Quaternion.CreateFromYawPitchRoll(y * r, x * r, z * r);
        var (d, w, h) = Orientation3D.ProjectTopDown(q);
        Assert.Equal(degrees, d, 3);
        Assert.Equal(width, w, 3);
        Assert.Equal(height, h, 3);
    }

    [Fact]
    public void Turning_about_its_own_axes_adds_up_and_shows_on_the_object_never_thinner_than_its_minimum()
    {
        var world = new World();
        var go = world.Add(new GameObject("rock") { LocalScale = new Vector3(2, 2, 1) });
        var orientation = go.AddComponent<Orientation3D>();
        orientation.MinimumFlatness = 0.4f;

        orientation.Rotate(new Vector3(0, 45, 0));
        orientation.Rotate(new Vector3(0, 45, 0));
        Assert.Equal(-90f, go.LocalRotation, 3);
        Assert.Equal(2f, go.LocalScale.X, 3);

        // Edge-on, the height would shrink to 0, but the minimum of 0.4 holds it at 2 x 0.4 = 0.8.
        orientation.Rotate(new Vector3(90, 0, 0));
        Assert.Equal(0.8f, go.LocalScale.Y, 3);
        Assert.Equal(1f, orientation.Rotation.Length(), 4);
    }
}
