namespace Kestrel.Framework.Resource;

/// <summary>One resource of a <see cref="VersionList"/>.</summary>
public sealed class VersionListResource
{
    public string Name { get; set; } = string.Empty;

    public int Length { get; set; }

    public int HashCode { get; set; }
}
