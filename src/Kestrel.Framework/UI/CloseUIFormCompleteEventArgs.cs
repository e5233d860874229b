/*
 * Tells subscribers which form closed, from which group and with what user data; UIComponent fires
 * it after pooling or destroying the form, but not during shutdown.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.UI;

/// <summary>A form closed.</summary>
public sealed class CloseUIFormCompleteEventArgs(int serialId, string uiFormAssetName, UIGroup uiGroup, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<CloseUIFormCompleteEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string UIFormAssetName { get; } = uiFormAssetName;
    public UIGroup UIGroup { get; } = uiGroup;
    public object? UserData { get; } = userData;
}
