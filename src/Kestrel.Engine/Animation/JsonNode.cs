/*
 * Wraps a JSON element together with its file name and its path in the document, so that a failed
 * read throws an AnimationDataException naming the exact spot. Parse makes the root node with an
 * empty path; Optional, Required, Items and Properties step down and extend that path; Number,
 * String, Bool, Color, Pair and Enum check a node's kind and turn it into a value. The helpers
 * ending in Or add a fallback, which covers only an absent or null field: a field of the wrong
 * kind still throws.
 */
using System.Globalization;
using System.Text.Json;

namespace Kestrel.Engine.Animation;

/// <summary>
/// A value of a rig or animator file together with where it sits, so every read can name the file and field
/// when the value is missing or of the wrong kind.
/// </summary>
internal readonly struct JsonNode
{
    private readonly JsonElement m_Element;

    public JsonNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        m_Element = element;
    }

    public string File { get; }
    public string Path { get; }
    public JsonValueKind Kind => m_Element.ValueKind;

    public static JsonNode Parse(string file, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Clone detaches the root from the document, which is disposed on leaving this block;
            // without it, later reads of any node would throw ObjectDisposedException.
            return new JsonNode(file, "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new AnimationDataException(file, "", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
    }

    public AnimationDataException Error(string problem) => new(File, Path, problem);

    /// <summary>
    /// The root's empty path adds no leading dot, so paths read "parts" at the top and
    /// "animations.open" below it.
    /// </summary>
    private string ChildPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>
    /// A missing field and an explicit null both come back as null, so callers treat them alike.
    /// Asking a node that is not an object throws instead.
    /// </summary>
    public JsonNode? Optional(string name)
    {
        RequireKind(JsonValueKind.Object, "an object");
        return m_Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null
            ? new JsonNode(File, ChildPath(name), v)
            : null;
    }

    /// <summary>
    /// The error carries the path of the absent child rather than of this node, so the message
    /// points at the field to add.
    /// </summary>
    public JsonNode Required(string name) =>
        Optional(name) ?? throw new AnimationDataException(File, ChildPath(name), "is required");

    /// <summary>
    /// Being an iterator, this runs only when enumerated, so the kind check throws at the first
    /// step of the loop and not at the call. The third item of "parts" gets the path "parts[2]".
    /// </summary>
    public IEnumerable<JsonNode> Items()
    {
        RequireKind(JsonValueKind.Array, "an array");
        int i = 0;
        foreach (var item in m_Element.EnumerateArray())
            yield return new JsonNode(File, $"{Path}[{i++}]", item);
    }

    public int Count
    {
        get
        {
            RequireKind(JsonValueKind.Array, "an array");
            return m_Element.GetArrayLength();
        }
    }

    public IEnumerable<(string Name, JsonNode Value)> Properties()
    {
        RequireKind(JsonValueKind.Object, "an object");
        foreach (var p in m_Element.EnumerateObject())
            yield return (p.Name, new JsonNode(File, ChildPath(p.Name), p.Value));
    }

    public float Number()
    {
        // A literal such as 1e999 can be read as an infinite double, so the finite test is needed
        // besides the kind test.
        if (m_Element.ValueKind != JsonValueKind.Number || !m_Element.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Error($"expected a number, found {Describe()}");
        return (float)d;
    }

    public string String()
    {
        if (m_Element.ValueKind != JsonValueKind.String)
            throw Error($"expected a string, found {Describe()}");
        return m_Element.GetString()!;
    }

    public bool Bool()
    {
        if (m_Element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Error($"expected true or false, found {Describe()}");
        return m_Element.GetBoolean();
    }

    /// <summary>A colour as "#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)] in 0..1.</summary>
    public Color Color()
    {
        if (m_Element.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Engine.Color.FromHex(m_Element.GetString()!);
            }
            catch (FormatException e)
            {
                // Rethrown so that a malformed hex string is reported with its file and path like
                // other bad values.
                throw Error(e.Message);
            }
        }
        if (m_Element.ValueKind == JsonValueKind.Array)
        {
            var c = Items().Select(n => n.Number()).ToArray();
            // Three components mean an opaque colour, so [1, 0.5, 0] gets alpha 1. Arrays of other
            // lengths fall through to the error at the end.
            if (c.Length is 3 or 4)
                return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }
        throw Error($"expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]), found {Describe()}");
    }

    /// <summary>A pair as [x, y], or a single number meaning both.</summary>
    public (float X, float Y) Pair()
    {
        if (m_Element.ValueKind == JsonValueKind.Number)
        {
            float v = Number();
            return (v, v);
        }
        if (m_Element.ValueKind == JsonValueKind.Array && m_Element.GetArrayLength() == 2)
        {
            var items = Items().ToArray();
            return (items[0].Number(), items[1].Number());
        }
        throw Error($"expected [x, y], found {Describe()}");
    }

    public T Enum<T>() where T : struct, System.Enum
    {
        string s = String();
        // TryParse also accepts numeric text, so "99" would parse to a value without a member;
        // IsDefined turns that into the error listing the valid names.
        if (System.Enum.TryParse<T>(s, ignoreCase: true, out var value) && System.Enum.IsDefined(value))
            return value;
        throw Error($"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    public float NumberOr(string name, float fallback) => Optional(name)?.Number() ?? fallback;
    public string? StringOr(string name, string? fallback) => Optional(name)?.String() ?? fallback;
    public bool BoolOr(string name, bool fallback) => Optional(name)?.Bool() ?? fallback;

    private void RequireKind(JsonValueKind kind, string what)
    {
        if (m_Element.ValueKind != kind)
            throw Error($"expected {what}, found {Describe()}");
    }

    /// <summary>
    /// Feeds the "found ..." half of the error messages. The last arm covers null, which can still
    /// turn up as an array item because only Optional filters it out.
    /// </summary>
    private string Describe() => m_Element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{m_Element.GetString()}\"",
        JsonValueKind.Number => $"the number {m_Element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => m_Element.GetRawText(),
        _ => "nothing",
    };

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", File, Path);
}
