using Kestrel.Framework.Event;

namespace Kestrel.Framework.Scene;

/// <summary>A scene could not be loaded; the message names the scene and the reason.</summary>
public sealed class LoadSceneFailureEventArgs(string sceneAssetName, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadSceneFailureEventArgs>();

    public override int Id => EventId;
    public string SceneAssetName { get; } = sceneAssetName;
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
