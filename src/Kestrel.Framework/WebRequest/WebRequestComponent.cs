/*
 * Queues web requests, sends them a few at a time and turns each outcome into an event.
 * AddWebRequest files a request in m_Waiting; Update moves it to m_Running and starts Send, which
 * awaits the response and puts the outcome in m_Done. A later Update drains m_Done and raises
 * success or failure. Membership in m_Running decides whether an outcome still counts, so removing
 * a request there is enough to silence it. Update must be called regularly, since nothing is sent
 * or reported without it.
 */
using System.Collections.Concurrent;
using Kestrel.Framework.Event;

namespace Kestrel.Framework.WebRequest;

/// <summary>
/// Web requests over HttpClient: GET, or POST when data is given. Only absolute http and https addresses are
/// sent; anything else fails at once through the failure event. At most <see cref="TotalAgentCount"/> requests
/// run together, higher priority first. Start, success and failure events are raised on the main thread from
/// <see cref="Update"/>, whatever thread the response arrived on. A response with a non-success status fails.
/// </summary>
public sealed class WebRequestComponent : FrameworkComponent
{
    private readonly EventComponent m_Event;
    private readonly HttpClient m_Client;
    private readonly List<Request> m_Waiting = new();
    private readonly Dictionary<int, Request> m_Running = new();
    /// <summary>
    /// The only collection Send writes to. Its continuations may run on pool threads, so this one
    /// is concurrent while m_Waiting and m_Running stay plain collections that Send must not touch.
    /// </summary>
    private readonly ConcurrentQueue<(Request Request, byte[]? Bytes, string? Error)> m_Done = new();
    private int m_Serial;

    public WebRequestComponent(EventComponent eventComponent, HttpMessageHandler? handler = null)
    {
        m_Event = eventComponent ?? throw new ArgumentNullException(nameof(eventComponent));
        // A handler passed in becomes owned by the client and is disposed with it in Shutdown.
        m_Client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // Turns off the client's own timeout, which would otherwise cut off requests when
        // TimeoutSeconds is set above it; Send applies the limit per request.
        m_Client.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>
    /// Read on each pass of the start loop. Lowering it stops no running request, it only delays
    /// new starts; at zero or below nothing starts.
    /// </summary>
    public int TotalAgentCount { get; set; } = 4;

    /// <summary>Seconds a request may take before it fails.</summary>
    public float TimeoutSeconds { get; set; } = 30f;

    public int WaitingTaskCount => m_Waiting.Count;

    public int WorkingAgentCount => m_Running.Count;

    public int AddWebRequest(string webRequestUri, object? userData = null) => AddWebRequest(webRequestUri, null, 0, userData);

    /// <summary>
    /// Returns a serial id, counted up from 1, that identifies the request in its events and in
    /// RemoveWebRequest. Null postData means GET, while an empty array still means POST.
    /// </summary>
    public int AddWebRequest(string webRequestUri, byte[]? postData, int priority = 0, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(webRequestUri);
        var request = new Request(++m_Serial, webRequestUri, postData, priority, userData);
        if (!Uri.TryCreate(webRequestUri, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Fired before the id is returned, so the caller cannot yet know the id; userData is
            // the way to match this event. The refused request never enters m_Waiting.
            m_Event.Fire(this, new WebRequestFailureEventArgs(request.SerialId, webRequestUri,
                $"Web request to '{webRequestUri}' refused: only absolute http and https addresses are allowed.", userData));
            return request.SerialId;
        }

        request.Uri = uri;
        // Keeps m_Waiting sorted by falling priority, first come first served among equals. With
        // priorities 5, 3, 3, 1 waiting, a new 3 gets index 3, just before the 1; when nothing is
        // lower the index is -1 and the request goes last.
        int index = m_Waiting.FindIndex(r => r.Priority < priority);
        m_Waiting.Insert(index < 0 ? m_Waiting.Count : index, request);
        return request.SerialId;
    }

    /// <summary>Drops a waiting or running request; its events will not come. False when the id is unknown.</summary>
    public bool RemoveWebRequest(int serialId)
    {
        if (m_Waiting.RemoveAll(r => r.SerialId == serialId) > 0)
            return true;
        if (!m_Running.Remove(serialId, out Request? running))
            return false;
        // Send still queues an outcome after the cancel, but Update drops it because the id has
        // already left m_Running.
        running.Cancel.Cancel();
        return true;
    }

    public void RemoveAllWebRequests()
    {
        m_Waiting.Clear();
        foreach (Request request in m_Running.Values)
            request.Cancel.Cancel();
        m_Running.Clear();
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Finished requests are drained first so that the slots they free can be filled in the
        // same Update.
        while (m_Done.TryDequeue(out var done))
        {
            // A missing id means the request was removed while running, so its outcome is
            // discarded without an event.
            if (!m_Running.Remove(done.Request.SerialId))
                continue;
            if (done.Error == null)
                m_Event.Fire(this, new WebRequestSuccessEventArgs(done.Request.SerialId, done.Request.UriText, done.Bytes!, done.Request.UserData));
            else
                m_Event.Fire(this, new WebRequestFailureEventArgs(done.Request.SerialId, done.Request.UriText, done.Error, done.Request.UserData));
        }

        while (m_Waiting.Count > 0 && m_Running.Count < TotalAgentCount)
        {
            Request request = m_Waiting[0];
            m_Waiting.RemoveAt(0);
            m_Running.Add(request.SerialId, request);
            m_Event.Fire(this, new WebRequestStartEventArgs(request.SerialId, request.UriText, request.UserData));
            // The task is not awaited because the outcome comes back through m_Done. The start
            // event is fired first, and the request is already in m_Running by then, so a handler
            // can remove it by id.
            _ = Send(request);
        }
    }

    public override void Shutdown()
    {
        RemoveAllWebRequests();
        m_Client.Dispose();
    }

    private async Task Send(Request request)
    {
        try
        {
            // The clock starts at sending, not while waiting in the queue, and the same token
            // covers both the response and the reading of the body.
            request.Cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
            using HttpResponseMessage response = request.PostData == null
                ? await m_Client.GetAsync(request.Uri, request.Cancel.Token).ConfigureAwait(false)
                : await m_Client.PostAsync(request.Uri, new ByteArrayContent(request.PostData), request.Cancel.Token).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync(request.Cancel.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
                m_Done.Enqueue((request, body, null));
            else
                m_Done.Enqueue((request, null, $"Web request to '{request.UriText}' failed: HTTP {(int)response.StatusCode} {response.ReasonPhrase}."));
        }
        catch (OperationCanceledException)
        {
            // Reached on timeout and also on removal; the timeout text is only ever reported for
            // the former, as Update discards removed requests.
            m_Done.Enqueue((request, null, $"Web request to '{request.UriText}' failed: no answer within {TimeoutSeconds} seconds."));
        }
        catch (HttpRequestException e)
        {
            m_Done.Enqueue((request, null, $"Web request to '{request.UriText}' failed: {e.Message}"));
        }
    }

    private sealed class Request(int serialId, string uriText, byte[]? postData, int priority, object? userData)
    {
        public int SerialId { get; } = serialId;
        public string UriText { get; } = uriText;
        public Uri Uri { get; set; } = null!;
        public byte[]? PostData { get; } = postData;
        public int Priority { get; } = priority;
        public object? UserData { get; } = userData;
        public CancellationTokenSource Cancel { get; } = new();
    }
}
