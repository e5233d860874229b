/*
 * Brings the local files up to a version list in three steps: UpdateVersionList fetches and stores
 * the list, CheckResources compares it with the files and fills m_ToUpdate, and UpdateResources
 * downloads what is in there. CheckVersionList tells beforehand whether the first step is needed.
 * Downloads go through Fetch, which runs off the main thread and hands its results to
 * m_UpdateWork; DeliverUpdateWork runs them during Update, so callbacks and events reach the game
 * on the main thread. CheckResources must come before UpdateResources, which otherwise finds
 * nothing to do.
 */
using System.Collections.Concurrent;
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Resource;

// The updatable modes: a version list fetched from the update prefix, checked against the files, and the
// missing or changed resources downloaded into the read-write folder, which then wins over the content root.
public sealed partial class ResourceComponent
{
    public const string VersionListFileName = "version.json";

    /// <summary>
    /// Without an event component the downloads still run and the completion callback still comes;
    /// only the resource-update events are skipped.
    /// </summary>
    private readonly EventComponent? m_Event;
    private readonly HttpMessageHandler? m_HttpHandler;
    /// <summary>
    /// Filled from download threads and drained by Update, hence the concurrent queue. First in,
    /// first out keeps the progress of a download ahead of its completion.
    /// </summary>
    private readonly ConcurrentQueue<Action> m_UpdateWork = new();
    /// <summary>
    /// Filled by CheckResources and emptied when UpdateResources takes it over, so the waiting
    /// count drops to 0 as soon as the downloads are requested.
    /// </summary>
    private readonly List<VersionListResource> m_ToUpdate = new();
    private readonly CancellationTokenSource m_UpdateCancel = new();
    private HttpClient? m_Http;

    /// <summary>Where updated resources and the fetched version list are stored; updatable modes need it.</summary>
    public string? ReadWritePath { get; set; }

    /// <summary>Times a failed resource download is tried again.</summary>
    public int UpdateRetryCount { get; set; } = 3;

    /// <summary>Resources the last <see cref="CheckResources"/> found missing or changed.</summary>
    public int UpdateWaitingCount => m_ToUpdate.Count;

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
    /// Fetches "{UpdatePrefixUri}/version.json", checks its length and hash, stores it in the read-write folder
    /// and calls back on the main thread. This manager serves lists uncompressed, so the compressed values must
    /// equal the plain ones.
    /// </summary>
    public void UpdateVersionList(int versionListLength, int versionListHashCode, int versionListCompressedLength,
        int versionListCompressedHashCode, UpdateVersionListCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        if (!TryUpdateUri(VersionListFileName, out Uri? uri, out string uriText, out string? error)
            || !TryReadWritePath(VersionListFileName, out string path, out error))
        {
            // Posted rather than called directly, so the caller never gets its failure callback
            // while still inside this method.
            Post(() => callbacks.Failure?.Invoke(uriText, error!));
            return;
        }

        if (versionListCompressedLength != versionListLength || versionListCompressedHashCode != versionListHashCode)
        {
            Post(() => callbacks.Failure?.Invoke(uriText, $"Version list at '{uriText}' is announced compressed, which this resource manager does not read."));
            return;
        }

        _ = Fetch(uri!, uriText, versionListLength, versionListHashCode, null, bytes =>
        {
            // Parsing comes before writing, so a list that does not parse throws here and leaves
            // the stored one untouched.
            VersionList list = VersionList.Parse(bytes, uriText);
            WriteAtomically(path, bytes);
            return () =>
            {
                // The returned action runs in Update, so the version properties change on the main
                // thread and already hold the new values when Success is called.
                InternalResourceVersion = list.InternalResourceVersion;
                ApplicableGameVersion = list.ApplicableGameVersion;
                callbacks.Success(path, uriText);
            };
        }, message => callbacks.Failure?.Invoke(uriText, message));
    }

    /// <summary>Compares the files with the local version list and calls back in the next update with what needs downloading.</summary>
    public void CheckResources(CheckResourcesCompleteCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_ToUpdate.Clear();
        VersionList? list = ReadLocalVersionList(out string? problem);
        // A problem does not stop the check: when the read-write list is bad, the packaged one may
        // still have been returned. With no list at all the loop is empty and the callback reports
        // 0 resources.
        if (problem != null)
            Console.Error.WriteLine($"resource: {problem}");
        long total = 0;
        foreach (VersionListResource resource in list?.Resources ?? new List<VersionListResource>())
        {
            if (IsInPlace(resource))
                continue;
            m_ToUpdate.Add(resource);
            total += resource.Length;
        }

        int count = m_ToUpdate.Count;
        // Nothing is moved or removed here, and resources are served uncompressed, so both length
        // totals are the same number.
        Post(() => callback(0, 0, count, total, total));
    }

    /// <summary>Downloads every resource <see cref="CheckResources"/> found, raising the resource-update events.</summary>
    public void UpdateResources(UpdateResourcesCompleteCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Works on its own copy, so a CheckResources call made during the downloads does not
        // disturb this run.
        var queue = new Queue<VersionListResource>(m_ToUpdate);
        m_ToUpdate.Clear();
        bool allInPlace = true;
        // Takes one resource at a time; the next starts only after UpdateOne reports the last one
        // done, whether it succeeded or not. One failure makes the final result false but does not
        // stop the rest.
        void Next()
        {
            if (queue.Count == 0)
            {
                callback(string.Empty, allInPlace);
                return;
            }

            VersionListResource resource = queue.Dequeue();
            UpdateOne(resource, 0, ok =>
            {
                allInPlace &= ok;
                Next();
            });
        }

        Post(Next);
    }

    /// <summary>
    /// Makes one attempt and calls itself with retry + 1 on failure; done is called once, after
    /// success or the last attempt. With UpdateRetryCount 3, retry runs from 0 to 3, so a resource
    /// gets up to four attempts.
    /// </summary>
    private void UpdateOne(VersionListResource resource, int retry, Action<bool> done)
    {
        string name = resource.Name;
        if (!TryUpdateUri(name, out Uri? uri, out string uriText, out string? error) || !TryReadWritePath(name, out string path, out error))
        {
            // A bad address or path would fail the same way again, so the retry count is reported
            // as used up and no start event is raised.
            m_Event?.Fire(this, new ResourceUpdateFailureEventArgs(name, uriText, UpdateRetryCount, UpdateRetryCount, error!));
            done(false);
            return;
        }

        m_Event?.Fire(this, new ResourceUpdateStartEventArgs(name, path, uriText, 0, resource.Length, retry));
        _ = Fetch(uri!, uriText, resource.Length, resource.HashCode,
            received => m_Event?.Fire(this, new ResourceUpdateChangedEventArgs(name, path, uriText, received, resource.Length)),
            bytes =>
            {
                WriteAtomically(path, bytes);
                return () =>
                {
                    m_Event?.Fire(this, new ResourceUpdateSuccessEventArgs(name, path, uriText, resource.Length, resource.Length));
                    done(true);
                };
            },
            message =>
            {
                m_Event?.Fire(this, new ResourceUpdateFailureEventArgs(name, uriText, retry, UpdateRetryCount, message));
                if (retry < UpdateRetryCount)
                    UpdateOne(resource, retry + 1, done);
                else
                    done(false);
            });
    }

    // Downloads (and stores) off the main thread; progress, completions and failures are handed back to Update.
    private async Task Fetch(Uri uri, string uriText, int length, int hashCode, Action<int>? progress, Func<byte[], Action> store, Action<string> fail)
    {
        try
        {
            // Created by the first download and shared by later ones. A handler passed to the
            // constructor is left undisposed, as it belongs to the caller.
            m_Http ??= m_HttpHandler == null ? new HttpClient() : new HttpClient(m_HttpHandler, disposeHandler: false);
            using HttpResponseMessage response = await m_Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, m_UpdateCancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new FrameworkException($"'{uriText}' answered HTTP {(int)response.StatusCode} {response.ReasonPhrase}.");
            await using Stream stream = await response.Content.ReadAsStreamAsync(m_UpdateCancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            byte[] chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk, m_UpdateCancel.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before the chunk is stored, so an oversized answer is dropped early.
                // With 100000 bytes announced and 81920 held, a further read of 20000 makes 101920
                // and ends the download.
                if (buffer.Length + read > length)
                    throw new FrameworkException($"'{uriText}' sent more than the {length} bytes announced.");
                buffer.Write(chunk, 0, read);
                // Copied to a local because the posted action runs later, when the buffer may have
                // grown.
                int received = (int)buffer.Length;
                if (progress != null)
                    Post(() => progress(received));
            }

            byte[] bytes = buffer.ToArray();
            if (bytes.Length != length)
                throw new FrameworkException($"'{uriText}' sent {bytes.Length} bytes, {length} were announced.");
            int actual = Crc32.Compute(bytes);
            if (actual != hashCode)
                throw new FrameworkException($"'{uriText}' has hash {actual}, {hashCode} was announced.");
            // Storing happens here, off the main thread, and before the completion is queued, so a
            // failed write ends in fail instead of a success report.
            Action completion = store(bytes);
            Post(completion);
        }
        catch (OperationCanceledException) when (m_UpdateCancel.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is FrameworkException or HttpRequestException or IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            string message = e is FrameworkException ? e.Message : $"'{uriText}' could not be fetched: {e.Message}";
            Post(() => fail(message));
        }
    }

    private bool IsInPlace(VersionListResource resource)
    {
        foreach (string? root in new[] { ReadWritePath, ContentRoot })
        {
            if (root == null || !ContentPath.TryResolve(root, resource.Name, out string full, out _) || !File.Exists(full))
                continue;
            var info = new FileInfo(full);
            // The length is compared first, which spares reading and hashing a file whose size
            // already differs.
            if (info.Length == resource.Length && Crc32.Compute(File.ReadAllBytes(full)) == resource.HashCode)
                return true;
        }

        return false;
    }

    private VersionList? ReadLocalVersionList(out string? problem)
    {
        problem = null;
        foreach (string? root in new[] { ReadWritePath, ContentRoot })
        {
            if (root == null)
                continue;
            string path = Path.Combine(root, VersionListFileName);
            if (!File.Exists(path))
                continue;
            try
            {
                return VersionList.Parse(File.ReadAllBytes(path), path);
            }
            catch (FrameworkException e)
            {
                // Remembers the problem and goes on to the next root; if both lists are bad, the
                // message of the packaged one remains.
                problem = e.Message;
            }
        }

        return null;
    }

    // An updated copy of the asset in the read-write folder, when the updatable modes are in use.
    private string? UpdatedPath(string assetName)
    {
        if (ResourceMode is not (ResourceMode.Updatable or ResourceMode.UpdatableWhilePlaying) || ReadWritePath == null)
            return null;
        return ContentPath.TryResolve(ReadWritePath, assetName, out string full, out _) && File.Exists(full) ? full : null;
    }

    private bool TryUpdateUri(string relative, out Uri? uri, out string uriText, out string? error)
    {
        string prefix = (UpdatePrefixUri ?? string.Empty).Replace('\\', '/').TrimEnd('/');
        uriText = $"{prefix}/{relative}";
        error = null;
        // The scheme is checked too because a rooted path, as an empty prefix produces, can parse
        // as an absolute file address on some platforms.
        if (!Uri.TryCreate(uriText, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"Update address '{uriText}' is not an absolute http or https address.";
            uri = null;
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

    /// <summary>
    /// The temporary file sits beside its target, so the move is a rename within one folder and
    /// readers do not meet a half-written file. The process id keeps two processes from sharing a
    /// temporary name.
    /// </summary>
    private static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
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
        // Cancelled before the client is disposed, so running downloads see the cancelled token
        // and end quietly.
        m_UpdateCancel.Cancel();
        m_Http?.Dispose();
        m_ToUpdate.Clear();
    }
}
