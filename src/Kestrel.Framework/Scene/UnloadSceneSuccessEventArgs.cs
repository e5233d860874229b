/*
 * Reports an unload. `SceneComponent` fires it after taking the scene off its loaded list and
 * calling the backend's unload.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Scene;

/// <summary>A scene was unloaded.</summary>
public sealed class UnloadSceneSuccessEventArgs(string sceneAssetName, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<UnloadSceneSuccessEventArgs>();

    public override int Id => EventId;
    public string SceneAssetName { get; } = sceneAssetName;
    public object? UserData { get; } = userData;
}
