using System.Text.Json;
using Kestrel.App.Tools;
using Kestrel.Framework.Resource;
using Kestrel.Game.Tests.Boot;

namespace Kestrel.Game.Tests.Tools;

public sealed class PublishToolTests
{
    [Fact]
    public void Publishing_writes_the_version_information_per_platform_the_compressed_list_and_every_resource()
    {
        string content = TempFolder.Create("kestrel-publish");
        string output = TempFolder.Create("kestrel-served");
        Write(content, "Assets/GameMain/DataTables/lotte.txt", "banners");
        Write(content, "Assets/GameMain/Localization/Default.en-us.xml", "<x/>");

        ToolRun run = ToolRun.Of(new PublishTool(), content, output, "--version", "7", "--prefix", "http://127.0.0.1:8000/kestrel/", "--force-update");
        Assert.True(run.Status == 0, string.Join("\n", run.Error));

        VersionInfo? info = null;
        foreach (string platform in new[] { "Windows", "MacOS", "IOS", "Android", "Linux" })
        {
            VersionInfo read = JsonSerializer.Deserialize<VersionInfo>(File.ReadAllText(Path.Combine(output, platform, "version.json")))!;
            info ??= read;
            Assert.Equal(JsonSerializer.Serialize(info), JsonSerializer.Serialize(read));
        }

        Assert.True(info!.ForceUpdateGame);
        Assert.Equal(7, info.InternalResourceVersion);
        Assert.Equal("http://127.0.0.1:8000/kestrel", info.UpdatePrefixUri);
        byte[] compressed = File.ReadAllBytes(Path.Combine(output, VersionList.RemoteName(info.VersionListHashCode)));
        byte[] plain = ResourceInstaller.UnpackChecked(compressed, info.VersionListLength, info.VersionListHashCode,
            info.VersionListCompressedLength, info.VersionListCompressedHashCode, "list");
        VersionList list = VersionList.Parse(plain, "list");
        Assert.Equal(7, list.InternalResourceVersion);
        Assert.Equal(new[] { ("Assets/GameMain/DataTables/lotte.txt", (string?)null), ("Assets/GameMain/Localization/Default.xml", "en-us") },
            list.Resources.Select(r => (r.Name, r.Variant)));
        foreach (VersionListResource resource in list.Resources)
        {
            string served = Path.Combine(output, resource.RemoteName);
            Assert.Equal(resource.CompressedLength, new FileInfo(served).Length);
            Assert.Equal(File.ReadAllBytes(Path.Combine(content, resource.FileName)), ResourceCompression.Decompress(File.ReadAllBytes(served), resource.Length));
        }
    }

    private static void Write(string root, string name, string text)
    {
        string path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData("--prefix", "ftp://host/", "not an absolute http or https address")]
    [InlineData("--prefix", "relative/path", "not an absolute http or https address")]
    [InlineData("--version", "-1", "below 0")]
    [InlineData("--version", "seven", "not an integer")]
    public void A_bad_option_is_one_line_and_status_2_and_nothing_is_written(string option, string value, string message)
    {
        string content = TempFolder.Create("kestrel-publish");
        Directory.CreateDirectory(Path.Combine(content, "Assets"));
        string output = Path.Combine(TempFolder.Create("kestrel-served"), "out");
        string[] args = option == "--prefix"
            ? [content, output, "--version", "1", "--prefix", value]
            : [content, output, "--version", value, "--prefix", "http://127.0.0.1:8000"];
        ToolRun run = ToolRun.Of(new PublishTool(), args);
        Assert.Equal(2, run.Status);
        Assert.Contains(message, Assert.Single(run.Error));
        Assert.False(Directory.Exists(output));
    }

    [Fact]
    public void A_content_folder_without_assets_is_refused()
    {
        string content = TempFolder.Create("kestrel-publish");
        ToolRun run = ToolRun.Of(new PublishTool(), content, TempFolder.Create("kestrel-served"), "--version", "1", "--prefix", "http://127.0.0.1:8000");
        Assert.Equal(2, run.Status);
        Assert.Contains("has no Assets/ folder", Assert.Single(run.Error));
    }
}
