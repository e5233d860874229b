using System.Text.Json;

namespace Kestrel.Framework.Resource;

/// <summary>
/// The list of updatable resources: the resource version and, per resource, its asset name, byte length and
/// CRC-32. Stored as JSON: {"InternalResourceVersion": 3, "ApplicableGameVersion": "0.1", "Resources":
/// [{"Name": "Assets/GameMain/DataTables/item.txt", "Length": 812, "HashCode": -1183470423}]}.
/// </summary>
public sealed class VersionList
{
    public int InternalResourceVersion { get; set; }

    public string? ApplicableGameVersion { get; set; }

    public List<VersionListResource> Resources { get; set; } = new();

    /// <summary>Reads a version list; a message naming the source when it is not one.</summary>
    public static VersionList Parse(byte[] bytes, string source)
    {
        VersionList? list;
        try
        {
            list = JsonSerializer.Deserialize<VersionList>(bytes);
        }
        catch (JsonException e)
        {
            throw new FrameworkException($"{source}: line {(e.LineNumber ?? 0) + 1}: not a version list: {e.Message}", e);
        }

        if (list == null)
            throw new FrameworkException($"{source}: the version list is empty");
        foreach (VersionListResource resource in list.Resources)
        {
            if (string.IsNullOrEmpty(resource.Name) || resource.Length < 0)
                throw new FrameworkException($"{source}: resource '{resource.Name}' has no name or a negative length");
        }

        return list;
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, new JsonSerializerOptions { WriteIndented = true });
}
