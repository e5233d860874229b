using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Physics;

/// <summary>
/// A full three-axis orientation for an object whose picture lies flat in the x-z ground plane, seen by a top-down
/// camera. Our transforms turn about one axis only, so the orientation is shown as what such a camera would see of
/// a turning flat body: the turn of its local x axis on screen and the foreshortening of its two in-plane axes,
/// written to the object's local rotation and scale (its scale at wake is the full-size scale).
/// </summary>
public sealed class Orientation3D : Component
{
    /// <summary>How thin the picture may get edge-on, as a fraction of its full size, so it never vanishes.</summary>
    public float MinimumFlatness { get; set; } = 0.45f;

    [NotCopied]
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    private Vector3 m_BaseScale = Vector3.One;
    private bool m_HasBase;

    protected override void Awake()
    {
        m_BaseScale = GameObject.LocalScale;
        m_HasBase = true;
    }

    /// <summary>Sets the orientation outright and shows it.</summary>
    public void SetRotation(Quaternion rotation)
    {
        Rotation = rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(rotation);
        Apply();
    }

    /// <summary>Turns about the object's own axes by Euler angles in degrees (z, then x, then y).</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        const float toRadians = MathF.PI / 180f;
        var turn = Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * toRadians, eulerDegrees.X * toRadians, eulerDegrees.Z * toRadians);
        SetRotation(Rotation * turn);
    }

    /// <summary>Screen turn in degrees and the width and height factors a top-down view shows for an orientation.</summary>
    public static (float Degrees, float Width, float Height) ProjectTopDown(Quaternion rotation, float minimumFlatness = 0f)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = new Vector2(right.X, right.Z);
        var u = new Vector2(up.X, up.Z);
        float width = r.Length();
        float degrees = width > 1e-6f ? MathF.Atan2(r.Y, r.X) * (180f / MathF.PI) : 0f;
        var along = width > 1e-6f ? r / width : Vector2.UnitX;
        float height = MathF.Abs(along.X * u.Y - along.Y * u.X);
        return (degrees, MathF.Max(width, minimumFlatness), MathF.Max(height, minimumFlatness));
    }

    private void Apply()
    {
        if (!m_HasBase)
        {
            m_BaseScale = GameObject.LocalScale;
            m_HasBase = true;
        }
        var (degrees, width, height) = ProjectTopDown(Rotation, MinimumFlatness);
        GameObject.LocalRotation = degrees;
        GameObject.LocalScale = new Vector3(m_BaseScale.X * width, m_BaseScale.Y * height, m_BaseScale.Z);
    }
}
