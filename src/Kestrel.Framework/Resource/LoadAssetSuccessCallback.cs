namespace Kestrel.Framework.Resource;

/// <summary>Called on the main thread when an asset has loaded; <paramref name="duration"/> is in real seconds since the request.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, Asset asset, float duration, object? userData);
