/*
 * Tests how a camera maps between world and screen, and what World.Render draws in which order.
 * Setup gives round numbers: a 1280x720 screen, 10 pixels per unit and the camera at (10, 5), so
 * that point lands in the middle of the screen at (640, 360). The mapping tests convert points
 * there and back, while the drawing tests read the fake platform's recorded draws. RootProbe
 * stands in as a render root to show the order in which roots are called.
 */
using System.Numerics;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Tests.Hosting;

namespace Kestrel.Engine.Tests.Scene;

public class CameraTests
{
    private static (World World, Camera Camera, FakePlatform Platform) Setup()
    {
        var platform = new FakePlatform(); // 1280x720
        var world = new World(platform: platform);
        var cam = world.Add(new GameObject("cam") { LocalPosition = new Vector3(10, 5, -10) }).AddComponent<Camera>();
        cam.OrthographicSize = 36; // 720 px / 72 units: 10 px per unit
        return (world, cam, platform);
    }

    [Theory]
    [InlineData(10, 5, 640, 360)]
    [InlineData(20, 5, 740, 360)]
    [InlineData(10, 15, 640, 260)] // world y up, screen y down
    [InlineData(-54, -31, 0, 720)]
    public void World_and_screen_points_map_both_ways(float wx, float wy, float sx, float sy)
    {
        var (_, cam, _) = Setup();
        // For (-54, -31): x is 640 + (-54 - 10) * 10 = 0, and y is 360 - (-31 - 5) * 10 = 720, the
        // bottom left corner.
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        // The z of a screen point is the distance in front of the camera. The camera is at z -10,
        // so 10 brings the point back to the plane z = 0.
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
    }

    [Fact]
    public void A_top_down_camera_maps_the_ground_plane_with_z_up_the_screen()
    {
        var (_, cam, _) = Setup();
        cam.TopDown = true;
        cam.GameObject.LocalPosition = new Vector3(0, 20, 0);
        var screen = cam.WorldToScreenPoint(new Vector3(10, 0, 5));
        // World z takes the place of y: 360 - 5 * 10 = 310. The third value is the depth, 20, the
        // camera's height above the ground, and it is what lets the way back find y = 0.
        Assert.Equal(new Vector3(740, 310, 20), screen);
        Assert.Equal(new Vector3(10, 0, 5), cam.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void Sprites_draw_sized_by_pixels_per_unit_and_scale_in_sorting_order()
    {
        var (world, _, platform) = Setup();
        var texture = new FakePlatform.Texture(200, 100);
        var sprite = new Sprite("Sprites/Box", texture, new RectF(0, 0, 200, 100)); // 2 x 1 units
        var front = world.Add(new GameObject("front") { LocalPosition = new Vector3(10, 5, 0), LocalScale = new Vector3(2, 2, 1), LocalRotation = 30 });
        var fr = front.AddComponent<SpriteRenderer>();
        fr.Sprite = sprite;
        // The front object is added first, so only its higher sorting order can make it draw last.
        fr.SortingOrder = 1;
        var back = world.Add(new GameObject("back") { LocalPosition = new Vector3(12, 5, 0) });
        back.AddComponent<SpriteRenderer>().Sprite = sprite;
        var hidden = world.Add(new GameObject("hidden"));
        hidden.AddComponent<SpriteRenderer>().Sprite = sprite;
        hidden.SetActive(false);

        world.Render(platform);

        Assert.Equal(2, platform.Draws.Count);
        var (_, backDest, backOrigin, _) = platform.Draws[0];
        // The object is 2 units right of the camera, 20 pixels from the middle. Its 2 x 1 units
        // become 20 x 10 pixels, and half of that is taken off to get the corner.
        Assert.Equal(new RectF(650, 355, 20, 10), backDest); // centred on (660, 360)
        Assert.Equal(new Vector2(10, 5), backOrigin);
        var (_, frontDest, frontOrigin, rotation) = platform.Draws[1];
        Assert.Equal(new RectF(620, 350, 40, 20), frontDest); // 4 x 2 units at (640, 360)
        // The origin is half the drawn size, so it grows with the scale and the sprite turns about
        // its centre.
        Assert.Equal(new Vector2(20, 10), frontOrigin);
        Assert.Equal(-30f, rotation); // counter-clockwise in the world is clockwise on screen
    }

    [Fact]
    public void Render_roots_draw_by_order_then_hierarchy_and_skip_inactive_ones()
    {
        var world = new World();
        var log = new List<string>();
        // "cam" and "cam2" share an order and must keep the order they were added in. "off" has
        // the lowest order and would come first if inactive roots were drawn.
        foreach (var (name, order, active) in new[] { ("ui", 100, true), ("cam", 0, true), ("cam2", 0, true), ("off", -5, false) })
        {
            var go = world.Add(new GameObject(name));
            var root = go.AddComponent<RootProbe>();
            root.Order = order;
            root.Log = log;
            go.SetActive(active);
        }
        world.Render(new FakePlatform());
        Assert.Equal(["cam", "cam2", "ui"], log);
    }

    /// <summary>
    /// Logs its object's name instead of drawing, so the log shows which roots were called and in
    /// what order.
    /// </summary>
    public sealed class RootProbe : Component, IRenderRoot
    {
        public int Order;
        public List<string>? Log;

        public int RenderOrder => Order;

        public void Render(World world, Kestrel.Engine.Backend.IRenderer renderer) => Log?.Add(GameObject.Name);
    }
}
