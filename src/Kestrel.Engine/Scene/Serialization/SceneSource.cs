/*
 * Turns the bytes of a scene or template into a parsed JSON document paired with a line map, so
 * that later loading errors can name the field and line. Text in memory and files on disk both end
 * in one parse step, which builds an instance only when the JSON is well formed and its root is an
 * object. Path refusals, missing files, I/O failures and bad JSON surface as SceneLoadException
 * carrying the caller's label.
 */
using System.Text.Json;
using Kestrel.Engine.Resources;

namespace Kestrel.Engine.Scene.Serialization;

/// <summary>One scene or template file, read and parsed (safe to do off the main thread).</summary>
internal sealed class SceneSource
{
    private static readonly JsonDocumentOptions s_Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private SceneSource(string label, string relativePath, JsonDocument document, JsonLineMap lines)
    {
        Label = label;
        RelativePath = relativePath;
        Document = document;
        Lines = lines;
    }

    /// <summary>How error messages name the file.</summary>
    public string Label { get; }

    public string RelativePath { get; }

    public JsonDocument Document { get; }

    public JsonElement Root => Document.RootElement;

    public JsonLineMap Lines { get; }

    /// <summary>
    /// Builds the exception without throwing it, so callers write the throw. An empty path is shown
    /// as "(root)", but the line lookup still gets the empty path.
    /// </summary>
    public SceneLoadException Error(string path, string problem, Exception? inner = null) =>
        new(Label, path.Length == 0 ? "(root)" : path, problem, Lines.LineOf(path), inner);

    /// <summary>Parses text already in memory (a template an asset loader read).</summary>
    public static SceneSource FromText(string label, string text) => Parse(label, label, System.Text.Encoding.UTF8.GetBytes(text));

    public static SceneSource Read(string contentRoot, string relativePath, string label)
    {
        var full = ContentPath.Resolve(contentRoot, relativePath, out var refusal);
        if (full is null)
            throw new SceneLoadException(label, "(root)", $"path refused: {refusal}");
        byte[] bytes;
        try
        {
            // Both not-found exceptions derive from IOException, so their handlers must stay ahead
            // of the general one to keep the shorter message.
            bytes = RegularFile.ReadAllBytes(full, RegularFile.ContentLimit);
        }
        catch (FileNotFoundException)
        {
            throw new SceneLoadException(label, "(root)", "file not found");
        }
        catch (DirectoryNotFoundException)
        {
            throw new SceneLoadException(label, "(root)", "file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(label, "(root)", "cannot read the file: " + e.Message, null, e);
        }
        return Parse(label, relativePath, bytes);
    }

    private static SceneSource Parse(string label, string relativePath, byte[] bytes)
    {
        JsonDocument document;
        try
        {
            // The document reads from this array rather than a copy, so the bytes must stay
            // unchanged while it is in use.
            document = JsonDocument.Parse(bytes, s_Options);
        }
        catch (JsonException e)
        {
            var path = e.Path is null or "$" ? "(root)" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path.TrimStart('$');
            int? line = e.LineNumber is long l ? (int)l + 1 : null;
            throw new SceneLoadException(label, path, "malformed JSON: " + TrimJsonMessage(e.Message), line, e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new SceneLoadException(label, "(root)", "expected a JSON object", 1);
        return new SceneSource(label, relativePath, document, JsonLineMap.Build(bytes));
    }

    // The reader appends "Path: $.x | LineNumber: 3 | BytePositionInLine: 7."; our message carries those already.
    private static string TrimJsonMessage(string message)
    {
        // Path precedes LineNumber when both are present, so it is tried first; with neither, the
        // whole message is kept.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }
}
