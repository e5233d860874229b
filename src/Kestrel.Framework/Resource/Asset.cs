namespace Kestrel.Framework.Resource;

/// <summary>
/// One loaded asset. Text-like kinds carry their text, bytes carry the file's bytes; fonts, sprites, audio and
/// scenes carry only the checked full path, since the engine loads those itself.
/// </summary>
public sealed class Asset
{
    internal Asset(string name, string fullPath, AssetKind kind, string? text, byte[]? bytes)
    {
        Name = name;
        FullPath = fullPath;
        Kind = kind;
        Text = text;
        Bytes = bytes;
    }

    /// <summary>The asset name as requested, relative to the content root ("Assets/GameMain/...").</summary>
    public string Name { get; }

    /// <summary>The file that was read, inside the content root (the variant's file when one exists).</summary>
    public string FullPath { get; }

    public AssetKind Kind { get; }

    public string? Text { get; }

    public byte[]? Bytes { get; }

    public override string ToString() => $"{Kind} asset '{Name}'";

    /// <summary>The kind an asset name loads as.</summary>
    public static AssetKind KindOf(string assetName)
    {
        string name = assetName.ToLowerInvariant();
        if (name.EndsWith(".scene.json", StringComparison.Ordinal))
            return AssetKind.Scene;
        if (name.EndsWith(".prefab.json", StringComparison.Ordinal))
            return AssetKind.Template;
        return Path.GetExtension(name) switch
        {
            ".txt" or ".json" or ".xml" or ".csv" => AssetKind.Text,
            ".ttf" or ".otf" => AssetKind.Font,
            ".png" or ".jpg" or ".jpeg" => AssetKind.Sprite,
            ".wav" or ".mp3" or ".ogg" => AssetKind.Audio,
            _ => AssetKind.Bytes,
        };
    }
}
