namespace Kestrel.Engine.Resources;

/// <summary>A text file from the built-in resources, as a scene gives it to a component field (build information, a dictionary).</summary>
public sealed class TextAsset
{
    public TextAsset(string path, string text)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Text = text ?? throw new ArgumentNullException(nameof(text));
    }

    /// <summary>The resource path it was loaded from.</summary>
    public string Path { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public string Text { get; }

    public override string ToString() => Text;
}
