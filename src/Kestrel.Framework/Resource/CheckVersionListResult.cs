namespace Kestrel.Framework.Resource;

public enum CheckVersionListResult
{
    /// <summary>The local version list is the latest.</summary>
    Updated,

    /// <summary>A newer version list must be fetched.</summary>
    NeedUpdate,
}
