namespace Kestrel.Framework.Resource;

/// <summary>
/// The asynchronous asset loader as other components see it. A load never completes inside the call: the
/// callbacks run on the main thread in a later frame. Higher <c>priority</c> loads are served first.
/// </summary>
public interface IAssetLoader
{
    void LoadAsset(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData);
}
