namespace Kestrel.Engine.Animation;

/// <summary>
/// Reads keyframe lists. A key is <c>[t, v]</c>, <c>[t, v, "step"]</c> or
/// <c>{"t": 0.5, "v": 1, "curve": "easeOut"}</c>; the curve names how the value moves on to the next key.
/// </summary>
internal static class KeyReader
{
    /// <summary>An animation's length: its "duration" when given (never negative), else where its last key lies.</summary>
    public static float Duration(JsonNode animation, float lastKey)
    {
        if (animation.Optional("duration") is not { } d)
            return lastKey;
        float duration = d.Number();
        if (duration < 0f)
            throw d.Error("cannot be negative");
        return duration;
    }

    public static Curve<float> FloatCurve(JsonNode node) => Curves.Float(Read(node, static n => n.Number()));

    public static Curve<Color> ColorCurve(JsonNode node) => Curves.Color(Read(node, static n => n.Color()));

    /// <summary>On/off keys (true/false or 1/0); always stepped, an object is never half active.</summary>
    public static Curve<float> SwitchCurve(JsonNode node) =>
        Curves.Float(Read(node, static n => n.Kind == System.Text.Json.JsonValueKind.Number ? (n.Number() >= 0.5f ? 1f : 0f) : (n.Bool() ? 1f : 0f))
            .Select(k => k with { Interpolation = Interpolation.Step }));

    private static List<Keyframe<T>> Read<T>(JsonNode node, Func<JsonNode, T> value)
    {
        var keys = new List<Keyframe<T>>();
        foreach (var key in node.Items())
        {
            if (key.Kind == System.Text.Json.JsonValueKind.Array)
            {
                var parts = key.Items().ToArray();
                if (parts.Length is < 2 or > 3)
                    throw key.Error("a key is [time, value] or [time, value, \"curve\"]");
                var interp = parts.Length == 3 ? parts[2].Enum<Interpolation>() : Interpolation.Linear;
                keys.Add(new Keyframe<T>(Time(parts[0]), value(parts[1]), interp));
            }
            else
            {
                var interp = key.Optional("curve")?.Enum<Interpolation>() ?? Interpolation.Linear;
                keys.Add(new Keyframe<T>(Time(key.Required("t")), value(key.Required("v")), interp));
            }
        }
        if (keys.Count == 0)
            throw node.Error("needs at least one key");
        return keys;
    }

    private static float Time(JsonNode node)
    {
        float t = node.Number();
        if (t < 0f)
            throw node.Error("a key's time cannot be negative");
        return t;
    }
}
