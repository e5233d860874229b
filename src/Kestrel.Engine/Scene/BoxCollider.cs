using System.Numerics;

namespace Kestrel.Engine.Scene;

/// <summary>
/// A box volume in the object's local space. Its <see cref="Bounds"/> is the world-space box around it.
/// A trigger box reports boxes that start or stop overlapping it through <see cref="ITriggerHandler"/>
/// (see <see cref="TriggerSystem"/>, which the first collider adds to its world).
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Reports overlaps instead of being a solid part of the object.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// A trigger that bounds a region: a box that first appears (is enabled, shown or created) outside it is
    /// reported as leaving it at once, so whatever starts outside the region is treated like what flew out of it.
    /// </summary>
    public bool ReportsOutside { get; set; }

    // Orders pairs of triggers the same way every frame.
    private static int s_NextContactId;

    [NotCopied]
    internal int ContactId { get; } = Interlocked.Increment(ref s_NextContactId);

    /// <summary>The world-space box that encloses this box under the object's placement.</summary>
    public Bounds Bounds
    {
        get
        {
            var matrix = GameObject.LocalToWorld;
            var half = Size / 2f;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int i = 0; i < 8; i++)
            {
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var world = Vector3.Transform(corner, matrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected override void OnEnable()
    {
        if (World is { } world && world.GetSystem<TriggerSystem>() is null)
            world.AddSystem(new TriggerSystem());
    }
}
