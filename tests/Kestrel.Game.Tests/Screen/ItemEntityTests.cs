/*
 * Checks that showing an item entity takes its name, position, scale and turn from the record
 * passed as user data, and that a quaternion reduces to degrees about z. Show wires a world,
 * events, resources and entities over a temporary folder, runs a few frames and hands back the
 * game object the tests assert on. xUnit creates a new instance for each test case, so each one
 * gets its own folder, which Dispose deletes afterwards.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Framework.Entity;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

/// <summary>The drawn-item entity shown through the framework's entity manager.</summary>
public sealed class ItemEntityTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("kestrel-item-").FullName;

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    private GameObject Show(object? userData, int entityId)
    {
        const string asset = "Assets/GameMain/Entities/Item.prefab.json";
        Directory.CreateDirectory(Path.Combine(m_Root, "Assets/GameMain/Entities"));
        File.WriteAllText(Path.Combine(m_Root, asset), "{}");
        var world = new World();
        var events = new EventComponent();
        var resource = new ResourceComponent(m_Root);
        // The template factory ignores its argument and returns a bare object, so name, scale and
        // placement can't come from the prefab file, which holds only an empty object.
        var entities = new EntityComponent(resource, world, events, new TemplateCache(_ => new GameObject("ItemTemplate")));
        entities.AddEntityGroup("Item");
        entities.ShowEntity<Item>(entityId, asset, "Item", 0, userData);
        // Gives the load and the events that follow it three frames to go through. An entity that
        // is still absent afterwards ends in the exception below, not in a null result.
        for (int i = 0; i < 3; i++)
        {
            resource.Update(0.1f, 0.1f);
            entities.Update(0.1f, 0.1f);
            events.Update(0f, 0f);
            world.Step(0.1f);
        }
        return entities.GetEntity(entityId)?.Logic.GameObject ?? throw new InvalidOperationException("the entity was not shown");
    }

    [Fact]
    public void Showing_a_drawn_item_names_it_by_id_and_applies_the_record_turn_and_scale()
    {
        using var scope = new GachaScope(new SystemUniformRandom(1), ScreenWorld.SampleTables());
        // The turn of 90 about y is there to be ignored: only the 30 about z may reach Rotation.
        var data = new ItemData(-12, 1001, scope.Tables.GetDataTable<DRitem>()) { EulerAngle = new Vector3(0, 90, 30), Scale = new Vector3(2, 2, 2), Position = new Vector3(5, 6, 0) };
        var go = Show(data, -12);
        Assert.Equal("[Entity -12]", go.Name);
        Assert.Equal(new Vector3(5, 6, 0), go.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), go.LocalScale);
        Assert.Equal(30f, go.Rotation, 3);
    }

    [Fact]
    public void Showing_with_something_other_than_a_record_skips_naming_and_placement()
    {
        var go = Show("not a record", -13);
        Assert.NotEqual("[Entity -13]", go.Name);
        Assert.Equal(Vector3.One, go.LocalScale);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]      // the records' all-zero default
    [InlineData(0f, 0f, 0f, 1f, 0f)]      // identity
    [InlineData(0f, 0f, 0.7071068f, 0.7071068f, 90f)]
    public void A_record_quaternion_reads_as_its_turn_about_z(float x, float y, float z, float w, float degrees)
    {
        // A turn about z is stored as the sine and cosine of half its angle, so 0.7071068 in both
        // z and w means half of 90 degrees.
        Assert.Equal(degrees, Kestrel.Entity.ZDegrees(new Quaternion(x, y, z, w)), 3);
    }
}
