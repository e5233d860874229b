/*
 * Reads a rig's JSON into parts and named animations, and finds them by name afterwards. Parse
 * reads the parts first because ReadAnimation turns the part names used in the animations into
 * indexes; the constructor then builds the lookup tables and the draw order. A part's index is its
 * position in the list, and pose arrays, timelines, parent links and the draw order all use that
 * one numbering. Problems in the file are thrown through JsonNode, which adds the file and path.
 */
using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Animation;

/// <summary>
/// A keyframe skeletal rig: sprite parts in a parent tree and the named animations that move them.
/// Read from JSON (see <see cref="Parse"/>); shared read-only by every graphic that shows it.
/// </summary>
public sealed class RigData
{
    private readonly Dictionary<string, RigAnimation> m_Animations;
    private readonly Dictionary<string, int> m_PartIndex;

    /// <summary>
    /// Parts must be listed so that each one's Index equals its position, which ReadParts ensures
    /// and this constructor does not check. A repeated part or animation name makes ToDictionary
    /// throw ArgumentException.
    /// </summary>
    public RigData(string name, IReadOnlyList<RigPart> parts, IEnumerable<RigAnimation> animations, Vector2 size = default)
    {
        Name = name;
        Parts = parts;
        Size = size;
        m_PartIndex = parts.ToDictionary(p => p.Name, p => p.Index, StringComparer.Ordinal);
        m_Animations = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
        // OrderBy is stable, so parts with equal orders stay in list order: orders 2, 0, 2 give
        // the indexes 1, 0, 2.
        DrawOrder = parts.OrderBy(p => p.Order).Select(p => p.Index).ToArray();
    }

    public string Name { get; }

    /// <summary>Parts in file order; a parent always comes before its children.</summary>
    public IReadOnlyList<RigPart> Parts { get; }

    /// <summary>Part indexes in the order they are drawn.</summary>
    public IReadOnlyList<int> DrawOrder { get; }

    /// <summary>The rig's nominal size in graphic units (informational; parts are placed from the graphic's pivot).</summary>
    public Vector2 Size { get; }

    public IEnumerable<string> AnimationNames => m_Animations.Keys;

    public RigAnimation? FindAnimation(string name) => m_Animations.GetValueOrDefault(name);

    /// <summary>
    /// An unknown name gives -1, since 0 is a valid part index.
    /// </summary>
    public int FindPart(string name) => m_PartIndex.GetValueOrDefault(name, -1);

    /// <summary>Fills <paramref name="pose"/> with every part's rest pose.</summary>
    public void SetupPose(PartPose[] pose)
    {
        // The array needs at least Parts.Count elements. PartPose is a struct, so each assignment
        // copies it and later changes to the pose leave the rest pose as it was.
        for (int i = 0; i < Parts.Count; i++)
            pose[i] = Parts[i].Setup;
    }

    /// <summary>
    /// Parses a rig file:
    /// <code>
    /// { "size": [800, 600],
    ///   "parts": [ { "name": "ring", "sprite": "Rigs/Panel/ring", "parent": "root", "x": 0, "y": 0,
    ///                "pivot": [0.5, 0.5], "size": [256, 256], "rotation": 0, "scale": [1, 1], "alpha": 1,
    ///                "tint": "#FFFFFF", "order": 2, "blend": "additive" } ],
    ///   "animations": { "open": { "duration": 2.0,
    ///                             "parts": { "ring": { "alpha": [[0, 0], [0.5, 1, "easeOut"]],
    ///                                                  "rotation": [[0, 0], [2, 360]],
    ///                                                  "scale": [[0, 0.5], [0.4, 1.2]], "tint": [[0, "#FFFFFF"]] } } } } }
    /// </code>
    /// Keyable: x, y, rotation, scaleX, scaleY, scale (both), alpha, tint. An animation without "duration" lasts
    /// until its last key.
    /// </summary>
    public static RigData Parse(string name, string file, string json)
    {
        var root = JsonNode.Parse(file, json);
        var size = root.Optional("size")?.Pair() ?? (0f, 0f);
        var parts = ReadParts(root.Required("parts"));
        // Needed before the RigData and its own index exist. ReadParts has already refused
        // duplicate names, so this cannot fail on one.
        var index = parts.ToDictionary(p => p.Name, p => p.Index, StringComparer.Ordinal);
        var animations = new List<RigAnimation>();
        if (root.Optional("animations") is { } anims)
        {
            foreach (var (animName, node) in anims.Properties())
                animations.Add(ReadAnimation(animName, node, index));
        }
        return new RigData(name, parts, animations, new Vector2(size.Item1, size.Item2));
    }

    private static List<RigPart> ReadParts(JsonNode node)
    {
        var parts = new List<RigPart>();
        // Holds only the parts read so far, which catches duplicates and forces a parent to
        // precede its children. That rules out cycles and lets SkeletonGraphic compute the
        // matrices in one forward pass, with a parent's matrix ready when a child needs it.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in node.Items())
        {
            var nameNode = p.Required("name");
            string partName = nameNode.String();
            if (partName.Length == 0)
                throw nameNode.Error("a part needs a name");
            if (seen.ContainsKey(partName))
                throw nameNode.Error($"part '{partName}' is listed twice");
            // Stays -1 when the part names no parent, which marks it as placed directly on the
            // graphic.
            int parent = -1;
            if (p.Optional("parent") is { } parentNode)
            {
                string parentName = parentNode.String();
                if (!seen.TryGetValue(parentName, out parent))
                    throw parentNode.Error($"parent '{parentName}' must be a part listed before this one");
            }
            var pivot = p.Optional("pivot")?.Pair() ?? (0.5f, 0.5f);
            var scale = p.Optional("scale")?.Pair() ?? (1f, 1f);
            Vector2? size = p.Optional("size") is { } sizeNode ? ToVector(sizeNode.Pair()) : null;
            // Taken before the part is added, so it equals the part's position in the list. It is
            // also the default draw order, so a rig that gives no orders is drawn in file order; a
            // given order is cut to a whole number, 1.7 becoming 1.
            int i = parts.Count;
            parts.Add(new RigPart
            {
                Name = partName,
                Index = i,
                Sprite = p.StringOr("sprite", null),
                Parent = parent,
                Pivot = ToVector(pivot),
                Size = size,
                Order = (int)p.NumberOr("order", i),
                Blend = p.Optional("blend")?.Enum<BlendMode>() ?? BlendMode.Alpha,
                Setup = new PartPose
                {
                    X = p.NumberOr("x", 0f),
                    Y = p.NumberOr("y", 0f),
                    Rotation = p.NumberOr("rotation", 0f),
                    ScaleX = scale.Item1,
                    ScaleY = scale.Item2,
                    Alpha = p.NumberOr("alpha", 1f),
                    Tint = p.Optional("tint")?.Color() ?? Color.White,
                },
            });
            seen.Add(partName, i);
        }
        return parts;
    }

    private static RigAnimation ReadAnimation(string name, JsonNode node, Dictionary<string, int> partIndex)
    {
        var timelines = new List<PartTimeline>();
        var tints = new List<TintTimeline>();
        // The latest key time over all curves of the animation. With alpha keys ending at 0.5 and
        // rotation keys at 2 it becomes 2; with nothing keyed it stays 0.
        float last = 0f;
        if (node.Optional("parts") is { } parts)
        {
            foreach (var (partName, keyed) in parts.Properties())
            {
                if (!partIndex.TryGetValue(partName, out int part))
                    throw keyed.Error($"the rig has no part '{partName}'");
                foreach (var (prop, keys) in keyed.Properties())
                {
                    // "tint" and "scale" are not members of PartProperty, so they are handled
                    // before the enum lookup. Their continue goes on to the next property of the
                    // enclosing loop and skips that lookup.
                    switch (prop)
                    {
                        case "tint":
                            var tint = KeyReader.ColorCurve(keys);
                            tints.Add(new TintTimeline(part, tint));
                            last = Math.Max(last, tint.Duration);
                            continue;
                        case "scale":
                            // One curve serves both axes. Sharing it works because a Curve does
                            // not change its keys after construction.
                            var both = KeyReader.FloatCurve(keys);
                            timelines.Add(new PartTimeline(part, PartProperty.ScaleX, both));
                            timelines.Add(new PartTimeline(part, PartProperty.ScaleY, both));
                            last = Math.Max(last, both.Duration);
                            continue;
                    }
                    // TryParse takes numeric text as well as names, so IsDefined is needed to
                    // refuse a key such as "42". Case is ignored here, so "scalex" is accepted.
                    if (!Enum.TryParse<PartProperty>(prop, ignoreCase: true, out var property) || !Enum.IsDefined(property))
                        throw keys.Error("not a keyable property (x, y, rotation, scaleX, scaleY, scale, alpha, tint)");
                    var curve = KeyReader.FloatCurve(keys);
                    timelines.Add(new PartTimeline(part, property, curve));
                    last = Math.Max(last, curve.Duration);
                }
            }
        }
        // An explicit "duration" wins even when it is shorter than the keys: 1.5 with a last key
        // at 2 gives 1.5.
        float duration = KeyReader.Duration(node, last);
        return new RigAnimation { Name = name, Duration = duration, Timelines = timelines, Tints = tints };
    }

    private static Vector2 ToVector((float X, float Y) p) => new(p.X, p.Y);
}
