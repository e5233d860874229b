namespace Kestrel.Engine.Animation;

/// <summary>How a keyframed value moves from one key to the next. Set on the earlier key of the pair.</summary>
public enum Interpolation
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,

    EaseIn,
    EaseOut,
    EaseInOut,
}
