/*
 * Checks that scene and template JSON turns into live objects, and that bad content fails with a
 * precise message. Each test writes its JSON into a temporary content folder, loads it through the
 * World built in the constructor, and then inspects the resulting objects or the
 * SceneLoadException. Widget is the component the JSON fills in, so its field names must match the
 * keys used here. Synchronous loads throw, while asynchronous ones hand a SceneLoadResult to a
 * callback that arrives while the world is being stepped.
 */
using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Scene;

public class SceneFileTests : IDisposable
{
    private readonly TempContent m_Content = new();
    private readonly World m_World;

    public SceneFileTests()
    {
        // JSON names components by type, and a name that is not registered fails as an unknown
        // component type. xUnit builds a new instance of this class for each test, so this
        // registration is repeated and has to tolerate that.
        ComponentRegistry.Register<Widget>();
        m_World = new World { ContentRoot = m_Content.Root };
        // Resource names in JSON, such as Configs/BuildInfo, are looked up below this folder. It
        // need not exist yet, because tests create the files they need later.
        m_World.Resources = new Kestrel.Engine.Resources.ResourceStore(Path.Combine(m_Content.Root, "Assets/GameMain/Resources"), null, null, _ => { });
    }

    /// <summary>
    /// xUnit calls this after each test, which removes the folder that test wrote.
    /// </summary>
    public void Dispose() => m_Content.Dispose();

    private const string Button = """
        {
          "name": "PickUpBtn",
          "layer": "UI",
          "components": [ { "type": "Widget", "label": "template", "other": "@Image", "peer": "@." } ],
          "children": [ { "name": "Image", "position": [1, 2], "components": [ { "type": "Widget", "count": 7 } ] } ]
        }
        """;

    private const string Lotte = """
        {
          "objects": [
            {
              "name": "Canvas",
              "layer": "UI",
              "position": [10, 20, 5],
              "scale": 2,
              "rotation": 90,
              "components": [
                {
                  "type": "Widget",
                  "count": 3, "speed": 1.5, "label": "hello", "flag": true,
                  "size": [100, 50], "offset": [1, 2, 3], "tint": "#FF000080", "mood": "angry",
                  "other": "@Canvas/Banner", "peer": "@Canvas/Banner", "items": ["@Canvas", "@Canvas/Banner"],
                  "numbers": [1, 2, 3],
                  "onClick": [ { "target": "@Canvas/Banner", "component": "Widget", "method": "Bump", "args": [4] },
                               { "target": "@Canvas/Banner", "component": "GameObject", "method": "SetActive", "args": [false] } ],
                  "bursts": [ { "time": 0.5, "count": 10, "spot": "@Canvas" } ]
                }
              ],
              "children": [
                { "name": "Banner", "active": true, "components": [ { "type": "Widget", "tint": [0, 1, 0] } ] },
                { "prefab": "UI/PickUpBtn", "name": "PickUpBtn0", "active": false,
                  "components": [ { "type": "Widget", "label": "zero" } ],
                  "overrides": [ { "path": "Image", "position": [5, 6], "components": [ { "type": "Widget", "count": 9 } ] } ] }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Loads the scene once and follows each JSON value to the field it should reach; the event
    /// bindings are invoked last because they change Banner's count and active state.
    /// </summary>
    [Fact]
    public void A_good_scene_builds_its_objects_values_references_and_template_instances()
    {
        m_Content.Prefab("UI/PickUpBtn", Button);
        m_Content.Scene("Lotte", Lotte);
        var scene = m_World.LoadScene("Lotte");

        Assert.Equal("Lotte", scene.Name);
        var canvas = Assert.Single(scene.Roots);
        Assert.Same(canvas, m_World.Roots[0]);
        Assert.Equal("UI", canvas.Layer);
        Assert.Equal(new Vector3(10, 20, 5), canvas.LocalPosition);
        // The single number 2 in the JSON applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), canvas.LocalScale);
        Assert.Equal(90f, canvas.LocalRotation);

        var w = canvas.GetComponent<Widget>()!;
        Assert.Equal(3, w.CountAtAwake); // values are in place before Awake
        Assert.Equal((3, 1.5f, "hello", true), (w.Count, w.Speed, w.Label, w.Flag));
        Assert.Equal(new Vector2(100, 50), w.Size);
        Assert.Equal(new Vector3(1, 2, 3), w.Offset);
        // Hex colours put alpha last: the final pair, 80, is 128 in decimal, giving 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), w.Tint);
        Assert.Equal(Mood.Angry, w.Mood);
        // Other takes the object itself, while Peer, given the same path, takes the Widget found
        // on that object. The type of the field decides which.
        var banner = m_World.FindObject("Canvas/Banner")!;
        Assert.Same(banner, w.Other);
        Assert.Same(banner.GetComponent<Widget>(), w.Peer);
        Assert.Equal([canvas, banner], w.Items);
        Assert.Equal([1, 2, 3], w.Numbers);
        Assert.Equal(new Color(0, 1, 0), banner.GetComponent<Widget>()!.Tint);
        var burst = Assert.Single(w.Bursts);
        Assert.Equal((0.5f, 10), (burst.Time, burst.Count));
        Assert.Same(canvas, burst.Spot);

        var button = canvas.Find("PickUpBtn0")!;
        Assert.False(button.ActiveSelf);
        var bw = button.GetComponent<Widget>()!;
        Assert.Equal("zero", bw.Label); // the instance's value wins over the template's
        Assert.Same(button.Find("Image"), bw.Other); // template references stay inside the instance
        Assert.Same(bw, bw.Peer);
        var image = button.Find("Image")!;
        // Two numbers are enough for a position and leave z at 0. The override replaces the
        // template's 1, 2.
        Assert.Equal(new Vector3(5, 6, 0), image.LocalPosition);
        // The override carries a Widget entry, and the template's child already has a Widget. The
        // entry must update that one from 7 to 9; the single component checked next shows that no
        // second Widget was added.
        Assert.Equal(9, image.GetComponent<Widget>()!.Count);
        Assert.Single(image.Components);

        // Runs Bump with the JSON argument 4 on Banner's Widget, whose count was not set in the
        // scene, so it goes from 0 to 4.
        Assert.True(w.OnClick[0].Invoke());
        Assert.Equal(4, banner.GetComponent<Widget>()!.Count);
        // The component name "GameObject" binds to a method of the target object itself rather
        // than to one of its components.
        Assert.True(w.OnClick[1].Invoke());
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// Pairs of scene text and a fragment the error message must contain. The fragment gives the
    /// file, then the path to the value with indexes counted from zero, then the problem: a bad
    /// size on the first component of the third object reads objects[2].components[0].size. Errors
    /// in a template name the template's file, not the scene's. A row with no expected text is a
    /// scene that must load, here one whose second root refers to a Widget on the first.
    /// </summary>
    public static TheoryData<string, string> BadScenes() => new()
    {
        { "{\n  \"objects\": [\n    { \"name\": \"a\" \"active\": true }\n  ]\n}", "Bad.scene.json: (root): malformed JSON: " },
        { """{ "objects": [ { "name": "a" } ]""", "Bad.scene.json: (root): malformed JSON: " },
        { """{ "objects": [ {}, {}, { "components": [ { "type": "Widget", "size": [1, 2, 3] } ] } ] }""",
          "Bad.scene.json: objects[2].components[0].size: expected an array of 2 numbers (line 1)" },
        { """{ "objects": [ { "components": [ { "type": "NoSuchThing" } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].type: unknown component type 'NoSuchThing'" },
        { """{ "objects": [ { "components": [ { "type": "Widget", "count": "three" } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].count: expected an integer" },
        { """{ "objects": [ { "components": [ { "type": "Widget", "count": 1.5 } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].count: expected an integer" },
        { """{ "objects": [ { "components": [ { "type": "Widget", "colour": "#FFFFFF" } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].colour: unknown field 'colour' on Widget" },
        { """{ "objects": [ { "components": [ { "type": "Widget", "tint": "red" } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].tint: expected a colour" },
        { """{ "objects": [ { "components": [ { "type": "Widget", "mood": "sleepy" } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].mood: expected one of Calm, Angry" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Widget", "other": "@a/missing" } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].other: no object at 'a/missing'" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Widget", "peer": "@a" } ] }, { "name": "b", "components": [ { "type": "Widget", "peer": "@a" } ] } ] }""",
          "" },
        { """{ "objects": [ { "name": "a" }, { "components": [ { "type": "Widget", "peer": "@a" } ] } ] }""",
          "Bad.scene.json: objects[1].components[0].peer: no Widget on 'a'" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Widget", "other": "a" } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].other: expected a reference \"@Path/To/Object\"" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Widget", "onClick": [ { "target": "@a", "component": "Widget", "method": "Bump", "args": [] } ] } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].onClick[0].method: Widget has no public method 'Bump' taking 0 argument(s)" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Widget", "onClick": [ { "target": "@a", "component": "Widget", "method": "Rename", "args": ["x", "bored"] } ] } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].onClick[0].args[1]: expected one of Calm, Angry" },
        { """{ "objects": [ { "name": "a", "layer": "Water" } ] }""", "Bad.scene.json: objects[0].layer: unknown layer 'Water'" },
        { """{ "objects": [ { "nmae": "a" } ] }""", "Bad.scene.json: objects[0].nmae: unknown key 'nmae'" },
        { """{ "objects": [ { "position": [1] } ] }""", "Bad.scene.json: objects[0].position: expected an array of 2 or 3 numbers" },
        { """{ "objects": [ { "components": [ { "type": "Widget", "offset": [1, 2, 3, 4] } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].offset: expected an array of 2 or 3 numbers" },
        { """{ "objects": [ { "components": [ { "type": "Widget", "offset": [1, "2"] } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].offset: expected an array of 2 or 3 numbers (line 1)" },
        { """{ "objects": [ { "children": [ { "components": [ { "type": "Widget", "bursts": [ { "time": "soon" } ] } ] } ] } ] }""",
          "Bad.scene.json: objects[0].children[0].components[0].bursts[0].time: expected a number" },
        { """{ "objects": [ { "prefab": "UI/Missing" } ] }""", "UI/Missing.prefab.json: (root): file not found" },
        { """{ "objects": [ { "prefab": "../../../etc/passwd" } ] }""", "path refused" },
        { """{ "things": [] }""", "Bad.scene.json: things: unknown key 'things'" },
        { """{ "objects": [ { "components": [ { "type": "Widget", "percent": 150 } ] } ] }""",
          "Bad.scene.json: objects[0].components[0].percent: a percentage runs from 0 to 100" },
        { """[1, 2]""", "Bad.scene.json: (root): expected a JSON object" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void Bad_scenes_fail_with_the_file_the_field_and_the_problem(string json, string expected)
    {
        // The name given here becomes the Bad.scene.json that the expected messages start with.
        m_Content.Scene("Bad", json);
        if (expected.Length == 0)
        {
            // control row: a valid scene in the same shape as its neighbours loads
            Assert.NotNull(m_World.LoadScene("Bad"));
            return;
        }
        var e = Assert.Throws<SceneLoadException>(() => m_World.LoadScene("Bad"));
        // Only a fragment is compared, because the full message can go on with the JSON parser's
        // own wording or a line number that most rows leave out.
        Assert.Contains(expected, e.Message);
        Assert.Empty(m_World.Roots); // nothing half-built reaches the world
    }

    /// <summary>Looks up another root of its scene in Awake.</summary>
    public sealed class Seeker : Component
    {
        /// <summary>
        /// Stays false if Awake does not run or the lookup fails, so the test cannot pass by
        /// accident.
        /// </summary>
        public bool FoundAtAwake;

        protected override void Awake() => FoundAtAwake = World!.FindObject("Second") is not null;
    }

    /// <summary>
    /// The seeker sits on the first root and looks for the second. If the loader added and woke the
    /// roots one at a time, Second would not be in the world yet and the lookup would return null.
    /// </summary>
    [Fact]
    public void Every_root_of_a_scene_is_in_the_world_before_the_first_awake()
    {
        // The constructor registers Widget only, so this type has to be added before the scene
        // that names it is loaded.
        ComponentRegistry.Register<Seeker>();
        m_Content.Scene("Two", """{ "objects": [ { "name": "First", "components": [ { "type": "Seeker" } ] }, { "name": "Second" } ] }""");
        var scene = m_World.LoadScene("Two");
        Assert.True(scene.Find("First")!.GetComponent<Seeker>()!.FoundAtAwake);
    }

    /// <summary>
    /// The comma is missing between the name and active keys on the third line of the text. Only
    /// the start and end of the message are checked, which leaves the parser's wording between them
    /// free to vary.
    /// </summary>
    [Fact]
    public void Malformed_json_names_its_line()
    {
        m_Content.Scene("Broken", "{\n  \"objects\": [\n    { \"name\": \"a\" \"active\": true }\n  ]\n}");
        var e = Assert.Throws<SceneLoadException>(() => m_World.LoadScene("Broken"));
        Assert.StartsWith("Broken.scene.json: (root): malformed JSON: ", e.Message);
        Assert.EndsWith("(line 3)", e.Message);
    }

    [Fact]
    public void Errors_name_the_line_of_the_bad_value()
    {
        m_Content.Scene("Lines", "{\n  \"objects\": [\n    {\n      \"name\": \"a\",\n      \"rotation\": \"left\"\n    }\n  ]\n}\n");
        var e = Assert.Throws<SceneLoadException>(() => m_World.LoadScene("Lines"));
        Assert.Equal("Lines.scene.json: objects[0].rotation: expected a number (line 5)", e.Message);
        Assert.Equal(5, e.Line);
    }

    /// <summary>
    /// Builds a template from a string rather than a file. The first argument serves as the name
    /// shown in errors, while nested templates and resources still come from the content folder.
    /// </summary>
    [Fact]
    public void A_template_from_text_gets_resource_values_and_nested_templates_from_the_content()
    {
        m_Content.Prefab("UI/PickUpBtn", Button);
        m_Content.Write("Assets/GameMain/Resources/Configs/BuildInfo.json", "{\"version\": 1}");
        var go = m_World.BuildPrefab("Entry.prefab.json", """
            { "name": "entry", "components": [ { "type": "Widget", "info": "Configs/BuildInfo", "icon": "Sprites/Missing" } ],
              "children": [ { "prefab": "UI/PickUpBtn" } ] }
            """);
        var w = go.GetComponent<Widget>()!;
        // The JSON names the resource without its extension, and the field receives the text of
        // BuildInfo.json unchanged.
        Assert.Equal("{\"version\": 1}", w.Info!.Text);
        Assert.Null(w.Icon); // a missing picture leaves the field empty, it does not fail the template
        // The nested entry gives no name of its own, so the instance keeps PickUpBtn from its
        // template.
        Assert.NotNull(go.Find("PickUpBtn/Image"));
        Assert.Null(go.World); // templates are built outside the world
        // The path is just "name" with no objects[0] in front, because a template's top level is
        // the object itself and not a list.
        var e = Assert.Throws<SceneLoadException>(() => m_World.BuildPrefab("Entry.prefab.json", """{ "name": 3 }"""));
        Assert.Equal("Entry.prefab.json: name: expected a string (line 1)", e.Message);
    }

    /// <summary>
    /// Expanding Loop requires expanding Loop again, which would never end without a check. The
    /// error points at the nested entry inside the template, children[0].prefab, rather than at the
    /// scene that first used it.
    /// </summary>
    [Fact]
    public void A_template_that_contains_itself_is_refused()
    {
        m_Content.Prefab("Loop", """{ "name": "loop", "children": [ { "prefab": "Loop" } ] }""");
        m_Content.Scene("S", """{ "objects": [ { "prefab": "Loop" } ] }""");
        var e = Assert.Throws<SceneLoadException>(() => m_World.LoadScene("S"));
        Assert.Contains("Loop.prefab.json: children[0].prefab: template 'Loop' contains itself", e.Message);
    }

    /// <summary>
    /// Before the first step nothing may be reported or added, however quickly the file is read.
    /// Stepping then delivers the callback on the thread that calls Step, so game code can touch
    /// the world from it without locking.
    /// </summary>
    [Fact]
    public void Async_load_reports_on_the_main_thread_in_a_later_step_and_unload_removes_the_objects()
    {
        m_Content.Prefab("UI/PickUpBtn", Button);
        m_Content.Scene("Lotte", Lotte);
        SceneLoadResult? result = null;
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts at a value no managed thread uses as its id, so a callback that never ran cannot
        // match the main thread.
        int reportedOn = -1;
        m_World.LoadSceneAsync("Lotte", r => { result = r; reportedOn = Environment.CurrentManagedThreadId; });
        Assert.Null(result);
        Assert.Empty(m_World.Roots);
        StepUntil(() => result is not null);
        Assert.True(result!.Succeeded, result.Error?.Message);
        Assert.Equal(mainThread, reportedOn);
        Assert.NotNull(m_World.FindObject("Canvas/Banner"));
        Assert.Same(result.Scene, m_World.GetScene("Lotte"));

        Assert.True(m_World.UnloadScene("Lotte"));
        // The world gets one step before the checks, so the unload need not take the objects away
        // within the call itself.
        m_World.Step(1f / 60f);
        Assert.Empty(m_World.Roots);
        Assert.Empty(m_World.Scenes);
        // The scene is no longer loaded, so a second unload has nothing to remove and answers
        // false instead of throwing.
        Assert.False(m_World.UnloadScene("Lotte"));
    }

    /// <summary>
    /// A failed load must not throw out of LoadSceneAsync or Step. The same message a synchronous
    /// load would throw arrives in the result's Error, and no roots are left behind.
    /// </summary>
    [Fact]
    public void Async_load_of_a_bad_scene_reports_the_error_and_adds_nothing()
    {
        m_Content.Scene("Bad", """{ "objects": [ { "components": [ { "type": "Widget", "count": true } ] } ] }""");
        SceneLoadResult? result = null;
        m_World.LoadSceneAsync("Bad", r => result = r);
        StepUntil(() => result is not null);
        Assert.False(result!.Succeeded);
        Assert.Equal("Bad.scene.json: objects[0].components[0].count: expected an integer (line 1)", result.Error!.Message);
        Assert.Empty(m_World.Roots);
    }

    /// <summary>
    /// Steps the world until the condition holds, since asynchronous loads report during a step.
    /// The short sleep gives background work time to run, and the ten-second limit turns a load
    /// that never reports into a failed assertion instead of a hang.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            m_World.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(done(), "the load did not report");
    }
}
