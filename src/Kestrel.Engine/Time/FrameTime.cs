namespace Kestrel.Engine.Time;

/// <summary>
/// The time of one frame, handed to every per-frame step. Game code reads time from here (or from
/// <see cref="GameClock"/>), never from the device.
/// </summary>
public readonly record struct FrameTime(float DeltaTime, float UnscaledDeltaTime, float Time, float UnscaledTime);
