using Kestrel;
using Kestrel.Engine.Resources;
using Kestrel.Framework.Resource;

// Sprite helpers of the gacha screen.
public partial class Global
{
    public const int SpriteAssetPriority = 50;

    /// <summary>The built-in resources sprites come from.</summary>
    public ResourceStore? Resources { get; }

    /// <summary>The framework's asset loader for <see cref="LoadSprite"/>.</summary>
    public IAssetLoader? Assets { get; }

    /// <summary>The sprite at <paramref name="path"/> in the built-in resources, or null; the size is not used.</summary>
    public Sprite? LoadFromFile(string path, int width, int height)
    {
        return Resources?.LoadSprite(path);
    }

    /// <summary>
    /// Starts an asynchronous load of a sprite asset and returns what has arrived by the time it returns, which is
    /// nothing unless the loader completed at once.
    /// </summary>
    public Sprite? LoadSprite(string spriteName)
    {
        Sprite? loaded = null;
        Assets?.LoadAsset(AssetUtility.GetSpriteAsset(spriteName), SpriteAssetPriority,
            new LoadAssetCallbacks((_, asset, _, _) => loaded = Resources?.LoadSprite(asset.Name)), null);
        return loaded;
    }

    /// <summary>The bytes of the file at <paramref name="path"/>.</summary>
    public byte[] ReadPNG(string path)
    {
        GameEntry.Log(path);
        using var stream = File.OpenRead(path);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
