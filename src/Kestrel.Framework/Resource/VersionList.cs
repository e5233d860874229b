using System.Text.Json;

namespace Kestrel.Framework.Resource;

/// <summary>
/// The list of updatable resources: the resource version, the game version it was made for, and per resource
/// its name, variant, lengths and hashes. Stored as UTF-8 JSON, served gzip-compressed:
/// {"InternalResourceVersion": 3, "ApplicableGameVersion": "1.0.0", "Resources": [{"Name":
/// "Assets/GameMain/DataTables/item.txt", "Variant": null, "Length": 812, "HashCode": -1183470423,
/// "CompressedLength": 402, "CompressedHashCode": 99120533}]}.
/// Every name must lie under "Assets/": a list names files to write, so a name that leaves the read-write folder
/// or reaches the player's own files there is refused.
/// </summary>
public sealed class VersionList
{
    public const string AssetsFolder = "Assets/";

    private static readonly JsonSerializerOptions s_Write = new() { WriteIndented = true };

    public int InternalResourceVersion { get; set; }

    public string? ApplicableGameVersion { get; set; }

    public List<VersionListResource> Resources { get; set; } = new();

    /// <summary>Where the compressed list sits below the update prefix, named by the hash of its plain form.</summary>
    public static string RemoteName(int hashCode) => $"VersionList.{unchecked((uint)hashCode):x8}.json.gz";

    /// <summary>Reads a version list; a message naming the source and the resource when it is not one.</summary>
    /// <exception cref="FrameworkException">The bytes are not a version list, or a resource in it is unacceptable.</exception>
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
        list.Resources ??= new List<VersionListResource>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Resources.Count; i++)
        {
            VersionListResource? resource = list.Resources[i];
            if (resource == null)
                throw new FrameworkException($"{source}: resource {i + 1}: missing");
            if (CheckResource(resource) is { } problem)
                throw new FrameworkException($"{source}: resource {i + 1} '{resource.Name}': {problem}");
            if (!seen.Add(resource.FileName))
                throw new FrameworkException($"{source}: resource {i + 1} '{resource.Name}': listed twice");
        }

        return list;
    }

    /// <summary>Why a resource entry cannot be used, or null when it can.</summary>
    public static string? CheckResource(VersionListResource resource)
    {
        string name = resource.Name ?? string.Empty;
        if (!name.StartsWith(AssetsFolder, StringComparison.Ordinal) || name.Length == AssetsFolder.Length)
            return $"the name is not under '{AssetsFolder}'";
        if (name.Contains('\\') || name.Contains('\0') || name.Split('/').Any(part => part is "" or "." or ".."))
            return "the name is not a plain relative path";
        if (resource.Variant != null && (resource.Variant.Length == 0 || !resource.Variant.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')))
            return $"variant '{resource.Variant}' is not a name of letters, digits and '-'";
        if (resource.Length < 0 || resource.CompressedLength < 0)
            return "a length is negative";
        return null;
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, s_Write);
}
