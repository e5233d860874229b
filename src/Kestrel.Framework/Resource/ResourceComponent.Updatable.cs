using System.Collections.Concurrent;
using Kestrel.Framework.Download;
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Resource;

// The updatable modes: a compressed version list fetched from the update prefix, the files checked against it,
// and the missing or changed resources downloaded through the download manager into the read-write folder, whose
// checked files then win over the shipped ones.
public sealed partial class ResourceComponent
{
    /// <summary>The version list's name in the read-write folder and, for packaged resources, at the content root.</summary>
    public const string VersionListFileName = "VersionList.json";

    /// <summary>The most bytes a version list (plain or compressed) may have.</summary>
    public const int MaxVersionListLength = 64 * 1024 * 1024;

    private readonly EventComponent? m_Event;
    private readonly DownloadComponent? m_Download;
    private readonly ConcurrentQueue<Action> m_UpdateWork = new();
    private readonly List<VersionListResource> m_ToUpdate = new();
    private readonly HashSet<string> m_UpdatedFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UpdateJob> m_Jobs = new(StringComparer.Ordinal);
    private UpdateRun? m_Run;

    /// <summary>Where updated resources and the fetched version list are stored: the download manager's folder.</summary>
    public string? ReadWritePath => m_Download?.DownloadRoot;

    /// <summary>Times a failed resource download is tried again.</summary>
    public int UpdateRetryCount { get; set; } = 3;

    /// <summary>Resources the last <see cref="CheckResources"/> found missing or changed.</summary>
    public int UpdateWaitingCount => m_ToUpdate.Count;

    /// <summary>The resource the last update gave up on and why ("name: reason"), or null when none failed.</summary>
    public string? LastUpdateFailure { get; private set; }

    /// <summary>True while <see cref="UpdateResources"/> has downloads to finish.</summary>
    public bool Updating => m_Run != null;

    /// <summary>True while a check, download or install runs off the main thread or its result waits for the next update.</summary>
    public bool HasOutsideWork => m_Jobs.Count > 0 || Volatile.Read(ref m_Checks) > 0 || !m_UpdateWork.IsEmpty;

    private int m_Checks;

    /// <summary>Whether the local version list (read-write, else packaged) has <paramref name="latestInternalResourceVersion"/>.</summary>
    public CheckVersionListResult CheckVersionList(int latestInternalResourceVersion)
    {
        VersionList? local = ReadLocalVersionList(out _);
        // The versions must be equal, not merely recent enough: a local 12 against a latest 11
        // also gives NeedUpdate, as does a list that is absent or unreadable.
        return local != null && local.InternalResourceVersion == latestInternalResourceVersion
            ? CheckVersionListResult.Updated
            : CheckVersionListResult.NeedUpdate;
    }

    /// <summary>
    /// Downloads the compressed list "{UpdatePrefixUri}/VersionList.{hash}.json.gz", checks both forms' lengths and
    /// hashes, stores the plain list in the read-write folder and calls back on the main thread.
    /// </summary>
    public void UpdateVersionList(int versionListLength, int versionListHashCode, int versionListCompressedLength,
        int versionListCompressedHashCode, UpdateVersionListCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        string remote = VersionList.RemoteName(versionListHashCode);
        if (!TryUpdateUri(remote, out string uri, out string? error) || !TryReadWritePath(VersionListFileName, out string path, out error))
        {
            Post(() => callbacks.Failure?.Invoke(uri, error!));
            return;
        }

        // The lengths come from the server; the list is read into memory, so they are held to a sane size.
        if (versionListLength is < 0 or > MaxVersionListLength || versionListCompressedLength is < 0 or > MaxVersionListLength)
        {
            string refusal = $"Version list at '{uri}' is announced with {versionListLength} bytes ({versionListCompressedLength} compressed); at most {MaxVersionListLength} are read.";
            Post(() => callbacks.Failure?.Invoke(uri, refusal));
            return;
        }

        VersionList? fetched = null;
        var target = new MemoryDownloadTarget(versionListCompressedLength, (compressed, _) =>
        {
            byte[] plain = ResourceInstaller.UnpackChecked(compressed, versionListLength, versionListHashCode,
                versionListCompressedLength, versionListCompressedHashCode, uri);
            fetched = VersionList.Parse(plain, uri);
            ResourceInstaller.WriteAtomically(path, plain);
        });
        var job = new UpdateJob(null, uri, VersionListFileName, path, target)
        {
            Succeeded = () =>
            {
                InternalResourceVersion = fetched!.InternalResourceVersion;
                ApplicableGameVersion = fetched.ApplicableGameVersion;
                callbacks.Success(path, uri);
            },
            Failed = message => callbacks.Failure?.Invoke(uri, message),
        };
        StartDownload(job);
    }

    /// <summary>
    /// Compares the files with the local version list off the main thread and calls back in a later update with
    /// what needs downloading. Resources of another variant than the current one are left out.
    /// </summary>
    public void CheckResources(CheckResourcesCompleteCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_ToUpdate.Clear();
        VersionList? list = ReadLocalVersionList(out string? problem);
        if (problem != null)
            Console.Error.WriteLine($"resource: {problem}");
        VersionList? shipped = ReadVersionList(ContentRoot, out _);
        string? variant = CurrentVariant;
        string? readWrite = ReadWritePath;
        var resources = (list?.Resources ?? new List<VersionListResource>())
            .Where(r => r.Variant == null || r.Variant == variant).ToList();
        Interlocked.Increment(ref m_Checks);
        _ = Task.Run(() =>
        {
            var missing = new List<VersionListResource>();
            var inReadWrite = new List<string>();
            foreach (VersionListResource resource in resources)
            {
                bool inPlace;
                try
                {
                    inPlace = readWrite != null && Matches(readWrite, resource);
                    if (!inPlace && !IsShipped(shipped, resource))
                        missing.Add(resource);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A file that cannot be checked is fetched again.
                    inPlace = false;
                    missing.Add(resource);
                }

                if (inPlace)
                    inReadWrite.Add(resource.FileName);
            }

            Post(() =>
            {
                Interlocked.Decrement(ref m_Checks);
                m_UpdatedFiles.Clear();
                m_UpdatedFiles.UnionWith(inReadWrite);
                m_ToUpdate.Clear();
                m_ToUpdate.AddRange(missing);
                callback(0, 0, missing.Count, missing.Sum(r => (long)r.Length), missing.Sum(r => (long)r.CompressedLength));
            });
        });
    }

    /// <summary>
    /// Downloads every resource <see cref="CheckResources"/> found, raising the resource-update events; the
    /// callback says whether every one is in place. A resource that fails is tried again
    /// <see cref="UpdateRetryCount"/> times; the old file stays in place until a checked new one replaces it. When
    /// one is given up the downloads still waiting are dropped and the callback says false at once.
    /// </summary>
    public void UpdateResources(UpdateResourcesCompleteCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_Run != null)
            throw new FrameworkException("The resources are already being updated.");
        var run = new UpdateRun(callback, m_ToUpdate.Count);
        m_Run = run;
        LastUpdateFailure = null;
        List<VersionListResource> resources = m_ToUpdate.ToList();
        m_ToUpdate.Clear();
        if (resources.Count == 0)
        {
            Post(() => FinishRun(run));
            return;
        }

        foreach (VersionListResource resource in resources)
        {
            string name = resource.Name;
            if (!TryUpdateUri(resource.RemoteName, out string uri, out string? error)
                || !TryReadWritePath(resource.FileName, out string path, out error))
            {
                string message = error!;
                Post(() =>
                {
                    m_Event?.Fire(this, new ResourceUpdateFailureEventArgs(name, uri, UpdateRetryCount, UpdateRetryCount, message));
                    LastUpdateFailure = $"{name}: {message}";
                    run.Failed++;
                    FinishOne(run);
                });
                continue;
            }

            var job = new UpdateJob(resource, uri, resource.FileName, path, new ResourceUnpackTarget(resource, uri));
            job.Succeeded = () =>
            {
                m_UpdatedFiles.Add(resource.FileName);
                m_Event?.Fire(this, new ResourceUpdateSuccessEventArgs(name, path, uri, resource.Length, resource.CompressedLength));
                FinishOne(run);
            };
            job.Failed = message =>
            {
                m_Event?.Fire(this, new ResourceUpdateFailureEventArgs(name, uri, job.Retry, UpdateRetryCount, message));
                if (job.Retry < UpdateRetryCount)
                {
                    job.Retry++;
                    StartDownload(job);
                    return;
                }

                LastUpdateFailure = $"{name}: {message}";
                run.Failed++;
                GiveUp(run);
            };
            StartDownload(job);
        }
    }

    /// <summary>The checked updated file of an asset in the read-write folder, or null when the shipped one serves.</summary>
    public string? GetUpdatedPath(string assetName)
    {
        if (ResourceMode is not (ResourceMode.Updatable or ResourceMode.UpdatableWhilePlaying) || ReadWritePath == null || m_UpdatedFiles.Count == 0)
            return null;
        if (CurrentVariant != null && UpdatedFile(VersionListResource.VariantFileName(assetName, CurrentVariant)) is { } variantPath)
            return variantPath;
        return UpdatedFile(assetName);
    }

    private string? UpdatedFile(string fileName) =>
        m_UpdatedFiles.Contains(fileName) && ContentPath.TryResolve(ReadWritePath!, fileName, out string full, out _) ? full : null;

    private void StartDownload(UpdateJob job)
    {
        if (m_Download == null || m_Event == null)
        {
            Post(() => job.Failed!("The resource manager has no download manager for updates."));
            return;
        }

        m_Jobs[job.Path] = job;
        job.SerialId = m_Download.AddDownload(job.Path, job.Uri, job.Receiver, 0, job);
    }

    private void SubscribeDownloads()
    {
        if (m_Event == null || m_Download == null)
            return;
        m_Event.Subscribe(DownloadStartEventArgs.EventId, OnDownloadStart);
        m_Event.Subscribe(DownloadUpdateEventArgs.EventId, OnDownloadUpdate);
        m_Event.Subscribe(DownloadSuccessEventArgs.EventId, OnDownloadSuccess);
        m_Event.Subscribe(DownloadFailureEventArgs.EventId, OnDownloadFailure);
    }

    private void OnDownloadStart(object? sender, GameEventArgs e)
    {
        if (((DownloadStartEventArgs)e).UserData is UpdateJob { Resource: { } r } job && Owns(job))
            m_Event!.Fire(this, new ResourceUpdateStartEventArgs(r.Name, job.Target, job.Uri, 0, r.CompressedLength, job.Retry));
    }

    private void OnDownloadUpdate(object? sender, GameEventArgs e)
    {
        var ne = (DownloadUpdateEventArgs)e;
        if (ne.UserData is UpdateJob { Resource: { } r } job && Owns(job))
            m_Event!.Fire(this, new ResourceUpdateChangedEventArgs(r.Name, job.Target, job.Uri, (int)Math.Min(ne.CurrentLength, int.MaxValue), r.CompressedLength));
    }

    private void OnDownloadSuccess(object? sender, GameEventArgs e)
    {
        // The target checked and installed the file off the main thread before the success was reported.
        if (((DownloadSuccessEventArgs)e).UserData is UpdateJob job && Owns(job))
            Done(job, job.Succeeded!);
    }

    private void OnDownloadFailure(object? sender, GameEventArgs e)
    {
        var ne = (DownloadFailureEventArgs)e;
        if (ne.UserData is UpdateJob job && Owns(job))
            Done(job, () => job.Failed!(ne.ErrorMessage));
    }

    private bool Owns(UpdateJob job) => m_Jobs.TryGetValue(job.Path, out UpdateJob? known) && ReferenceEquals(known, job);

    private void Done(UpdateJob job, Action next)
    {
        if (m_ShutDown)
            return;
        m_Jobs.Remove(job.Path);
        next();
    }

    // One resource could not be put in place: the player hears of it now rather than after every other download
    // failed too (a server that went away fails them all). What was finished stays; a retry fetches the rest.
    private void GiveUp(UpdateRun run)
    {
        foreach (UpdateJob other in m_Jobs.Values.Where(j => j.Resource != null).ToList())
        {
            m_Download?.RemoveDownload(other.SerialId);
            m_Jobs.Remove(other.Path);
        }

        run.Remaining = 0;
        Post(() => FinishRun(run));
    }

    private void FinishOne(UpdateRun run)
    {
        run.Remaining--;
        // A frame later, so the resource events fired before it have reached their handlers.
        if (run.Remaining <= 0)
            Post(() => FinishRun(run));
    }

    private void FinishRun(UpdateRun run)
    {
        if (!ReferenceEquals(m_Run, run))
            return;
        m_Run = null;
        run.Callback(string.Empty, run.Failed == 0);
    }

    private static bool Matches(string root, VersionListResource resource)
    {
        if (!ContentPath.TryResolve(root, resource.FileName, out string full, out _))
            return false;
        var info = new FileInfo(full);
        try
        {
            return info.Exists && info.Length == resource.Length && ResourceHash.ComputeFile(full) == resource.HashCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A shipped file counts only when the shipped list names it with the same contents and the file still has them.
    private bool IsShipped(VersionList? shipped, VersionListResource resource) =>
        shipped != null
        && shipped.Resources.Any(s => s.FileName == resource.FileName && s.Length == resource.Length && s.HashCode == resource.HashCode)
        && Matches(ContentRoot, resource);

    private VersionList? ReadLocalVersionList(out string? problem)
    {
        problem = null;
        if (ReadWritePath != null && ReadVersionList(ReadWritePath, out problem) is { } updated)
            return updated;
        VersionList? shipped = ReadVersionList(ContentRoot, out string? shippedProblem);
        problem ??= shippedProblem;
        return shipped;
    }

    private static VersionList? ReadVersionList(string root, out string? problem)
    {
        problem = null;
        string path = Path.Combine(root, VersionListFileName);
        if (!File.Exists(path))
            return null;
        try
        {
            return VersionList.Parse(File.ReadAllBytes(path), path);
        }
        catch (FrameworkException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
        }

        return null;
    }

    private bool TryUpdateUri(string relative, out string uriText, out string? error)
    {
        string prefix = (UpdatePrefixUri ?? string.Empty).Replace('\\', '/').TrimEnd('/');
        uriText = $"{prefix}/{string.Join('/', relative.Split('/').Select(Uri.EscapeDataString))}";
        error = null;
        if (!Uri.TryCreate(uriText, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"Update address '{uriText}' is not an absolute http or https address.";
            return false;
        }

        return true;
    }

    private bool TryReadWritePath(string relative, out string path, out string? error)
    {
        path = string.Empty;
        error = null;
        if (ReadWritePath == null)
        {
            error = "The resource manager has no read-write folder for updates.";
            return false;
        }

        if (!ContentPath.TryResolve(ReadWritePath, relative, out path, out string refusal))
        {
            error = refusal;
            return false;
        }

        return true;
    }

    private void Post(Action work) => m_UpdateWork.Enqueue(work);

    private void DeliverUpdateWork()
    {
        // The count is taken once, so work queued by these actions, such as an immediate retry's
        // progress, waits for the next update instead of prolonging this one.
        int count = m_UpdateWork.Count;
        for (int i = 0; i < count && m_UpdateWork.TryDequeue(out Action? work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"resource: an update callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void ShutdownUpdates()
    {
        if (m_Event != null && m_Download != null && m_Event.Check(DownloadStartEventArgs.EventId, OnDownloadStart))
        {
            m_Event.Unsubscribe(DownloadStartEventArgs.EventId, OnDownloadStart);
            m_Event.Unsubscribe(DownloadUpdateEventArgs.EventId, OnDownloadUpdate);
            m_Event.Unsubscribe(DownloadSuccessEventArgs.EventId, OnDownloadSuccess);
            m_Event.Unsubscribe(DownloadFailureEventArgs.EventId, OnDownloadFailure);
        }

        m_Jobs.Clear();
        m_ToUpdate.Clear();
        m_Run = null;
    }

    // One download of the version list or of a resource, kept across its retries.
    private sealed class UpdateJob(VersionListResource? resource, string uri, string path, string target, IDownloadTarget receiver)
    {
        public VersionListResource? Resource { get; } = resource;
        public string Uri { get; } = uri;

        /// <summary>Relative to the read-write folder.</summary>
        public string Path { get; } = path;

        public string Target { get; } = target;
        public IDownloadTarget Receiver { get; } = receiver;
        public int Retry { get; set; }

        /// <summary>The download manager's id of the current attempt.</summary>
        public int SerialId { get; set; }

        /// <summary>Runs on the main thread once the file is checked and in place.</summary>
        public Action? Succeeded { get; set; }

        public Action<string>? Failed { get; set; }
    }

    private sealed class UpdateRun(UpdateResourcesCompleteCallback callback, int count)
    {
        public UpdateResourcesCompleteCallback Callback { get; } = callback;
        public int Remaining { get; set; } = count;
        public int Failed { get; set; }
    }
}
