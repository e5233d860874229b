/*
 * Exercises the updatable mode of ResourceComponent: fetching a version list, comparing it with
 * what is installed, and downloading what differs. The content folder plays the installed game at
 * version 1, a second folder receives downloads, and Server answers HTTP requests from a
 * dictionary, so no network is used. Update events are written to m_Log as text. Work finishes
 * over several updates, so a test starts a step, calls Pump until its callback has run, and only
 * then starts the next, in the order list, check, download.
 */
using System.Net;
using System.Text;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Resource;

public sealed class ResourceUpdateTests : IDisposable
{
    private const string Item = "Assets/GameMain/DataTables/item.txt";
    private const string Lotte = "Assets/GameMain/DataTables/lotte.txt";

    private sealed class Server : HttpMessageHandler
    {
        public Dictionary<string, byte[]> Files { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // A request for /res/Assets/x.txt becomes Assets/x.txt, the form used as a key in
            // Files. The slice drops four characters without comparing them, so the "res" in
            // UpdatePrefixUri has to stay in step with it.
            string path = request.RequestUri!.AbsolutePath.TrimStart('/')["res/".Length..];
            return Task.FromResult(Files.TryGetValue(path, out byte[]? body)
                ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) }
                : new HttpResponseMessage(HttpStatusCode.NotFound));
        }
    }

    private readonly TempContent m_Content = new();
    private readonly TempContent m_ReadWrite = new();
    private readonly Server m_Server = new();
    private readonly EventComponent m_Event = new();
    private readonly ResourceComponent m_Resource;
    private readonly List<string> m_Log = new();

    public ResourceUpdateTests()
    {
        m_Content.Write(Item, "old items");
        m_Content.Write(Lotte, "banners");
        // The installed list describes exactly the two files just written, so a later list differs
        // from it only where a test changes a text.
        m_Content.WriteBytes("version.json", List(1, (Item, "old items"), (Lotte, "banners")).ToBytes());
        // The prefix is written with a backslash on purpose; requests must still reach the res
        // path. A retry count of 2 allows three attempts in all, numbered 0, 1 and 2.
        m_Resource = new ResourceComponent(m_Content.Root, m_Event, m_Server)
        {
            ResourceMode = ResourceMode.Updatable,
            ReadWritePath = m_ReadWrite.Root,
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
        m_Content.Dispose();
        m_ReadWrite.Dispose();
    }

    /// <summary>
    /// Length is the count of UTF-8 bytes and the hash is taken over the same bytes. The text given
    /// here is what the list promises; a test makes a faulty download by serving something else.
    /// </summary>
    private static VersionList List(int version, params (string Name, string Text)[] files)
    {
        var list = new VersionList { InternalResourceVersion = version };
        foreach (var (name, text) in files)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            list.Resources.Add(new VersionListResource { Name = name, Length = bytes.Length, HashCode = Crc32.Compute(bytes) });
        }

        return list;
    }

    /// <summary>
    /// Resources are updated before events, so an event raised in a round can be delivered in that
    /// same round. The limit is 500 rounds with a 2 ms pause, at least a second. Running out is not
    /// an error here: the caller's next assertion fails instead. The condition is evaluated twice a
    /// round, so it must have no side effects.
    /// </summary>
    private void Pump(Func<bool> until)
    {
        for (int i = 0; i < 500 && !until(); i++)
        {
            m_Resource.Update(0, 0);
            m_Event.Update(0, 0);
            if (!until())
                Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Returns the exact bytes served, from which the caller computes the length and hash it
    /// announces.
    /// </summary>
    private byte[] Publish(VersionList list)
    {
        byte[] bytes = list.ToBytes();
        m_Server.Files["version.json"] = bytes;
        return bytes;
    }

    [Fact]
    public void A_newer_list_is_fetched_and_only_changed_resources_are_downloaded_then_preferred()
    {
        byte[] list = Publish(List(2, (Item, "new items"), (Lotte, "banners")));
        m_Server.Files[Item] = Encoding.UTF8.GetBytes("new items");
        Assert.Equal(CheckVersionListResult.NeedUpdate, m_Resource.CheckVersionList(2));
        string? stored = null;
        int crc = Crc32.Compute(list);
        m_Resource.UpdateVersionList(list.Length, crc, list.Length, crc, new UpdateVersionListCallbacks((path, _) => stored = path));
        Pump(() => stored != null);
        Assert.Equal(Path.Combine(m_ReadWrite.Root, "version.json"), stored);
        // The same question as before the download now gets another answer, because version 2 has
        // been stored.
        Assert.Equal(CheckVersionListResult.Updated, m_Resource.CheckVersionList(2));
        Assert.Equal(2, m_Resource.InternalResourceVersion);

        int? updateCount = null;
        long total = 0;
        m_Resource.CheckResources((_, _, count, length, compressed) => { updateCount = count; total = compressed; });
        Pump(() => updateCount != null);
        Assert.Equal(1, updateCount);
        // Only the item table changed, and "new items" is 9 bytes long; the unchanged banners add
        // nothing to count or size.
        Assert.Equal(9, total);

        bool? result = null;
        m_Resource.UpdateResources((_, ok) => result = ok);
        Pump(() => result != null);
        Assert.True(result);
        Assert.Equal(new[] { $"start {Item} 0", $"success {Item}" }, m_Log);

        string? text = null;
        // The content folder still holds "old items", so reading the new text proves that the
        // downloaded copy is preferred.
        m_Resource.LoadAsset(Item, 0, new LoadAssetCallbacks((_, a, _, _) => text = a.Text), null);
        m_Resource.Update(0, 0);
        Assert.Equal("new items", text);
    }

    [Fact]
    public void A_list_that_does_not_match_its_announced_hash_is_refused_and_not_stored()
    {
        byte[] list = Publish(List(2));
        string? failure = null;
        // The length is correct and only the hash is wrong, so the refusal has to come from the
        // hash comparison.
        m_Resource.UpdateVersionList(list.Length, 12345, list.Length, 12345, new UpdateVersionListCallbacks((_, _) => { }, (_, message) => failure = message));
        Pump(() => failure != null);
        Assert.Contains("hash", failure);
        Assert.False(File.Exists(Path.Combine(m_ReadWrite.Root, "version.json")));
        // With nothing stored the installed version 1 still counts, and the update is still due.
        Assert.Equal(CheckVersionListResult.NeedUpdate, m_Resource.CheckVersionList(2));
    }

    [Fact]
    public void A_failing_resource_is_retried_then_given_up_and_names_leaving_the_folder_are_refused()
    {
        var list = List(2, (Item, "new items"));
        list.Resources.Add(new VersionListResource { Name = "../../escape.txt", Length = 1, HashCode = 0 });
        // Putting the list straight into the download folder skips the fetch, so the test starts
        // at the resource check.
        m_ReadWrite.WriteBytes("version.json", list.ToBytes());
        // "corrupted" has 9 bytes, just like the promised "new items". The length therefore
        // matches and only the hash can expose the wrong content.
        m_Server.Files[Item] = Encoding.UTF8.GetBytes("corrupted");

        bool? result = null;
        // The download is started from inside the check's callback, so the component must accept a
        // new step while it is reporting the last one.
        m_Resource.CheckResources((_, _, _, _, _) => m_Resource.UpdateResources((_, ok) => result = ok));
        Pump(() => result != null);

        Assert.False(result);
        // One first try and two retries. The exact comparison also shows that the escaping name
        // never got a start event: it is refused before any download.
        Assert.Equal(new[] { $"start {Item} 0", $"start {Item} 1", $"start {Item} 2" }, m_Log.Where(l => l.StartsWith("start")));
        Assert.Equal(3, m_Log.Count(l => l.StartsWith($"failure {Item}") && l.Contains("hash")));
        Assert.Contains(m_Log, l => l.StartsWith("failure ../../escape.txt") && l.Contains("leaves"));
        // Content that failed its hash must not be left under the final name, where a later load
        // would prefer it.
        Assert.False(File.Exists(Path.Combine(m_ReadWrite.Root, Item)));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(m_ReadWrite.Root)!, "escape.txt")));
    }
}
