namespace Kestrel.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,

    /// <summary>Set by SetTrigger, stays set until a transition that tests it fires.</summary>
    Trigger,
}
