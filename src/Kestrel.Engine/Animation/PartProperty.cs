namespace Kestrel.Engine.Animation;

/// <summary>The numeric values of a rig part that an animation can key.</summary>
public enum PartProperty
{
    X,
    Y,
    Rotation,
    ScaleX,
    ScaleY,
    Alpha,
}
