/*
 * Runs four downloads, one good and three failing, against a fake HTTP handler and a temporary
 * folder. Update is pumped in a loop because the transfers finish over several passes, and each
 * result comes back through the event component as a line of text. The test then compares those
 * lines with what is on disk.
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
        /// <summary>
        /// The path alone decides the status. A 404 carries the same 200,000 bytes, so a body that
        /// arrives with an error status must not end up as a file.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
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
        float fastest = 0f;

        downloads.AddDownload("res/a.dat", "https://cdn.test/a.dat");
        downloads.AddDownload("res/b.dat", "https://cdn.test/missing/b.dat");
        // The next two requests use a target outside the folder and a non-HTTP address. Both are
        // reported as failure events rather than thrown from AddDownload.
        downloads.AddDownload("../escape.dat", "https://cdn.test/a.dat");
        downloads.AddDownload("res/c.dat", "file:///etc/passwd");
        // Stops once all four results are in, or after 500 passes, so a lost event ends in a
        // failed assertion instead of a hang. The sleep gives background work time to progress.
        for (int i = 0; i < 500 && got.Count < 4; i++)
        {
            downloads.Update(0, 0.01f);
            // Keeps the peak, since the speed may already have dropped by the last pass.
            fastest = Math.Max(fastest, downloads.CurrentSpeed);
            events.Update(0, 0);
            Thread.Sleep(2);
        }

        Assert.Contains("ok res/a.dat 200000", got);
        Assert.Equal(200_000, new FileInfo(Path.Combine(root.Root, "res/a.dat")).Length);
        Assert.Contains(got, l => l.StartsWith("fail res/b.dat") && l.Contains("HTTP 404"));
        Assert.False(File.Exists(Path.Combine(root.Root, "res/b.dat")));
        Assert.Contains(got, l => l.StartsWith("fail ../escape.dat") && l.Contains("leaves"));
        Assert.Contains(got, l => l.StartsWith("fail res/c.dat") && l.Contains("refused"));
        // No partial file may remain, neither after the success nor after the failures.
        Assert.Empty(Directory.GetFiles(root.Root, "*.download", SearchOption.AllDirectories));
        Assert.True(fastest > 0f);
    }
}
