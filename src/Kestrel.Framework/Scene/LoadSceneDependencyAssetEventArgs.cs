/*
 * Carries one step of a scene's dependency loading to subscribers: the asset just done, the loaded
 * and total counts, and the caller's user data. The values are fixed at construction and stored
 * without checks.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Scene;

/// <summary>A scene load finished one of the assets the scene depends on.</summary>
public sealed class LoadSceneDependencyAssetEventArgs(string sceneAssetName, string dependencyAssetName, int loadedCount, int totalCount, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadSceneDependencyAssetEventArgs>();

    public override int Id => EventId;
    public string SceneAssetName { get; } = sceneAssetName;
    public string DependencyAssetName { get; } = dependencyAssetName;
    public int LoadedCount { get; } = loadedCount;
    public int TotalCount { get; } = totalCount;
    public object? UserData { get; } = userData;
}
