/*
 * Reports a refused unload. `SceneComponent` fires it when the scene is not in its loaded list,
 * which includes a scene that is still loading.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Scene;

/// <summary>A scene could not be unloaded.</summary>
public sealed class UnloadSceneFailureEventArgs(string sceneAssetName, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<UnloadSceneFailureEventArgs>();

    public override int Id => EventId;
    public string SceneAssetName { get; } = sceneAssetName;
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
