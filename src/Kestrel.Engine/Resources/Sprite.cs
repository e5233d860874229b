using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Resources;

/// <summary>
/// A picture to draw: a region of a texture. Without a renderer (headless) <see cref="Texture"/> is null but
/// <see cref="Size"/> still holds the picture's pixel size, so layout behaves the same with or without a GPU.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, ITexture? texture, RectF source, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Texture = texture;
        Source = source;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
    }

    /// <summary>World units are this many sprite pixels apart when a sprite is drawn in world space.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>The resource path it was loaded from (without extension), or a name given by code.</summary>
    public string Path { get; }

    public ITexture? Texture { get; }

    /// <summary>The region of the texture in pixels, y down.</summary>
    public RectF Source { get; }

    public Vector2 Size => new(Source.Width, Source.Height);

    public float PixelsPerUnit { get; }

    /// <summary>The file-name part of the path, as scene code compares sprite names.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    public override string ToString() => $"Sprite {Path} {Source.Width}x{Source.Height}";
}
