namespace Kestrel.Framework.Resource;

/// <summary>Called on the main thread when an asset could not be loaded; the message names the asset and the reason.</summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);
