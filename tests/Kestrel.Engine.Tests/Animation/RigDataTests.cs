/*
 * Parses rig JSON with RigData.Parse and checks the parts, draw order, animation lengths and poses
 * that come out, then the messages for malformed input. The valid cases share the PanelRig text.
 * Posing takes two calls in order: SetupPose fills an array with the rest pose, then Apply
 * overwrites only the keyed properties. The broken cases come from BadRigs, which pairs each JSON
 * text with a fragment its error must contain.
 */
using Kestrel.Engine.Animation;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Tests.Animation;

public class RigDataTests
{
    /// <summary>
    /// List position gives the part index: root 0, ring 1, core 2. Ring is listed before core but
    /// has the higher order, so draw order and list order differ. Each key is a time, a value and
    /// optionally an interpolation.
    /// </summary>
    internal const string PanelRig = """
        {
          "size": [400, 300],
          "parts": [
            { "name": "root", "x": 10, "y": 20 },
            { "name": "ring", "parent": "root", "sprite": "Rigs/Test/ring", "order": 5, "blend": "additive",
              "pivot": [0.5, 1], "scale": 2, "tint": "#FF000080" },
            { "name": "core", "parent": "root", "sprite": "Rigs/Test/core", "order": 1, "alpha": 0.5 }
          ],
          "animations": {
            "open": { "parts": { "ring": { "alpha": [[0, 0], [1, 1]], "rotation": [[0, 0, "step"], [2, 90]] },
                                 "core": { "scale": [[0, 1], [2, 3]] } } },
            "pulse": { "duration": 0.5, "parts": { "ring": { "alpha": [[0, 1], [0.5, 0.25]] } } },
            "tint": { "parts": { "core": { "tint": [[0, "#FFFFFF"], [1, [0, 0, 0, 1]]], "x": [[0, 100]] } } }
          }
        }
        """;

    [Fact]
    public void Reads_parts_with_their_rest_pose_parent_order_and_blend()
    {
        var rig = RigData.Parse("Test", "Rigs/Test.json", PanelRig);

        Assert.Equal(3, rig.Parts.Count);
        var ring = rig.Parts[rig.FindPart("ring")];
        // Parent is stored as an index into Parts, and 0 is root.
        Assert.Equal(0, ring.Parent);
        Assert.Equal(BlendMode.Additive, ring.Blend);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), ring.Pivot);
        // The single "scale" number in the JSON fills both axes.
        Assert.Equal(2f, ring.Setup.ScaleX);
        Assert.Equal(2f, ring.Setup.ScaleY);
        // The last hex pair is alpha: 0x80 is 128, giving 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), ring.Setup.Tint);
        Assert.Equal(0.5f, rig.Parts[2].Setup.Alpha);
        Assert.Equal(10f, rig.Parts[0].Setup.X);
        // order: root keeps its index 0, core 1, ring 5
        Assert.Equal(new[] { 0, 2, 1 }, rig.DrawOrder);
    }

    [Fact]
    public void Animation_lasts_until_its_last_key_unless_a_duration_is_given()
    {
        var rig = RigData.Parse("Test", "Rigs/Test.json", PanelRig);
        // Ring's alpha ends at 1 s, but its rotation and core's scale have keys at 2 s, and the
        // latest key over all parts counts.
        Assert.Equal(2f, rig.FindAnimation("open")!.Duration);
        Assert.Equal(0.5f, rig.FindAnimation("pulse")!.Duration);
        Assert.Null(rig.FindAnimation("missing"));
    }

    [Fact]
    public void Applying_an_animation_writes_only_what_it_keys()
    {
        var rig = RigData.Parse("Test", "Rigs/Test.json", PanelRig);
        // One slot per part, indexed like rig.Parts.
        var pose = new PartPose[3];
        // Has to come before Apply, which leaves properties without keys untouched; the rest
        // values asserted below come from this call.
        rig.SetupPose(pose);
        rig.FindAnimation("open")!.Apply(pose, 1f);

        int ring = rig.FindPart("ring"), core = rig.FindPart("core");
        Assert.Equal(1f, pose[ring].Alpha, 4);
        Assert.Equal(0f, pose[ring].Rotation);   // stepped: holds until t=2
        // Scale runs from 1 at 0 s to 3 at 2 s, so 1 s gives 2.
        Assert.Equal(2f, pose[core].ScaleX, 4);
        Assert.Equal(2f, pose[core].ScaleY, 4);
        Assert.Equal(0.5f, pose[core].Alpha);     // not keyed: rest pose
        Assert.Equal(2f, pose[ring].ScaleX);      // not keyed: rest pose

        // Applied over the pose left by "open", with no new SetupPose. Half way from white to
        // opaque black is 0.5 in each colour channel with alpha still 1, and x has one key, so its
        // value holds at 100.
        rig.FindAnimation("tint")!.Apply(pose, 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), pose[core].Tint);
        Assert.Equal(100f, pose[core].X);
    }

    /// <summary>
    /// Each row is a JSON text and the path plus reason its message must contain. In a path such as
    /// x[0][0] the first index picks the key and the second the element inside it, 0 for the time
    /// and 1 for the value.
    /// </summary>
    public static TheoryData<string, string> BadRigs => new()
    {
        { "{ \"parts\": [ { \"name\": \"a\" } ", "(root): not valid JSON" },
        { "{ }", "parts: is required" },
        { "{ \"parts\": [ { \"name\": \"a\", \"x\": \"ten\" } ] }", "parts[0].x: expected a number, found the string \"ten\"" },
        { "{ \"parts\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }", "parts[1].name: part 'a' is listed twice" },
        { "{ \"parts\": [ { \"name\": \"a\", \"parent\": \"b\" }, { \"name\": \"b\" } ] }", "parts[0].parent: parent 'b' must be a part listed before this one" },
        { "{ \"parts\": [ { \"name\": \"a\", \"blend\": \"glow\" } ] }", "parts[0].blend: 'glow' is not one of Alpha, Additive, Multiply" },
        { "{ \"parts\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"parts\": { \"b\": { \"x\": [[0, 1]] } } } } }", "animations.go.parts.b: the rig has no part 'b'" },
        { "{ \"parts\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"parts\": { \"a\": { \"skew\": [[0, 1]] } } } } }", "animations.go.parts.a.skew: not a keyable property" },
        { "{ \"parts\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"parts\": { \"a\": { \"x\": [[-1, 1]] } } } } }", "animations.go.parts.a.x[0][0]: a key's time cannot be negative" },
        { "{ \"parts\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"parts\": { \"a\": { \"x\": [] } } } } }", "animations.go.parts.a.x: needs at least one key" },
        { "{ \"parts\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"parts\": { \"a\": { \"tint\": [[0, \"#12\"]] } } } } }", "animations.go.parts.a.tint[0][1]: Colour '#12'" },
    };

    [Theory]
    [MemberData(nameof(BadRigs))]
    public void A_broken_rig_names_the_file_and_the_field(string json, string expected)
    {
        // Parse itself throws, so a bad rig is rejected before it can be posed; the second
        // argument is the name that opens the message.
        var e = Assert.Throws<AnimationDataException>(() => RigData.Parse("Bad", "Rigs/Bad.json", json));
        Assert.StartsWith("Rigs/Bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
