using System.Collections.Concurrent;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;

namespace Kestrel.Framework.Download;

/// <summary>
/// Downloads files over http or https into a download folder. Each file is written to a temporary name and
/// renamed into place when complete, so a broken download never leaves a partial file. Paths must stay inside
/// the download folder. Events come on the main thread from <see cref="Update"/>; <see cref="CurrentSpeed"/> is
/// the bytes per second received over the last second. An agent that finishes takes the next waiting download
/// itself, so many small files do not wait a frame each; the waiting list is shared with the agents under a lock.
/// An agent is free as soon as the whole body has arrived: what its target still does with the bytes (unpacking,
/// checking, renaming) overlaps the next transfer, for at most <see cref="TotalAgentCount"/> downloads besides.
/// </summary>
public sealed class DownloadComponent : FrameworkComponent
{
    private readonly EventComponent m_Event;
    private readonly HttpClient m_Client;
    private readonly object m_Lock = new();
    private readonly List<Job> m_Waiting = new();
    private readonly List<Job> m_Progressed = new(); // reused by every update, which runs each frame
    private readonly Dictionary<int, Job> m_Running = new();
    private readonly ConcurrentQueue<(Job Job, ReportKind Kind, long Length, string? Error)> m_Reports = new();
    private readonly Queue<(double Time, long Bytes)> m_Window = new();
    private double m_Now;
    private int m_Serial;
    private bool m_ShutDown;
    private int m_Working; // agents with a transfer in hand, under m_Lock
    private int m_Finishing; // downloads whose body has arrived and whose target is still at work, under m_Lock

    public DownloadComponent(string downloadRoot, EventComponent eventComponent, HttpMessageHandler? handler = null)
    {
        DownloadRoot = Path.GetFullPath(downloadRoot ?? throw new ArgumentNullException(nameof(downloadRoot)));
        m_Event = eventComponent ?? throw new ArgumentNullException(nameof(eventComponent));
        m_Client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // Large files take longer than any fixed limit; a stalled transfer fails through StallSeconds instead.
        m_Client.Timeout = Timeout.InfiniteTimeSpan;
    }

    private enum ReportKind
    {
        Start,
        Progress,
        Success,
        Failure,
    }

    public string DownloadRoot { get; }

    /// <summary>Transfers at a time.</summary>
    public int TotalAgentCount { get; set; } = 3;

    /// <summary>Seconds without a byte after which a download fails.</summary>
    public int StallSeconds { get; set; } = 30;

    /// <summary>Bytes per second over the last second of real time.</summary>
    public float CurrentSpeed { get; private set; }

    public int WaitingTaskCount
    {
        get
        {
            lock (m_Lock)
                return m_Waiting.Count;
        }
    }

    /// <summary>Downloads running, and finished ones whose end the next update reports.</summary>
    public int WorkingAgentCount
    {
        get
        {
            lock (m_Lock)
                return m_Running.Count;
        }
    }

    /// <param name="downloadPath">Relative to <see cref="DownloadRoot"/>.</param>
    public int AddDownload(string downloadPath, string downloadUri, int priority = 0, object? userData = null)
        => AddDownload(downloadPath, downloadUri, FileDownloadTarget.Instance, priority, userData);

    /// <summary>A download whose bytes <paramref name="target"/> receives; the path is still checked and handed to it.</summary>
    public int AddDownload(string downloadPath, string downloadUri, IDownloadTarget target, int priority = 0, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(downloadPath);
        ArgumentNullException.ThrowIfNull(downloadUri);
        ArgumentNullException.ThrowIfNull(target);
        var job = new Job(++m_Serial, downloadPath, downloadUri, priority, userData, target);
        if (!ContentPath.TryResolve(DownloadRoot, downloadPath, out string full, out string pathError))
        {
            m_Event.Fire(this, new DownloadFailureEventArgs(job.SerialId, downloadPath, downloadUri, pathError, userData));
            return job.SerialId;
        }

        if (!Uri.TryCreate(downloadUri, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            m_Event.Fire(this, new DownloadFailureEventArgs(job.SerialId, downloadPath, downloadUri,
                $"Download from '{downloadUri}' refused: only absolute http and https addresses are allowed.", userData));
            return job.SerialId;
        }

        job.FullPath = full;
        job.Uri = uri;
        lock (m_Lock)
        {
            int index = m_Waiting.FindIndex(j => j.Priority < priority);
            m_Waiting.Insert(index < 0 ? m_Waiting.Count : index, job);
        }

        return job.SerialId;
    }

    /// <summary>Drops a waiting or running download; its events will not come. False when the id is unknown.</summary>
    public bool RemoveDownload(int serialId)
    {
        lock (m_Lock)
        {
            if (m_Waiting.RemoveAll(j => j.SerialId == serialId) > 0)
                return true;
            if (!m_Running.Remove(serialId, out Job? job))
                return false;
            job.Removed = true;
            job.Cancel.Cancel();
            return true;
        }
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_Now += realElapseSeconds;
        // Progress is reported once a frame per download, with the latest length, and always before its end.
        var progressed = m_Progressed;
        progressed.Clear();
        while (m_Reports.TryDequeue(out var report))
        {
            Job job = report.Job;
            if (job.Removed)
                continue;
            switch (report.Kind)
            {
                case ReportKind.Start:
                    m_Event.Fire(this, new DownloadStartEventArgs(job.SerialId, job.Path, job.UriText, job.UserData));
                    break;
                case ReportKind.Progress:
                    m_Window.Enqueue((m_Now, report.Length - job.Received));
                    job.Received = report.Length;
                    if (!progressed.Contains(job))
                        progressed.Add(job);
                    break;
                default:
                    if (progressed.Remove(job))
                        FireProgress(job);
                    lock (m_Lock)
                        m_Running.Remove(job.SerialId);
                    if (report.Kind == ReportKind.Failure)
                        m_Event.Fire(this, new DownloadFailureEventArgs(job.SerialId, job.Path, job.UriText, report.Error!, job.UserData));
                    else
                        m_Event.Fire(this, new DownloadSuccessEventArgs(job.SerialId, job.Path, job.UriText, report.Length, job.UserData));
                    break;
            }
        }

        foreach (Job job in progressed)
            FireProgress(job);

        while (m_Window.Count > 0 && m_Window.Peek().Time < m_Now - 1.0)
            m_Window.Dequeue();
        long speed = 0;
        foreach (var w in m_Window)
            speed += w.Bytes;
        CurrentSpeed = speed;
        StartWaiting();
    }

    private void FireProgress(Job job) =>
        m_Event.Fire(this, new DownloadUpdateEventArgs(job.SerialId, job.Path, job.UriText, job.Received, job.UserData));

    public override void Shutdown()
    {
        lock (m_Lock)
        {
            m_ShutDown = true;
            m_Waiting.Clear();
            foreach (Job job in m_Running.Values)
            {
                job.Removed = true;
                job.Cancel.Cancel();
            }

            m_Running.Clear();
        }

        m_Client.Dispose();
    }

    // Fills the free agents from the waiting list; called by the main thread and by an agent that just finished.
    private void StartWaiting()
    {
        while (true)
        {
            Job job;
            lock (m_Lock)
            {
                if (m_ShutDown || m_Waiting.Count == 0 || m_Working >= TotalAgentCount || m_Working + m_Finishing >= 2 * TotalAgentCount)
                    return;
                job = m_Waiting[0];
                m_Waiting.RemoveAt(0);
                m_Running.Add(job.SerialId, job);
                m_Working++;
            }

            m_Reports.Enqueue((job, ReportKind.Start, 0, null));
            Launch(job);
        }
    }

    // Apart from the loop above: a lambda there would allocate its captured job on every call, even the
    // frame's call that finds nothing waiting.
    private void Launch(Job job) => _ = Task.Run(() => Run(job));

    private async Task Run(Job job)
    {
        // A server that stops sending without closing would hold the download for ever: no bytes for a while fail it.
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(job.Cancel.Token);
        TimeSpan stallTime = TimeSpan.FromSeconds(StallSeconds);
        try
        {
            stall.CancelAfter(stallTime);
            using HttpResponseMessage response = await m_Client.GetAsync(job.Uri, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish(job, ReportKind.Failure, 0, $"Download from '{job.UriText}' failed: HTTP {(int)response.StatusCode} {response.ReasonPhrase}.");
                return;
            }

            await using Stream source = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
            var body = new ProgressStream(source, length => m_Reports.Enqueue((job, ReportKind.Progress, length, null)), () => EndTransfer(job), stall, stallTime);
            await job.Target.ReceiveAsync(body, job.FullPath, stall.Token).ConfigureAwait(false);
            Finish(job, ReportKind.Success, body.Position, null);
        }
        catch (FrameworkException e)
        {
            Finish(job, ReportKind.Failure, 0, e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the agent must come free and the download must end in a failure.
            string reason = e is OperationCanceledException && !job.Cancel.IsCancellationRequested
                ? $"no data for {StallSeconds} seconds"
                : e.Message;
            Finish(job, ReportKind.Failure, 0, $"Download from '{job.UriText}' failed: {reason}");
        }
    }

    // The whole body has arrived: the agent takes the next waiting download while the target finishes this one.
    private void EndTransfer(Job job)
    {
        lock (m_Lock)
        {
            if (job.Finished || job.Transferred)
                return;
            job.Transferred = true;
            m_Working--;
            m_Finishing++;
        }

        StartWaiting();
    }

    // The download is over: its end is reported to the main thread, and the agent takes the next waiting download.
    private void Finish(Job job, ReportKind kind, long length, string? error)
    {
        lock (m_Lock)
        {
            if (!job.Finished)
            {
                if (job.Transferred)
                    m_Finishing--;
                else
                    m_Working--;
            }

            job.Finished = true;
        }
        m_Reports.Enqueue((job, kind, length, error));
        StartWaiting();
    }

    private sealed class Job(int serialId, string path, string uriText, int priority, object? userData, IDownloadTarget target)
    {
        public IDownloadTarget Target { get; } = target;
        public int SerialId { get; } = serialId;
        public string Path { get; } = path;
        public string UriText { get; } = uriText;
        public int Priority { get; } = priority;
        public object? UserData { get; } = userData;
        public string FullPath { get; set; } = string.Empty;
        public Uri Uri { get; set; } = null!;
        public long Received { get; set; }

        /// <summary>Its agent is done with it (the main thread has yet to report the end).</summary>
        public bool Finished { get; set; }

        /// <summary>The whole body has arrived; its target may still be at work (under the lock).</summary>
        public bool Transferred { get; set; }

        /// <summary>Dropped by <see cref="RemoveDownload"/> or shutdown: nothing more is reported (main thread only).</summary>
        public bool Removed { get; set; }
        public CancellationTokenSource Cancel { get; } = new();
    }
}
