/*
 * Tells a failure listener which step kept a sound from starting.
 */
namespace Kestrel.Framework.Sound;

public enum PlaySoundErrorCode
{
    Unknown = 0,
    SoundGroupNotExist,
    SoundGroupHasNoAgent,
    LoadAssetFailure,
    IgnoredDueToLowPriority,
}
