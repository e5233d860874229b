/*
 * Runs DownloadComponent against made-up HTTP handlers, so no network is used, and watches the
 * outcomes through events. A test queues downloads, then updates the downloads and the events in
 * turn with short sleeps, because the transfers finish in the background. The loops have a limit
 * on their turns, so a download that hangs shows up as a failed assertion instead of a test that
 * never ends. The first class looks at the files left on disk; the second covers stalled bodies
 * and targets that receive the body themselves.
 */
using System.Net;
using Kestrel.Framework.Download;
using Kestrel.Framework.Event;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Download;

public class DownloadComponentTests
{
    private sealed class FakeHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The 404 answer carries the same body as a good one, so b.dat would appear on disk if
            // the status were ignored.
            bool missing = request.RequestUri!.AbsolutePath.Contains("missing");
            return Task.FromResult(new HttpResponseMessage(missing ? HttpStatusCode.NotFound : HttpStatusCode.OK)
            {
                Content = new ByteArrayContent(new byte[200_000]),
            });
        }
    }

    [Fact]
    public void A_download_lands_whole_or_not_at_all_and_paths_stay_inside_the_folder()
    {
        using var root = new TempContent();
        var events = new EventComponent();
        var downloads = new DownloadComponent(root.Root, events, new FakeHandler());
        var got = new List<string>();
        events.Subscribe(DownloadSuccessEventArgs.EventId, (_, e) => got.Add($"ok {((DownloadSuccessEventArgs)e).DownloadPath} {((DownloadSuccessEventArgs)e).CurrentLength}"));
        events.Subscribe(DownloadFailureEventArgs.EventId, (_, e) => got.Add($"fail {((DownloadFailureEventArgs)e).DownloadPath} {((DownloadFailureEventArgs)e).ErrorMessage}"));
        // The speed is sampled each turn and the peak kept, as the last reading alone need not
        // show a transfer.
        float fastest = 0f;

        // The four requests have one outcome each: a good file, a 404, a path that climbs out of
        // the folder, and an address that is not HTTP.
        downloads.AddDownload("res/a.dat", "https://cdn.test/a.dat");
        downloads.AddDownload("res/b.dat", "https://cdn.test/missing/b.dat");
        downloads.AddDownload("../escape.dat", "https://cdn.test/a.dat");
        downloads.AddDownload("res/c.dat", "file:///etc/passwd");
        for (int i = 0; i < 500 && got.Count < 4; i++)
        {
            // Downloads are updated before events, so an outcome raised in this turn can reach the
            // subscribers in the same turn.
            downloads.Update(0, 0.01f);
            fastest = Math.Max(fastest, downloads.CurrentSpeed);
            events.Update(0, 0);
            Thread.Sleep(2);
        }

        // The order of the four outcomes is left open, since the lines are looked up by content.
        Assert.Contains("ok res/a.dat 200000", got);
        Assert.Equal(200_000, new FileInfo(Path.Combine(root.Root, "res/a.dat")).Length);
        Assert.Contains(got, l => l.StartsWith("fail res/b.dat") && l.Contains("HTTP 404"));
        Assert.False(File.Exists(Path.Combine(root.Root, "res/b.dat")));
        Assert.Contains(got, l => l.StartsWith("fail ../escape.dat") && l.Contains("leaves"));
        Assert.Contains(got, l => l.StartsWith("fail res/c.dat") && l.Contains("refused"));
        // Working files must be gone as well, after the failures as much as after the success.
        Assert.Empty(Directory.GetFiles(root.Root, "*.download", SearchOption.AllDirectories));
        Assert.True(fastest > 0f);
    }
}

public class DownloadTargetTests
{
    // A body that sends a few bytes and then nothing, without closing.
    private sealed class StallingHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StallingStream()) });

        private sealed class StallingStream : MemoryStream
        {
            /// <summary>
            /// Belongs to the stream, and the handler makes a new stream per request, so each body
            /// sends its own three bytes.
            /// </summary>
            private bool m_Sent;

            /// <summary>
            /// Just this overload is replaced; a synchronous Read would find the empty base
            /// MemoryStream and end the body at once.
            /// </summary>
            public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
            {
                if (!m_Sent)
                {
                    m_Sent = true;
                    buffer.Span[..3].Fill(7);
                    return 3;
                }

                // The delay ends only by cancellation, which throws, so the return below is never
                // reached and the body never ends normally.
                await Task.Delay(Timeout.Infinite, cancellationToken);
                return 0;
            }
        }
    }

    private sealed class RefusingTarget : IDownloadTarget
    {
        public async Task ReceiveAsync(Stream body, string fullPath, CancellationToken cancellation)
        {
            // The body is read to its end first, so the failure comes from the target and not from
            // a broken transfer.
            await body.CopyToAsync(Stream.Null, cancellation);
            throw new FrameworkException("the bytes are not what was announced");
        }
    }

    /// <summary>
    /// Callers add their downloads before calling, and neither component is updated until the
    /// handlers here are subscribed. If the turns run out, the list comes back short and the
    /// caller's assertion fails.
    /// </summary>
    private static List<string> Run(DownloadComponent downloads, EventComponent events, int expected)
    {
        var got = new List<string>();
        events.Subscribe(DownloadSuccessEventArgs.EventId, (_, e) => got.Add($"ok {((DownloadSuccessEventArgs)e).DownloadPath}"));
        events.Subscribe(DownloadFailureEventArgs.EventId, (_, e) => got.Add($"fail {((DownloadFailureEventArgs)e).DownloadPath} {((DownloadFailureEventArgs)e).ErrorMessage}"));
        for (int i = 0; i < 3000 && got.Count < expected; i++)
        {
            downloads.Update(0, 0.01f);
            events.Update(0, 0);
            Thread.Sleep(2);
        }

        return got;
    }

    [Fact]
    public void A_target_that_refuses_the_bytes_fails_the_download_with_its_reason()
    {
        using var root = new TempContent();
        var events = new EventComponent();
        var downloads = new DownloadComponent(root.Root, events, new FixedHandler());
        downloads.AddDownload("res/a.dat", "https://cdn.test/a.dat", new RefusingTarget());
        // The target's exception message must arrive unchanged as the error text, in a single
        // event.
        Assert.Equal(new[] { "fail res/a.dat the bytes are not what was announced" }, Run(downloads, events, 1));
    }

    [Fact]
    public void A_server_that_stops_sending_fails_the_download_and_leaves_no_file()
    {
        using var root = new TempContent();
        var events = new EventComponent();
        // The loop in Run passes 0.01 seconds a turn for up to 3000 turns and really sleeps for
        // about 6 seconds or more, so a limit of one second is reached well within it.
        var downloads = new DownloadComponent(root.Root, events, new StallingHandler()) { StallSeconds = 1 };
        downloads.AddDownload("res/a.dat", "https://cdn.test/a.dat");
        string line = Assert.Single(Run(downloads, events, 1));
        Assert.StartsWith("fail res/a.dat", line);
        Assert.Contains("no data for 1 seconds", line);
        // Three bytes did arrive before the stall, so this also covers a partly written file.
        Assert.Empty(Directory.GetFiles(root.Root, "*", SearchOption.AllDirectories));
    }

    // Takes the whole body, then holds the download until the test lets it finish, as a slow unpacking does.
    private sealed class HeldTarget : IDownloadTarget
    {
        /// <summary>
        /// Raised on the download's side and read by the test thread, hence the interlocked
        /// increment and the volatile read.
        /// </summary>
        private int m_Received;

        /// <summary>
        /// Asynchronous continuations keep the held downloads from resuming inside the test's own
        /// SetResult call. The downloads share one target, so a single release frees them all,
        /// including one that arrives later.
        /// </summary>
        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Received => Volatile.Read(ref m_Received);

        public async Task ReceiveAsync(Stream body, string fullPath, CancellationToken cancellation)
        {
            await body.CopyToAsync(Stream.Null, cancellation);
            // Counted after the copy, so Received means bodies that have fully arrived, not
            // transfers begun.
            Interlocked.Increment(ref m_Received);
            await Release.Task.WaitAsync(cancellation);
        }
    }

    [Fact]
    public void An_agent_takes_the_next_transfer_once_a_body_has_arrived_and_at_most_as_many_again_wait_for_their_target()
    {
        using var root = new TempContent();
        var events = new EventComponent();
        // With one agent, one finished body may wait for its target while the agent fetches
        // another. So a and b get through, and c has to stay in the queue.
        var downloads = new DownloadComponent(root.Root, events, new FixedHandler()) { TotalAgentCount = 1 };
        var target = new HeldTarget();
        var got = new List<string>();
        events.Subscribe(DownloadSuccessEventArgs.EventId, (_, e) => got.Add(((DownloadSuccessEventArgs)e).DownloadPath));
        foreach (string name in new[] { "a", "b", "c" })
            downloads.AddDownload($"res/{name}.dat", $"https://cdn.test/{name}.dat", target);
        for (int i = 0; i < 3000 && target.Received < 2; i++)
        {
            downloads.Update(0, 0.01f);
            events.Update(0, 0);
            Thread.Sleep(2);
        }

        // One transfer at a time, but the second ran while the first was still held by its target.
        Assert.Equal(2, target.Received);
        // Stopping at two proves little by itself, as c might just not have started yet; these
        // extra turns give it the chance to break the limit.
        for (int i = 0; i < 20; i++)
        {
            downloads.Update(0, 0.01f);
            events.Update(0, 0);
            Thread.Sleep(2);
        }

        Assert.Equal(2, target.Received);
        // Both bodies have arrived, yet a download is not reported as a success until its target
        // returns.
        Assert.Empty(got);
        Assert.Equal(1, downloads.WaitingTaskCount);
        target.Release.SetResult();
        for (int i = 0; i < 3000 && got.Count < 3; i++)
        {
            downloads.Update(0, 0.01f);
            events.Update(0, 0);
            Thread.Sleep(2);
        }

        // Sorted before comparing, because a and b are released together and may finish in either
        // order.
        Assert.Equal(new[] { "res/a.dat", "res/b.dat", "res/c.dat" }, got.Order());
    }

    private sealed class FixedHandler : HttpMessageHandler
    {
        /// <summary>
        /// Builds a new response for each request, so no two downloads share a body.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[5000]) });
    }
}
