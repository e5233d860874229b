/*
 * Holds the animatable values of one rig part in a mutable struct, so a whole pose is an array of
 * them that animations overwrite in place. Get and Set pick a numeric field by PartProperty, while
 * Tint, being a colour, is accessed directly.
 */
namespace Kestrel.Engine.Animation;

/// <summary>Where a rig part is and how it looks at one moment, relative to its parent part.</summary>
public struct PartPose
{
    public float X;
    public float Y;

    /// <summary>Degrees, clockwise on screen (y grows downwards).</summary>
    public float Rotation;

    /// <summary>
    /// Scale and alpha are zero in a default PartPose, so a new pose array needs the rest poses
    /// before it shows anything.
    /// </summary>
    public float ScaleX;
    public float ScaleY;
    public float Alpha;
    public Color Tint;

    /// <summary>
    /// Alpha is the fallback arm here and in Set, so a new PartProperty member needs its own arm in
    /// both or it would silently act on Alpha.
    /// </summary>
    public float Get(PartProperty property) => property switch
    {
        PartProperty.X => X,
        PartProperty.Y => Y,
        PartProperty.Rotation => Rotation,
        PartProperty.ScaleX => ScaleX,
        PartProperty.ScaleY => ScaleY,
        _ => Alpha,
    };

    public void Set(PartProperty property, float value)
    {
        switch (property)
        {
            case PartProperty.X: X = value; break;
            case PartProperty.Y: Y = value; break;
            case PartProperty.Rotation: Rotation = value; break;
            case PartProperty.ScaleX: ScaleX = value; break;
            case PartProperty.ScaleY: ScaleY = value; break;
            default: Alpha = value; break;
        }
    }

    /// <summary>
    /// Rotation is blended as a plain number, not along the shorter arc: 350 to 10 at t = 0.5 gives
    /// 180. Turns beyond 360 degrees therefore survive a blend.
    /// </summary>
    public static PartPose Lerp(in PartPose a, in PartPose b, float t) => new()
    {
        X = a.X + (b.X - a.X) * t,
        Y = a.Y + (b.Y - a.Y) * t,
        Rotation = a.Rotation + (b.Rotation - a.Rotation) * t,
        ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t,
        ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t,
        Alpha = a.Alpha + (b.Alpha - a.Alpha) * t,
        Tint = Color.Lerp(a.Tint, b.Tint, t),
    };
}
