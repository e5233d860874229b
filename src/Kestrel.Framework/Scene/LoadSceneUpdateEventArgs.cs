/*
 * Reports how far a load has come. `SceneComponent` fires it with progress 0 before calling the
 * backend; `Progress` is stored without clamping.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Scene;

/// <summary>Progress of a scene load, 0 to 1.</summary>
public sealed class LoadSceneUpdateEventArgs(string sceneAssetName, float progress, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadSceneUpdateEventArgs>();

    public override int Id => EventId;
    public string SceneAssetName { get; } = sceneAssetName;
    public float Progress { get; } = progress;
    public object? UserData { get; } = userData;
}
