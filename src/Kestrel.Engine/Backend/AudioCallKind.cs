/*
 * Tells recorded AudioCalls apart; NullAudio logs Stop and SetVolume only for running plays.
 */
namespace Kestrel.Engine.Backend;

public enum AudioCallKind
{
    Play,
    Stop,
    SetVolume,
}
