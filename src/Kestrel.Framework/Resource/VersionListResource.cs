namespace Kestrel.Framework.Resource;

/// <summary>
/// One resource of a <see cref="VersionList"/>: the asset name it loads under, its variant (none for every
/// language), and the length and CRC-32 of its plain and of its compressed form.
/// </summary>
public sealed class VersionListResource
{
    /// <summary>The asset name, "Assets/GameMain/..." with '/' separators.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The variant the file belongs to ("en-us"), or null when it serves every variant.</summary>
    public string? Variant { get; set; }

    public int Length { get; set; }

    public int HashCode { get; set; }

    public int CompressedLength { get; set; }

    public int CompressedHashCode { get; set; }

    /// <summary>The file's path relative to a root: the name, with the variant before the first dot of the file name.</summary>
    public string FileName => VariantFileName(Name, Variant);

    /// <summary>Where the compressed form sits below the update prefix; the hash in the name keeps older lists' files apart.</summary>
    public string RemoteName => $"{FileName}.{unchecked((uint)HashCode):x8}.gz";

    /// <summary>"dir/name.ext" with variant "en-us" is "dir/name.en-us.ext"; no variant leaves the name.</summary>
    public static string VariantFileName(string name, string? variant)
    {
        if (variant == null)
            return name;
        int slash = name.LastIndexOf('/');
        int dot = name.IndexOf('.', slash + 1);
        return dot < 0 ? $"{name}.{variant}" : $"{name[..dot]}.{variant}{name[dot..]}";
    }
}
