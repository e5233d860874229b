namespace Kestrel.Engine.Animation;

/// <summary>What an animator clip curve drives on its target object.</summary>
public enum ClipProperty
{
    /// <summary>The target's canvas group alpha, or else its image's or text's colour alpha.</summary>
    Alpha,

    /// <summary>Local position x.</summary>
    X,

    /// <summary>Local position y.</summary>
    Y,

    ScaleX,
    ScaleY,

    /// <summary>Local rotation in degrees.</summary>
    Rotation,

    /// <summary>Shown (1) or hidden (0); stepped.</summary>
    Active,
}
