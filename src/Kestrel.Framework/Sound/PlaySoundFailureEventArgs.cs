/*
 * Reports a sound that did not start, under the serial id that `PlaySound` returns.
 * `SoundComponent` fires it during `PlaySound` itself when the group is missing, and otherwise
 * from the asset loader's callbacks.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Sound;

/// <summary>A sound could not start; the message names the asset and the reason.</summary>
public sealed class PlaySoundFailureEventArgs(int serialId, string soundAssetName, string soundGroupName, PlaySoundErrorCode errorCode, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<PlaySoundFailureEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string SoundAssetName { get; } = soundAssetName;
    public string SoundGroupName { get; } = soundGroupName;
    public PlaySoundErrorCode ErrorCode { get; } = errorCode;
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
