namespace Kestrel.Engine.Animation;

/// <summary>The kinds of animator parameter a controller declares.</summary>
public enum AnimatorParameterKind
{
    Bool,

    /// <summary>Set by SetTrigger, stays set until a transition that tests it fires.</summary>
    Trigger,
}
