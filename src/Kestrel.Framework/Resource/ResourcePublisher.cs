using System.Text.RegularExpressions;

namespace Kestrel.Framework.Resource;

/// <summary>
/// Builds the files an update server serves from a content tree: every file under "Assets/" compressed at its
/// <see cref="VersionListResource.RemoteName"/>, and the compressed version list at
/// <see cref="VersionList.RemoteName"/>. Names carry the hash, so a newer publish into the same folder leaves the
/// files of the older one in place for players still fetching them. A file named "name.xx-yy.ext" is the
/// "xx-yy" variant of "name.ext".
/// </summary>
public static partial class ResourcePublisher
{
    /// <summary>The values a version information record announces for a published list.</summary>
    public sealed record Published(VersionList List, int Length, int HashCode, int CompressedLength, int CompressedHashCode);

    /// <exception cref="FrameworkException">The content tree has no "Assets/" folder, or a file is too large to list.</exception>
    public static Published Publish(string contentRoot, string outputRoot, int internalResourceVersion, string? applicableGameVersion)
    {
        string assets = Path.Combine(contentRoot, "Assets");
        if (!Directory.Exists(assets))
            throw new FrameworkException($"'{contentRoot}' has no Assets/ folder to publish.");
        var list = new VersionList { InternalResourceVersion = internalResourceVersion, ApplicableGameVersion = applicableGameVersion };
        foreach (string file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(contentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
            if (Path.GetFileName(file).StartsWith('.'))
                continue;
            byte[] plain = File.ReadAllBytes(file);
            byte[] compressed = ResourceCompression.Compress(plain);
            if (compressed.LongLength > int.MaxValue)
                throw new FrameworkException($"{relative}: too large for a version list ({plain.LongLength} bytes).");
            (string name, string? variant) = SplitVariant(relative);
            var resource = new VersionListResource
            {
                Name = name,
                Variant = variant,
                Length = plain.Length,
                HashCode = ResourceHash.Compute(plain),
                CompressedLength = compressed.Length,
                CompressedHashCode = ResourceHash.Compute(compressed),
            };
            if (VersionList.CheckResource(resource) is { } problem)
                throw new FrameworkException($"{relative}: {problem}");
            list.Resources.Add(resource);
            ResourceInstaller.WriteAtomically(Path.Combine(outputRoot, resource.RemoteName), compressed);
        }

        byte[] listBytes = list.ToBytes();
        byte[] listCompressed = ResourceCompression.Compress(listBytes);
        int hash = ResourceHash.Compute(listBytes);
        ResourceInstaller.WriteAtomically(Path.Combine(outputRoot, VersionList.RemoteName(hash)), listCompressed);
        return new Published(list, listBytes.Length, hash, listCompressed.Length, ResourceHash.Compute(listCompressed));
    }

    /// <summary>"dir/name.en-us.ext" is ("dir/name.ext", "en-us"); a name without a variant part has none.</summary>
    public static (string Name, string? Variant) SplitVariant(string relative)
    {
        int slash = relative.LastIndexOf('/');
        string file = relative[(slash + 1)..];
        string[] parts = file.Split('.');
        if (parts.Length < 2 || !VariantPattern().IsMatch(parts[1]))
            return (relative, null);
        string plain = string.Join('.', parts.Where((_, i) => i != 1));
        return (relative[..(slash + 1)] + plain, parts[1]);
    }

    [GeneratedRegex("^[a-z]{2}-[a-z]{2}$")]
    private static partial Regex VariantPattern();
}
