/*
 * Hands subscribers the form that UIComponent has just opened.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.UI;

/// <summary>A form opened; <see cref="UIForm"/> carries its logic.</summary>
public sealed class OpenUIFormSuccessEventArgs(UIFormInstance uiForm, float duration, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<OpenUIFormSuccessEventArgs>();

    public override int Id => EventId;
    public UIFormInstance UIForm { get; } = uiForm;
    /// <summary>
    /// Seconds from the open request until after OnOpen and the group refresh, loading included.
    /// </summary>
    public float Duration { get; } = duration;
    public object? UserData { get; } = userData;
}
