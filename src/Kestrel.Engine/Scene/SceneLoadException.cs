namespace Kestrel.Engine.Scene;

/// <summary>
/// A scene or template file that cannot be loaded. The message reads <c>FILE: path.to.field: message</c>, for
/// example <c>Lotte.scene.json: objects[2].components[0].size: expected an array of 2 numbers (line 14)</c>.
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string fieldPath, string problem, int? line = null, Exception? inner = null)
        : base(Format(file, fieldPath, problem, line), inner)
    {
        File = file;
        FieldPath = fieldPath;
        Problem = problem;
        Line = line;
    }

    /// <summary>The file, as the content names it (e.g. "Lotte.scene.json", "UI/PickUpBtn.prefab.json").</summary>
    public string File { get; }

    /// <summary>Where in the file: "objects[2].components[0].size"; "(root)" for the whole document.</summary>
    public string FieldPath { get; }

    public string Problem { get; }

    /// <summary>1-based line of the offending value, when known.</summary>
    public int? Line { get; }

    private static string Format(string file, string fieldPath, string problem, int? line) =>
        line is int l ? $"{file}: {fieldPath}: {problem} (line {l})" : $"{file}: {fieldPath}: {problem}";
}
