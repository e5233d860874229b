/*
 * Checks WebRequestComponent without a network: FakeHandler answers each request itself and
 * remembers what it was asked. Pump subscribes to the start, success and failure events, then
 * updates the component and the event queue until a condition holds. Each event becomes a text
 * line, and the tests search those lines by serial id.
 */
using System.Net;
using Kestrel.Framework.Event;
using Kestrel.Framework.WebRequest;

namespace Kestrel.Framework.Tests.WebRequest;

public class WebRequestComponentTests
{
    private sealed class FakeHandler : HttpMessageHandler
    {
        public List<string> Seen { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Requests may be sent from several threads at once, and List is not made for
            // concurrent writes.
            lock (Seen)
                Seen.Add($"{request.Method} {request.RequestUri}");
            HttpStatusCode status = request.RequestUri!.AbsolutePath.Contains("missing") ? HttpStatusCode.NotFound : HttpStatusCode.OK;
            return Task.FromResult(new HttpResponseMessage(status) { Content = new ByteArrayContent("{\"ForceUpdateGame\":false}"u8.ToArray()) });
        }
    }

    /// <summary>
    /// Subscribes before the first update, so no event is missed. After 500 rounds it returns
    /// whatever has come in, so a response that never arrives shows up as a failed assertion and
    /// not as a hang. The short sleep leaves background work time to finish.
    /// </summary>
    private static List<string> Pump(EventComponent events, WebRequestComponent web, Func<List<string>, bool> until)
    {
        var got = new List<string>();
        events.Subscribe(WebRequestStartEventArgs.EventId, (_, e) => got.Add($"start {((WebRequestStartEventArgs)e).SerialId}"));
        events.Subscribe(WebRequestSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (WebRequestSuccessEventArgs)e;
            // The id of the thread running the handler goes into the line, so a test can compare
            // it with its own.
            got.Add($"ok {s.SerialId} {s.UserData} {System.Text.Encoding.UTF8.GetString(s.GetWebResponseBytes())} thread={Environment.CurrentManagedThreadId}");
        });
        events.Subscribe(WebRequestFailureEventArgs.EventId, (_, e) => got.Add($"fail {((WebRequestFailureEventArgs)e).SerialId} {((WebRequestFailureEventArgs)e).ErrorMessage}"));
        for (int i = 0; i < 500 && !until(got); i++)
        {
            web.Update(0, 0);
            events.Update(0, 0);
            Thread.Sleep(2);
        }

        return got;
    }

    [Fact]
    public void Responses_arrive_as_events_on_the_updating_thread()
    {
        var events = new EventComponent();
        var handler = new FakeHandler();
        var web = new WebRequestComponent(events, handler);
        int ok = web.AddWebRequest("https://example.test/version/Windows.json", "check");
        int missing = web.AddWebRequest("http://example.test/missing", null, 0, "m");

        // Waits for two lines that are not starts, one per request, as each ends in either "ok" or
        // "fail".
        var got = Pump(events, web, g => g.Count(l => !l.StartsWith("start")) == 2);

        Assert.Contains($"start {ok}", got);
        Assert.Contains($"ok {ok} check {{\"ForceUpdateGame\":false}} thread={Environment.CurrentManagedThreadId}", got);
        // A response did arrive here, but its 404 status makes it a failure.
        Assert.Contains(got, l => l.StartsWith($"fail {missing} ") && l.Contains("HTTP 404"));
        Assert.Equal(2, handler.Seen.Count);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.test/x")]
    [InlineData("example.test/no-scheme")]
    [InlineData("")]
    public void Addresses_other_than_http_and_https_are_refused_without_sending(string uri)
    {
        var events = new EventComponent();
        var handler = new FakeHandler();
        var web = new WebRequestComponent(events, handler);
        int id = web.AddWebRequest(uri, "me");
        var got = Pump(events, web, g => g.Count > 0);
        // Exactly one line means that no start event came before the refusal. AddWebRequest still
        // returned an id to match it with.
        Assert.StartsWith($"fail {id} Web request to '{uri}' refused", Assert.Single(got));
        Assert.Empty(handler.Seen);
    }

    [Fact]
    public void A_removed_request_raises_nothing()
    {
        var events = new EventComponent();
        // With a single agent the second request has to wait behind the first, and it is removed
        // before any update has run.
        var web = new WebRequestComponent(events, new FakeHandler()) { TotalAgentCount = 1 };
        web.AddWebRequest("https://example.test/a");
        int second = web.AddWebRequest("https://example.test/b");
        Assert.True(web.RemoveWebRequest(second));
        var got = Pump(events, web, g => g.Any(l => l.StartsWith("ok")));
        // The id can stand in the middle of a line, as in "ok 2 ...", or at its end, as in "start
        // 2", so both places are checked.
        Assert.DoesNotContain(got, l => l.Contains($" {second} ") || l.EndsWith($" {second}"));
        Assert.False(web.RemoveWebRequest(second));
    }
}
