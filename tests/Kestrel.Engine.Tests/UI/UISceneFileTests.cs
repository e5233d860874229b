/*
 * Loads a scene from JSON files written to a temporary content root and checks that the values in
 * it reach the UI, animation and particle components. The scene refers to a prefab, an animator
 * controller and a rig, so those files are written beside it before the world loads anything.
 * After one frame the test reads the components back, then drives the pointer over the button to
 * show that a binding declared in the file really runs. It builds its world directly instead of
 * using the UIWorld fixture, because the canvas has to come from the scene.
 */
using System.Numerics;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Particles;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using UIText = Kestrel.Engine.UI.Text;

namespace Kestrel.Engine.Tests.UI;

/// <summary>The UI, animation and particle components as a scene file gives them their values.</summary>
public class UISceneFileTests : IDisposable
{
    /// <summary>
    /// Serves as the world's content root; each test instance gets its own folder, deleted in
    /// Dispose.
    /// </summary>
    private readonly string m_Root = Directory.CreateTempSubdirectory("kestrel-ui-scene-").FullName;

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    private void Write(string relative, string text)
    {
        // The scene and its assets lie in nested folders, so the parents are created first;
        // WriteAllText would throw without them.
        var path = Path.Combine(m_Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private const string Scene = """
        { "objects": [ { "name": "Canvas", "layer": "UI", "components": [ { "type": "Canvas", "FillLetterbox": true } ],
          "children": [
            { "name": "Panel", "position": [960, 540], "components": [
                { "type": "UIRect", "Size": [600, 400], "Pivot": [0.5, 0.5] },
                { "type": "CanvasGroup", "Alpha": 0.5 },
                { "type": "Image", "Color": "#FFFFFFFF", "FillWhenEmpty": true, "Blend": "Additive" },
                { "type": "Animator", "Controller": "Animators/Illust" } ],
              "children": [
                { "name": "Glow", "components": [ { "type": "UIRect", "Stretch": true, "MarginLeft": 10 } ] },
                { "name": "Label", "components": [ { "type": "UIRect", "Size": [300, 60] },
                    { "type": "Text", "Value": "1000", "FontSize": 40, "Alignment": "Right", "Outline": true } ] },
                { "name": "Fx", "components": [ { "type": "ParticleEmitter", "PlayOnAwake": true, "Rate": 0, "Loop": false,
                    "Bursts": [ { "Time": 0, "Count": 7 } ], "ColorOverLife": [ { "Time": 0, "Color": "#FFFFFF" }, { "Time": 1, "Color": "#FFFFFF00" } ],
                    "SizeOverLife": [ { "Time": 0, "Value": 1 }, { "Time": 1, "Value": 0 } ], "Blend": "Additive" } ] },
                { "name": "Rig", "components": [ { "type": "SkeletonGraphic", "Rig": "Rigs/Panel", "StartingAnimation": "pulse", "StartingLoop": true } ] }
              ] },
            { "prefab": "UI/Mute", "name": "Mute", "components": [ { "type": "Toggle", "IsOn": true } ],
              "overrides": [ { "path": "Volume", "components": [ { "type": "Slider", "Value": 0.5 } ] } ] },
            { "name": "DrawTenButton", "position": [1600, 950], "components": [
                { "type": "UIRect", "Size": [300, 100] }, { "type": "Image" },
                { "type": "Button", "OnClick": [ { "target": "@Canvas/Panel", "component": "GameObject", "method": "SetActive", "args": [false] } ] } ] }
          ] } ] }
        """;

    /// <summary>A template whose controls already carry bindings when an instance's values are applied.</summary>
    private const string MutePrefab = """
        { "name": "Mute", "components": [ { "type": "UIRect" }, { "type": "Toggle",
            "OnValueChanged": [ { "target": "@Witness", "component": "GameObject", "method": "SetActive", "args": [false] } ] } ],
          "children": [ { "name": "Witness", "components": [ { "type": "UIRect" } ] },
                        { "name": "Volume", "components": [ { "type": "UIRect" }, { "type": "Slider",
                            "OnValueChanged": [ { "target": "@Witness", "component": "GameObject", "method": "SetActive", "args": [false] } ] } ] } ] }
        """;

    [Fact]
    public void A_scene_file_sets_up_every_ui_component_and_its_button_binding_works()
    {
        // Short names in the scene become full paths: "Ui" is this file, the prefab "UI/Mute" is
        // Prefabs/UI/Mute.prefab.json, and "Animators/Illust" is looked up under the Resources
        // folder given to the store below.
        Write("Assets/GameMain/Scenes/Ui.scene.json", Scene);
        Write("Assets/GameMain/Prefabs/UI/Mute.prefab.json", MutePrefab);
        Write("Assets/GameMain/Resources/Animators/Illust.json", Animation.AnimatorMachineTests.IllustAnimator);
        Write("Assets/GameMain/Resources/Rigs/Panel.json", Animation.RigDataTests.PanelRig);
        var pointer = new FakePointer();
        // The fixed seed makes random choices repeat from run to run.
        var world = new World(random: new SystemUniformRandom(3))
        {
            ContentRoot = m_Root,
            Input = pointer,
            Resources = new ResourceStore(Path.Combine(m_Root, "Assets/GameMain/Resources"), null, null, _ => { }),
        };
        var errors = new List<Exception>();
        // Subscribed before the scene loads, so that errors raised during loading also count in
        // the emptiness check.
        world.Error += (_, e) => errors.Add(e);

        world.LoadScene("Ui");
        world.PollInput();
        // One frame is enough for the emitter to start and fire its burst at time 0.
        world.Step(1f / 60f);

        var panel = world.FindObject("Canvas/Panel")!;
        Assert.Equal(new Vector2(600, 400), panel.GetComponent<UIRect>()!.Size);
        Assert.Equal(BlendMode.Additive, panel.GetComponent<Image>()!.Blend);
        // The state name comes from the controller file, not from the scene, so this shows that
        // the controller was found and started.
        Assert.Equal("Hidden", panel.GetComponent<Animator>()!.CurrentState);
        // The panel is 600x400 centred on (960, 540), so it begins at (660, 340). Stretching fills
        // it, and the left margin of 10 moves x to 670 and cuts the width to 590.
        Assert.Equal(new RectF(670, 340, 590, 400), panel.Find("Glow")!.GetComponent<UIRect>()!.GetCanvasRect());
        var label = panel.Find("Label")!.GetComponent<UIText>()!;
        Assert.Equal(TextAlignment.Right, label.Alignment);
        Assert.True(label.Outline);
        var fx = panel.Find("Fx")!.GetComponent<ParticleEmitter>()!;
        // Rate is 0, so the burst of 7 is the only source of particles and the count is exact.
        Assert.Equal(7, fx.ParticleCount);
        // The last two digits of #FFFFFF00 are the alpha, here 0; the six-digit form leaves alpha
        // out.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), fx.ColorOverLife[1].Color);
        var rig = panel.Find("Rig")!.GetComponent<SkeletonGraphic>()!;
        Assert.Equal("pulse", rig.GetCurrent(0)!.AnimationName);
        Assert.True(rig.GetCurrent(0)!.Loop);
        Assert.Empty(errors);
        // Values a scene gives are starting values, not changes: their bindings do not run at load.
        Assert.True(world.FindObject("Canvas/Mute")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(0.5f, world.FindObject("Canvas/Mute/Volume")!.GetComponent<Slider>()!.Value);
        // The toggle's and the slider's bindings would each switch Witness off, so its being
        // active shows that neither ran.
        Assert.True(world.FindObject("Canvas/Mute/Witness")!.ActiveSelf);

        // Press the button where automation would: the centre of its rectangle in window pixels.
        var at = UIQuery.ScreenCenter(world.FindObject("DrawTenButton")!)!.Value;
        // Window pixels and design units coincide in this world, so the centre equals the position
        // written in the scene.
        Assert.Equal(new Vector2(1600, 950), at);
        pointer.Position = at;
        // Up, down, up, with one frame each: the pointer first rests on the button, then presses
        // and releases there, which completes the click.
        foreach (bool held in new[] { false, true, false })
        {
            pointer.Held = held;
            world.PollInput();
            world.Step(1f / 60f);
        }
        // The button is the panel's sibling, not its child, so the panel it hides does not take
        // the button along.
        Assert.False(panel.ActiveSelf);
    }
}
