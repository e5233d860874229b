namespace Kestrel.Framework.Resource;

/// <summary>Called on the main thread when an asset has loaded; <paramref name="duration"/> is in real seconds since the request.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, Asset asset, float duration, object? userData);

/// <summary>Called on the main thread when an asset could not be loaded; the message names the asset and the reason.</summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

/// <summary>The pair of callbacks of one asset load. Make them once and reuse them.</summary>
public sealed class LoadAssetCallbacks
{
    public LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetFailureCallback? failure = null)
    {
        Success = success ?? throw new ArgumentNullException(nameof(success));
        Failure = failure;
    }

    public LoadAssetSuccessCallback Success { get; }

    public LoadAssetFailureCallback? Failure { get; }
}
