using System.Text;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Resource;

public sealed class ResourceInstallerTests
{
    private static readonly byte[] s_Plain = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("banner row\t", 400)));

    private static VersionListResource Entry(byte[] plain, byte[] compressed) => new()
    {
        Name = "Assets/GameMain/DataTables/lotte.txt",
        Length = plain.Length,
        HashCode = ResourceHash.Compute(plain),
        CompressedLength = compressed.Length,
        CompressedHashCode = ResourceHash.Compute(compressed),
    };

    public static TheoryData<string, string> Faults => new()
    {
        { "compressed length", "sent" },
        { "compressed hash", "has hash" },
        { "plain length too small", "more than" },
        { "plain length too large", "unpacks to" },
        { "plain hash", "unpacks to hash" },
        { "not gzip", "not gzip" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_does_not_match_its_entry_leaves_the_installed_file_untouched(string fault, string message)
    {
        using var folder = new TempContent();
        byte[] compressed = ResourceCompression.Compress(s_Plain);
        if (fault == "not gzip")
            compressed = Encoding.UTF8.GetBytes("<html>not found</html>");
        VersionListResource entry = Entry(s_Plain, compressed);
        switch (fault)
        {
            case "compressed length": entry.CompressedLength++; break;
            case "compressed hash": entry.CompressedHashCode ^= 1; break;
            case "plain length too small": entry.Length = 100; break;
            case "plain length too large": entry.Length++; break;
            case "plain hash": entry.HashCode ^= 1; break;
        }

        string staged = folder.WriteBytes("staged.gz", compressed);
        string target = folder.Write(entry.Name, "installed before");
        var e = Assert.Throws<FrameworkException>(() => ResourceInstaller.Install(staged, entry, target, "https://cdn.test/lotte"));
        Assert.Contains(message, e.Message);
        Assert.Contains("https://cdn.test/lotte", e.Message);
        Assert.Equal("installed before", File.ReadAllText(target));
        Assert.False(File.Exists(target + ResourceInstaller.TemporarySuffix));
    }

    [Fact]
    public void A_matching_file_replaces_the_installed_one()
    {
        using var folder = new TempContent();
        byte[] compressed = ResourceCompression.Compress(s_Plain);
        string staged = folder.WriteBytes("staged.gz", compressed);
        string target = folder.Write("Assets/x/lotte.txt", "installed before");
        ResourceInstaller.Install(staged, Entry(s_Plain, compressed), target, "source");
        Assert.Equal(s_Plain, File.ReadAllBytes(target));
    }

    [Theory]
    [InlineData("Assets/GameMain/Localization/Default.en-us.xml", "Assets/GameMain/Localization/Default.xml", "en-us")]
    [InlineData("Assets/GameMain/Sprites/a.b.png", "Assets/GameMain/Sprites/a.b.png", null)]
    [InlineData("Assets/GameMain/x.zh-tw", "Assets/GameMain/x", "zh-tw")]
    [InlineData("Assets/GameMain/DataTables/lotte.txt", "Assets/GameMain/DataTables/lotte.txt", null)]
    public void A_variant_part_of_a_file_name_is_split_off_and_put_back(string file, string name, string? variant)
    {
        Assert.Equal((name, variant), ResourcePublisher.SplitVariant(file));
        Assert.Equal(file, VersionListResource.VariantFileName(name, variant));
    }
}
