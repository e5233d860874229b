/*
 * Returns a failed request's own arguments together with the reason, so a subscriber can match it
 * by serial id. UIComponent fires it when the load fails, the template cannot be read or its root
 * has no form logic.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.UI;

/// <summary>A form could not open; the message names the template and the reason.</summary>
public sealed class OpenUIFormFailureEventArgs(int serialId, string uiFormAssetName, string uiGroupName, bool pauseCoveredUIForm, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<OpenUIFormFailureEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string UIFormAssetName { get; } = uiFormAssetName;
    public string UIGroupName { get; } = uiGroupName;
    public bool PauseCoveredUIForm { get; } = pauseCoveredUIForm;
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
