/*
 * Reports a started sound, fired once it is in the playing list. `Duration` is the value the asset
 * loader hands to its success callback, not a length read from the clip.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Sound;

/// <summary>A sound's asset loaded and the sound started.</summary>
public sealed class PlaySoundSuccessEventArgs(int serialId, string soundAssetName, string soundGroupName, float duration, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<PlaySoundSuccessEventArgs>();

    public override int Id => EventId;
    public int SerialId { get; } = serialId;
    public string SoundAssetName { get; } = soundAssetName;
    public string SoundGroupName { get; } = soundGroupName;
    public float Duration { get; } = duration;
    public object? UserData { get; } = userData;
}
