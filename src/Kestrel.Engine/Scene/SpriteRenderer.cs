using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;

namespace Kestrel.Engine.Scene;

/// <summary>
/// A sprite drawn in world space by every <see cref="Camera"/> that sees its layer: its size in world units is
/// the sprite's pixel size over its pixels-per-unit, times the object's world scale, placed with
/// <see cref="Pivot"/> (0..1 from the sprite's bottom-left; default centre) on the object's world position and
/// turned by its world rotation.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Higher draws later (on top); ties in hierarchy order.</summary>
    public int SortingOrder { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The drawn size in world units (zero without a sprite).</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite is null)
                return Vector2.Zero;
            var scale = GameObject.LossyScale;
            return Sprite.Size / Sprite.PixelsPerUnit * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    internal void Draw(Camera camera, IRenderer renderer, Vector2 screen, float pixelsPerUnit)
    {
        if (Sprite?.Texture is not { } texture || Color.A <= 0f)
            return;
        var size = WorldSize * pixelsPerUnit;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var at = camera.WorldToScreenPoint(GameObject.Position);
        var scale = GameObject.LossyScale;
        var source = Sprite.Source;
        // A negative scale mirrors like a flip; the renderer mirrors through a negative source size.
        bool flipX = FlipX ^ (scale.X < 0f);
        bool flipY = FlipY ^ (scale.Y < 0f);
        if (flipX)
            source = source with { Width = -source.Width };
        if (flipY)
            source = source with { Height = -source.Height };
        // Pivot counts from the bottom-left in a y-up world; the screen origin is top-left.
        var origin = new Vector2(Pivot.X * size.X, (1f - Pivot.Y) * size.Y);
        var dest = new RectF(at.X - origin.X, at.Y - origin.Y, size.X, size.Y);
        renderer.SetBlendMode(Blend);
        renderer.DrawTexture(texture, source, dest, origin, -GameObject.Rotation, Color);
        if (Blend != BlendMode.Alpha)
            renderer.SetBlendMode(BlendMode.Alpha);
    }
}
