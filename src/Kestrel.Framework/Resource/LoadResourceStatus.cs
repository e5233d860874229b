namespace Kestrel.Framework.Resource;

/// <summary>Why an asset load failed.</summary>
public enum LoadResourceStatus
{
    Success = 0,

    /// <summary>No file under the content root has that name.</summary>
    NotExist,

    /// <summary>The resource manager is not ready (for example, shut down).</summary>
    NotReady,

    /// <summary>The file exists but could not be read.</summary>
    AssetError,

    /// <summary>The name is not acceptable (empty, absolute, or leaving the content root).</summary>
    InvalidName,
}
