using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Animation;

/// <summary>One sprite of a rig: its picture, its parent part, its pivot, draw order, blending and rest pose.</summary>
public sealed class RigPart
{
    public required string Name { get; init; }
    public required int Index { get; init; }

    /// <summary>Sprite path under the resources root (no extension), or null for a part that only carries children.</summary>
    public string? Sprite { get; init; }

    /// <summary>Index of the parent part, or -1 for a part placed directly on the graphic.</summary>
    public int Parent { get; init; } = -1;

    /// <summary>Point of the sprite (0..1 of its size, y down) that sits on the part's position.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Drawn size in graphic units; null means the sprite's own pixel size.</summary>
    public Vector2? Size { get; init; }

    /// <summary>Lower orders are drawn first; ties keep the order parts are listed in.</summary>
    public int Order { get; init; }

    public BlendMode Blend { get; init; } = BlendMode.Alpha;

    public PartPose Setup { get; init; }
}
