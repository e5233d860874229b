using System.Net;
using System.Text;
using Kestrel.Framework.Download;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Resource;

public sealed class ResourceUpdateTests : IDisposable
{
    private const string Item = "Assets/GameMain/DataTables/item.txt";
    private const string Lotte = "Assets/GameMain/DataTables/lotte.txt";

    // Serves a published folder below "https://cdn.test/res/", as a static server would.
    private sealed class Server(string root) : HttpMessageHandler
    {
        public List<string> Requests { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string path = Uri.UnescapeDataString(request.RequestUri!.AbsolutePath.TrimStart('/')["res/".Length..]);
            lock (Requests)
                Requests.Add(path);
            string file = Path.Combine(root, path);
            return Task.FromResult(File.Exists(file)
                ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(File.ReadAllBytes(file)) }
                : new HttpResponseMessage(HttpStatusCode.NotFound));
        }
    }

    private readonly TempContent m_Content = new();
    private readonly TempContent m_ReadWrite = new();
    private readonly TempContent m_Source = new();
    private readonly TempContent m_Served = new();
    private readonly Server m_Server;
    private readonly EventComponent m_Event = new();
    private readonly DownloadComponent m_Download;
    private readonly ResourceComponent m_Resource;
    private readonly List<string> m_Log = new();

    public ResourceUpdateTests()
    {
        m_Server = new Server(m_Served.Root);
        m_Content.Write(Item, "old items");
        m_Content.Write(Lotte, "banners");
        m_Download = new DownloadComponent(m_ReadWrite.Root, m_Event, m_Server);
        m_Resource = new ResourceComponent(m_Content.Root, m_Event, m_Download)
        {
            ResourceMode = ResourceMode.Updatable,
            UpdatePrefixUri = "https://cdn.test\\res",
            UpdateRetryCount = 2,
        };
        m_Event.Subscribe(ResourceUpdateStartEventArgs.EventId, (_, e) => m_Log.Add($"start {((ResourceUpdateStartEventArgs)e).Name} {((ResourceUpdateStartEventArgs)e).RetryCount}"));
        m_Event.Subscribe(ResourceUpdateSuccessEventArgs.EventId, (_, e) => m_Log.Add($"success {((ResourceUpdateSuccessEventArgs)e).Name}"));
        m_Event.Subscribe(ResourceUpdateFailureEventArgs.EventId, (_, e) =>
        {
            var f = (ResourceUpdateFailureEventArgs)e;
            m_Log.Add($"failure {f.Name} {f.RetryCount}/{f.TotalRetryCount} {f.ErrorMessage}");
        });
    }

    public void Dispose()
    {
        m_Download.Shutdown();
        foreach (TempContent folder in new[] { m_Content, m_ReadWrite, m_Source, m_Served })
            folder.Dispose();
    }

    private ResourcePublisher.Published Publish(int version, params (string Name, string Text)[] files)
    {
        foreach (string old in Directory.GetFiles(m_Source.Root, "*", SearchOption.AllDirectories))
            File.Delete(old);
        foreach (var (name, text) in files)
            m_Source.Write(name, text);
        return ResourcePublisher.Publish(m_Source.Root, m_Served.Root, version, "1.0.0");
    }

    private void Pump(Func<bool> until)
    {
        for (int i = 0; i < 2000 && !until(); i++)
        {
            m_Resource.Update(0, 0);
            m_Download.Update(0, 0.01f);
            m_Event.Update(0, 0);
            if (!until())
                Thread.Sleep(1);
        }

        Assert.True(until(), "the update did not finish");
    }

    private void UpdateList(ResourcePublisher.Published p)
    {
        string? stored = null;
        m_Resource.UpdateVersionList(p.Length, p.HashCode, p.CompressedLength, p.CompressedHashCode,
            new UpdateVersionListCallbacks((path, _) => stored = path, (_, message) => stored = "failed: " + message));
        Pump(() => stored != null);
        Assert.Equal(Path.Combine(m_ReadWrite.Root, ResourceComponent.VersionListFileName), stored);
    }

    private (int Count, long Compressed) Check()
    {
        (int, long)? found = null;
        m_Resource.CheckResources((_, _, count, _, compressed) => found = (count, compressed));
        Pump(() => found != null);
        return found!.Value;
    }

    private bool Update()
    {
        bool? result = null;
        m_Resource.UpdateResources((_, ok) => result = ok);
        Pump(() => result != null);
        return result!.Value;
    }

    private string? Load(string name)
    {
        string? text = null;
        m_Resource.LoadAsset(name, 0, new LoadAssetCallbacks((_, a, _, _) => text = a.Text, (_, _, message, _) => text = "failed: " + message), null);
        m_Resource.Update(0, 0);
        return text;
    }

    [Fact]
    public void A_newer_list_is_fetched_compressed_and_only_changed_resources_download_then_load_first()
    {
        ResourcePublisher.Published v1 = Publish(1, (Item, "old items"), (Lotte, "banners"));
        Assert.Equal(CheckVersionListResult.NeedUpdate, m_Resource.CheckVersionList(1));
        UpdateList(v1);
        Assert.Equal(CheckVersionListResult.Updated, m_Resource.CheckVersionList(1));
        Assert.Equal(1, m_Resource.InternalResourceVersion);
        // Nothing was shipped with a version list, so the shipped copies do not count.
        Assert.Equal(2, Check().Count);
        Assert.True(Update());

        ResourcePublisher.Published v2 = Publish(2, (Item, "new items!"), (Lotte, "banners"));
        UpdateList(v2);
        m_Server.Requests.Clear();
        m_Log.Clear();
        (int count, long compressed) = Check();
        VersionListResource changed = v2.List.Resources.Single(r => r.Name == Item);
        Assert.Equal((1, (long)changed.CompressedLength), (count, compressed));
        Assert.True(Update());
        Assert.Equal(new[] { $"start {Item} 0", $"success {Item}" }, m_Log);
        Assert.Equal(new[] { changed.RemoteName }, m_Server.Requests);
        Assert.Equal("new items!", Load(Item));
        Assert.Equal("banners", Load(Lotte));
        Assert.Empty(Directory.GetFiles(m_ReadWrite.Root, "*" + ResourceInstaller.TemporarySuffix, SearchOption.AllDirectories));
    }

    [Fact]
    public void Shipped_files_listed_in_the_shipped_list_are_not_downloaded_again()
    {
        ResourcePublisher.Published v1 = Publish(1, (Item, "old items"), (Lotte, "banners"));
        m_Content.WriteBytes(ResourceComponent.VersionListFileName, v1.List.ToBytes());
        Assert.Equal(CheckVersionListResult.Updated, m_Resource.CheckVersionList(1));
        Assert.Equal(0, Check().Count);

        // A shipped file that no longer matches its list is fetched.
        m_Content.Write(Lotte, "damaged");
        Assert.Equal(1, Check().Count);
    }

    [Theory]
    [InlineData("length")]
    [InlineData("hash")]
    [InlineData("compressedLength")]
    [InlineData("compressedHash")]
    [InlineData("hugeLength")]
    public void A_list_that_does_not_match_what_was_announced_is_refused_and_not_stored(string wrong)
    {
        ResourcePublisher.Published p = Publish(2, (Item, "new items"));
        // The list is found by its hash, so a wrong plain hash is served under that name too.
        int hash = wrong == "hash" ? p.HashCode + 1 : p.HashCode;
        if (hash != p.HashCode)
            File.Copy(Path.Combine(m_Served.Root, VersionList.RemoteName(p.HashCode)), Path.Combine(m_Served.Root, VersionList.RemoteName(hash)), overwrite: true);
        string? failure = null;
        m_Resource.UpdateVersionList(
            wrong == "length" ? p.Length + 1 : wrong == "hugeLength" ? int.MaxValue : p.Length,
            hash,
            wrong == "compressedLength" ? p.CompressedLength - 1 : p.CompressedLength,
            wrong == "compressedHash" ? p.CompressedHashCode ^ 1 : p.CompressedHashCode,
            new UpdateVersionListCallbacks((_, _) => failure = "stored", (_, message) => failure = message));
        Pump(() => failure != null);
        Assert.Contains(wrong == "hugeLength" ? "at most" : "announced", failure);
        Assert.False(File.Exists(Path.Combine(m_ReadWrite.Root, ResourceComponent.VersionListFileName)));
        Assert.Equal(CheckVersionListResult.NeedUpdate, m_Resource.CheckVersionList(2));
    }

    [Fact]
    public void A_corrupted_resource_is_retried_then_given_up_and_the_installed_copy_stays_whole()
    {
        UpdateList(Publish(1, (Item, "items one"), (Lotte, "banners")));
        Check();
        Assert.True(Update());
        ResourcePublisher.Published v2 = Publish(2, (Item, "items two"), (Lotte, "banners"));
        VersionListResource item = v2.List.Resources.Single(r => r.Name == Item);
        string served = Path.Combine(m_Served.Root, item.RemoteName);
        byte[] bytes = File.ReadAllBytes(served);
        bytes[^5] ^= 0xFF;
        File.WriteAllBytes(served, bytes);
        UpdateList(v2);
        Check();
        m_Log.Clear();

        Assert.False(Update());
        Assert.Equal(new[] { $"start {Item} 0", $"start {Item} 1", $"start {Item} 2" }, m_Log.Where(l => l.StartsWith("start")));
        Assert.Equal(new[] { "0/2", "1/2", "2/2" }, m_Log.Where(l => l.StartsWith("failure")).Select(l => l.Split(' ')[2]));
        Assert.All(m_Log.Where(l => l.StartsWith("failure")), l => Assert.Contains("hash", l));
        Assert.Equal("items one", File.ReadAllText(Path.Combine(m_ReadWrite.Root, Item)));
        Assert.Empty(Directory.GetFiles(m_ReadWrite.Root, "*" + ResourceInstaller.TemporarySuffix, SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("../../escape.txt")]
    [InlineData("Assets/../../escape.txt")]
    [InlineData("settings.json")]
    [InlineData("/etc/escape.txt")]
    [InlineData("Assets/a\\..\\..\\escape.txt")]
    public void A_list_naming_a_file_outside_the_assets_of_the_read_write_folder_is_refused(string name)
    {
        var list = new VersionList { InternalResourceVersion = 2 };
        list.Resources.Add(new VersionListResource { Name = name, Length = 1 });
        byte[] plain = list.ToBytes();
        byte[] compressed = ResourceCompression.Compress(plain);
        int hash = ResourceHash.Compute(plain);
        File.WriteAllBytes(Path.Combine(m_Served.Root, VersionList.RemoteName(hash)), compressed);
        string? failure = null;
        m_Resource.UpdateVersionList(plain.Length, hash, compressed.Length, ResourceHash.Compute(compressed),
            new UpdateVersionListCallbacks((_, _) => failure = "stored", (_, message) => failure = message));
        Pump(() => failure != null);

        Assert.Contains(name, failure);
        Assert.False(File.Exists(Path.Combine(m_ReadWrite.Root, ResourceComponent.VersionListFileName)));
        Assert.DoesNotContain(m_Server.Requests, r => r.Contains("escape"));
    }

    [Fact]
    public void Only_the_current_variant_and_shared_files_update_and_the_variant_loads_first()
    {
        m_Resource.SetCurrentVariant("en-us");
        const string Dict = "Assets/GameMain/Localization/Default.xml";
        UpdateList(Publish(1, (Dict, "shared"), ("Assets/GameMain/Localization/Default.en-us.xml", "english"),
            ("Assets/GameMain/Localization/Default.zh-cn.xml", "chinese")));
        Assert.Equal(2, Check().Count);
        Assert.True(Update());
        Assert.Equal("english", Load(Dict));
        Assert.False(File.Exists(Path.Combine(m_ReadWrite.Root, "Assets/GameMain/Localization/Default.zh-cn.xml")));
    }

    [Fact]
    public void An_update_cut_short_keeps_finished_files_and_never_loads_a_partial_one()
    {
        ResourcePublisher.Published v1 = Publish(1, (Item, "new items"), (Lotte, "new banners"));
        UpdateList(v1);
        VersionListResource item = v1.List.Resources.Single(r => r.Name == Item);
        VersionListResource lotte = v1.List.Resources.Single(r => r.Name == Lotte);
        // What a kill leaves: one file finished, the other half unpacked (and, by some other writer, half in place).
        m_ReadWrite.Write(Item, "new items");
        m_ReadWrite.Write(Lotte + ResourceInstaller.TemporarySuffix, "new ban");
        m_ReadWrite.Write(Lotte, "new ban");

        Assert.Equal((1, (long)lotte.CompressedLength), Check());
        Assert.Equal("new items", Load(Item));
        Assert.Equal("banners", Load(Lotte));

        m_Server.Requests.Clear();
        Assert.True(Update());
        Assert.Equal(new[] { lotte.RemoteName }, m_Server.Requests);
        Assert.Equal("new banners", Load(Lotte));
        Assert.False(File.Exists(Path.Combine(m_ReadWrite.Root, Lotte + ResourceInstaller.TemporarySuffix)));
        Assert.NotEqual(item.RemoteName, lotte.RemoteName);
    }
}
