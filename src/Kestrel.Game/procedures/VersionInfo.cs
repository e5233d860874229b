namespace Kestrel;

/// <summary>The version information the version address returns, read from JSON by property name.</summary>
public sealed class VersionInfo
{
    /// <summary>The installed application must be replaced.</summary>
    public bool ForceUpdateGame { get; set; }

    public string? LatestGameVersion { get; set; }

    public int InternalGameVersion { get; set; }

    /// <summary>The newest resource version, compared with the local version list.</summary>
    public int InternalResourceVersion { get; set; }

    /// <summary>The address prefix resources are downloaded from.</summary>
    public string? UpdatePrefixUri { get; set; }

    public int VersionListLength { get; set; }

    public int VersionListHashCode { get; set; }

    public int VersionListCompressedLength { get; set; }

    public int VersionListCompressedHashCode { get; set; }
}
