/*
 * Joins SceneComponent and EntityComponent to a real engine World, to show that scene files and
 * entity templates become objects in it and that engine errors come out as failure events. World
 * and ResourceComponent share one content root, so a name means the same file to both. Nothing
 * moves by itself: Frames plays the main loop, updating resources, then the world, then events,
 * until the awaited results are in.
 */
using Kestrel.Engine.Scene;
using Kestrel.Framework.Entity;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Scene;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Scene;

public sealed class WorldSceneBackendTests : IDisposable
{
    public sealed class Marker : EntityLogic
    {
    }

    private readonly TempContent m_Content = new();
    private readonly World m_World = new();
    private readonly EventComponent m_Event = new();
    private readonly ResourceComponent m_Resource;

    public WorldSceneBackendTests()
    {
        m_World.ContentRoot = m_Content.Root;
        m_Resource = new ResourceComponent(m_Content.Root);
    }

    public void Dispose() => m_Content.Dispose();

    /// <summary>
    /// Gives up after 400 rounds without failing, so a result that never comes shows up in the
    /// assertions after the call. The pause leaves time for work done outside this thread.
    /// </summary>
    private void Frames(Func<bool> until)
    {
        for (int i = 0; i < 400 && !until(); i++)
        {
            m_Resource.Update(1f / 60, 1f / 60);
            m_World.Step(1f / 60);
            m_Event.Update(0, 0);
            if (!until())
                Thread.Sleep(2);
        }
    }

    [Fact]
    public void Scenes_load_into_the_world_and_engine_errors_reach_the_failure_event()
    {
        m_Content.Write("Assets/GameMain/Scenes/Lotte.scene.json", """{ "objects": [ { "name": "LotteRoot" } ] }""");
        // This is well-formed JSON and the file exists, so it passes the checks made before the
        // backend; only the engine can object to the component type.
        m_Content.Write("Assets/GameMain/Scenes/Bad.scene.json", """{ "objects": [ { "components": [ { "type": "NoSuchThing" } ] } ] }""");
        var scenes = new SceneComponent(new WorldSceneBackend(m_World), m_Resource, m_Event);
        var got = new List<string>();
        m_Event.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, e) => got.Add("ok " + ((LoadSceneSuccessEventArgs)e).SceneAssetName));
        m_Event.Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) => got.Add("fail " + ((LoadSceneFailureEventArgs)e).ErrorMessage));

        scenes.LoadScene("Assets/GameMain/Scenes/Lotte.scene.json", 0, this);
        scenes.LoadScene("Assets/GameMain/Scenes/Bad.scene.json", 0, this);
        // Waits for both outcomes, and the assertions look lines up by content, so it does not
        // matter which scene finishes first.
        Frames(() => got.Count == 2);

        Assert.Contains("ok Assets/GameMain/Scenes/Lotte.scene.json", got);
        Assert.Contains(got, l => l.StartsWith("fail ") && l.Contains("NoSuchThing"));
        Assert.NotNull(m_World.FindObject("LotteRoot"));

        scenes.UnloadScene("Assets/GameMain/Scenes/Lotte.scene.json");
        // The object is looked for only after one more step, so the test does not demand that it
        // vanish inside UnloadScene.
        m_World.Step(1f / 60);
        Assert.Null(m_World.FindObject("LotteRoot"));
    }

    [Fact]
    public void Entities_show_from_the_worlds_own_templates()
    {
        m_Content.Write("Assets/GameMain/Entities/Aircraft.prefab.json", """{ "name": "Aircraft", "children": [ { "name": "Weapon Point" } ] }""");
        m_Content.Write("Assets/GameMain/Entities/Broken.prefab.json", """{ "name": "X", "components": [ { "type": "NoSuchThing" } ] }""");
        // The template cache is made for the same world the entities are shown in; the NoSuchThing
        // message expected below comes from building a template there.
        var entities = new EntityComponent(m_Resource, m_World, m_Event, TemplateCache.ForWorld(m_World));
        entities.AddEntityGroup("Aircraft");
        string? failure = null;
        m_Event.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) => failure = ((ShowEntityFailureEventArgs)e).ErrorMessage);

        entities.ShowEntity<Marker>(-1, "Assets/GameMain/Entities/Aircraft.prefab.json", "Aircraft");
        // Both entities go into one group, so the broken template must fail alone and leave entity
        // -1 to appear.
        entities.ShowEntity<Marker>(-2, "Assets/GameMain/Entities/Broken.prefab.json", "Aircraft");
        Frames(() => entities.HasEntity(-1) && failure != null);

        GameObject aircraft = entities.GetEntity(-1)!.GameObject;
        Assert.NotNull(aircraft.Find("Weapon Point"));
        // Marker is not in the template file: it comes from the type argument of ShowEntity and
        // has to be attached to the object made from the template.
        Assert.NotNull(aircraft.GetComponent<Marker>());
        Assert.Same(m_World, aircraft.World);
        Assert.Contains("NoSuchThing", failure);
    }
}
