/*
 * Walks a JSON text once with a streaming reader and records, for each value's field path, the
 * line its token starts on. Build keeps a stack with one Frame per open object or array, which
 * supplies the parent path and the current key or index for the next value. LineOf later looks a
 * path up and falls back to enclosing values, so callers must write paths in the same "a.b[0]"
 * form that Build produces, with "" for the root.
 */
using System.Text.Json;

namespace Kestrel.Engine.Scene.Serialization;

/// <summary>Line numbers of the values in a JSON document by their field path ("objects[2].components[0].size"), for error messages.</summary>
internal sealed class JsonLineMap
{
    private readonly Dictionary<string, int> m_Lines = new(StringComparer.Ordinal);

    private sealed class Frame
    {
        public required string Path { get; init; }
        public bool IsArray { get; init; }
        public int Index { get; set; } = -1;
        public string? Property { get; set; }
    }

    public int? LineOf(string path)
    {
        // An unknown path (a key that is missing) takes the line of the nearest enclosing value.
        while (true)
        {
            if (m_Lines.TryGetValue(path, out int line))
                return line;
            // Drops the last segment and retries: "objects[2].size" becomes "objects[2]", then
            // "objects".
            int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
            // A path with no separator left, such as "name", falls back to the root's line; the
            // result is null only if not even the root was recorded.
            if (cut <= 0)
                return m_Lines.TryGetValue("", out line) ? line : null;
            path = path[..cut];
        }
    }

    public static JsonLineMap Build(ReadOnlySpan<byte> json)
    {
        var map = new JsonLineMap();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var stack = new Stack<Frame>();
        int line = 1;
        long counted = 0;
        try
        {
            while (reader.Read())
            {
                long at = reader.TokenStartIndex;
                // Counting resumes where the previous token started, so the bytes are scanned once
                // in total, and line breaks inside skipped comments count too.
                for (long i = counted; i < at; i++)
                {
                    if (json[(int)i] == (byte)'\n')
                        line++;
                }
                counted = at;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        stack.Peek().Property = reader.GetString();
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.Pop();
                        continue;
                }
                string path;
                if (stack.Count == 0)
                {
                    path = "";
                }
                else
                {
                    var top = stack.Peek();
                    // Index starts at -1 and is raised before use, so the first element gets [0].
                    if (top.IsArray)
                        path = $"{top.Path}[{++top.Index}]";
                    else
                        path = top.Path.Length == 0 ? top.Property ?? "" : top.Path + "." + top.Property;
                }
                // With a duplicate key the first occurrence keeps its line.
                map.m_Lines.TryAdd(path, line);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    stack.Push(new Frame { Path = path, IsArray = reader.TokenType == JsonTokenType.StartArray });
            }
        }
        catch (JsonException)
        {
            // The document parsed already; a map cut short only loses line numbers.
        }
        return map;
    }
}
