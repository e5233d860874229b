/*
 * Reports a finished load. `SceneComponent` fires it after adding the scene to its loaded list,
 * with the seconds since the request was accepted.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Scene;

/// <summary>A scene finished loading.</summary>
public sealed class LoadSceneSuccessEventArgs(string sceneAssetName, float duration, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadSceneSuccessEventArgs>();

    public override int Id => EventId;
    public string SceneAssetName { get; } = sceneAssetName;
    public float Duration { get; } = duration;
    public object? UserData { get; } = userData;
}
