namespace Kestrel.Engine.Backend;

/// <summary>One request the null audio received: a play (with its clip, volume and loop) or a stop.</summary>
public sealed record AudioCall(AudioCallKind Kind, int PlayId, string? ClipPath, float Volume, bool Loop);
