using System.Diagnostics;
using System.Text;
using Kestrel.Engine.Resources;

namespace Kestrel.Framework.Resource;

/// <summary>
/// The resource manager: resource mode, current variant, version values, and the asynchronous asset loader
/// over the files under the content root (the folder that holds "Assets/"). Requests wait in a queue ordered by
/// priority (higher first, then request order) and are read on the main thread in a later <see cref="Update"/>,
/// at most <see cref="LoadsPerFrame"/> a frame, so completions come in a fixed order frame after frame.
/// When a variant is set, "dir/name.variant.ext" is read in place of "dir/name.ext" where it exists.
/// </summary>
public sealed partial class ResourceComponent : FrameworkComponent, IAssetLoader
{
    private readonly List<LoadTask> m_Waiting = new();
    private readonly List<Action> m_Completions = new();
    private long m_Sequence;
    private long m_Frame;
    private bool m_ShutDown;

    /// <param name="eventComponent">Carries the download events in and the resource-update events of the updatable modes out.</param>
    /// <param name="download">Fetches the version list and resources; its folder is the read-write folder. Updates need both.</param>
    public ResourceComponent(string contentRoot, Event.EventComponent? eventComponent = null, Download.DownloadComponent? download = null)
    {
        if (string.IsNullOrWhiteSpace(contentRoot))
            throw new FrameworkException("The resource manager needs a content root.");
        ContentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        m_Event = eventComponent;
        m_Download = download;
        SubscribeDownloads();
    }

    /// <summary>The folder that holds "Assets/".</summary>
    public string ContentRoot { get; }

    public ResourceMode ResourceMode { get; set; } = ResourceMode.Package;

    /// <summary>The variant of resources in use ("en-us", "zh-cn", ...), or null for none.</summary>
    public string? CurrentVariant { get; private set; }

    /// <summary>Where updatable resources are downloaded from.</summary>
    public string? UpdatePrefixUri { get; set; }

    /// <summary>The resource version of the local version list; 0 until resources are initialised.</summary>
    public int InternalResourceVersion { get; private set; }

    /// <summary>The game version the local resources were made for, if the version list says so.</summary>
    public string? ApplicableGameVersion { get; private set; }

    public int LoadsPerFrame { get; set; } = 32;

    /// <summary>Loads requested and not yet completed.</summary>
    public int WaitingCount => m_Waiting.Count;

    /// <summary>Sets the variant; a variant is a name of letters, digits and '-' ("zh-cn").</summary>
    public void SetCurrentVariant(string? variant)
    {
        if (variant != null && (variant.Length == 0 || !variant.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')))
            throw new FrameworkException($"Variant '{variant}' is not a name of letters, digits and '-'.");
        CurrentVariant = variant;
    }

    /// <summary>
    /// Prepares packaged resources: reads the optional shipped version list at the content root
    /// (<see cref="VersionListFileName"/>) for its versions and calls back in the next update. A shipped list that
    /// cannot be read is reported and leaves the versions at 0; the packaged files still load.
    /// </summary>
    public void InitResources(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (ReadVersionList(ContentRoot, out string? problem) is { } shipped)
        {
            InternalResourceVersion = shipped.InternalResourceVersion;
            ApplicableGameVersion = shipped.ApplicableGameVersion;
        }
        else if (problem != null)
        {
            Console.Error.WriteLine($"resource: {problem}");
        }

        m_Completions.Add(onComplete);
    }

    /// <summary>Whether an asset of that name exists under the content root (its variant counts).</summary>
    public bool HasAsset(string assetName)
        => GetFullPath(assetName) is { } full && File.Exists(full);

    /// <summary>
    /// The checked full path of an asset name (the updated copy in the updatable modes, else the variant's file,
    /// else the file), or null when the name leaves the content root.
    /// </summary>
    public string? GetFullPath(string assetName)
        => ContentPath.TryResolve(ContentRoot, assetName, out string full, out _) ? ResolveFile(assetName, full) : null;

    public void LoadAsset(string assetName, LoadAssetCallbacks callbacks, object? userData = null)
        => LoadAsset(assetName, 0, callbacks, userData);

    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData)
        => Enqueue(assetName, priority, callbacks, userData, rawBytes: false);

    /// <summary>Like <see cref="LoadAsset(string, int, LoadAssetCallbacks, object?)"/>, but any file arrives as <see cref="AssetKind.Bytes"/>, undecoded.</summary>
    public void LoadAssetBytes(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData)
        => Enqueue(assetName, priority, callbacks, userData, rawBytes: true);

    private void Enqueue(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData, bool rawBytes)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        var task = new LoadTask(assetName ?? string.Empty, priority, callbacks, userData, m_Sequence++, m_Frame, Stopwatch.GetTimestamp(), rawBytes);
        // Keep the list sorted: priority descending, then request order.
        int index = m_Waiting.FindIndex(t => t.Priority < priority);
        m_Waiting.Insert(index < 0 ? m_Waiting.Count : index, task);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_Frame++;
        DeliverUpdateWork();
        if (m_Completions.Count > 0)
        {
            Action[] completions = m_Completions.ToArray();
            m_Completions.Clear();
            foreach (Action completion in completions)
                completion();
        }

        int served = 0;
        for (int i = 0; i < m_Waiting.Count && served < LoadsPerFrame;)
        {
            LoadTask task = m_Waiting[i];
            if (task.Frame >= m_Frame)
            {
                i++;
                continue;
            }

            m_Waiting.RemoveAt(i);
            served++;
            try
            {
                Complete(task);
            }
            catch (Exception e)
            {
                // A throwing callback must not hold back the other loads of this frame.
                Console.Error.WriteLine($"resource: the callback for '{task.AssetName}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public override void Shutdown()
    {
        m_ShutDown = true;
        ShutdownUpdates();
        m_Waiting.Clear();
        m_Completions.Clear();
    }

    private void Complete(LoadTask task)
    {
        if (m_ShutDown)
        {
            Fail(task, LoadResourceStatus.NotReady, $"Can not load asset '{task.AssetName}': the resource manager has shut down.");
            return;
        }

        if (!ContentPath.TryResolve(ContentRoot, task.AssetName, out string full, out string error))
        {
            Fail(task, LoadResourceStatus.InvalidName, error);
            return;
        }

        full = ResolveFile(task.AssetName, full);
        if (!File.Exists(full))
        {
            Fail(task, LoadResourceStatus.NotExist, $"Asset '{task.AssetName}' does not exist (no file {full}).");
            return;
        }

        Asset asset;
        try
        {
            asset = task.RawBytes ? new Asset(task.AssetName, full, AssetKind.Bytes, null, RegularFile.ReadAllBytes(full, RegularFile.ContentLimit)) : Read(task.AssetName, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Fail(task, LoadResourceStatus.AssetError, $"Asset '{task.AssetName}' could not be read ({full}): {e.Message}");
            return;
        }

        float duration = (float)Stopwatch.GetElapsedTime(task.StartTimestamp).TotalSeconds;
        task.Callbacks.Success(task.AssetName, asset, duration, task.UserData);
    }

    private static Asset Read(string assetName, string full)
    {
        AssetKind kind = Asset.KindOf(assetName);
        switch (kind)
        {
            case AssetKind.Text:
            case AssetKind.Template:
                var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
                string text = strict.GetString(RegularFile.ReadAllBytes(full, RegularFile.ContentLimit));
                if (text.Length > 0 && text[0] == '\uFEFF')
                    text = text[1..];
                return new Asset(assetName, full, kind, text, null);
            case AssetKind.Bytes:
                return new Asset(assetName, full, kind, null, RegularFile.ReadAllBytes(full, RegularFile.ContentLimit));
            default:
                // Pictures, sounds and fonts go by path to decoders that open them themselves: a pipe there
                // would block that open for good, so only a regular file under the limit is handed on.
                RegularFile.Check(full, RegularFile.ContentLimit);
                return new Asset(assetName, full, kind, null, null);
        }
    }

    private static void Fail(LoadTask task, LoadResourceStatus status, string message)
    {
        if (task.Callbacks.Failure != null)
            task.Callbacks.Failure(task.AssetName, status, message, task.UserData);
        else
            Console.Error.WriteLine($"resource: {message}");
    }

    // An updated copy of the variant's file, the shipped variant's file, an updated copy of the file, the file.
    private string ResolveFile(string assetName, string full)
    {
        string? updated = GetUpdatedPath(assetName);
        if (updated != null && (CurrentVariant == null || updated != UpdatedFile(assetName)))
            return updated;
        string variant = VariantPath(full);
        return variant != full ? variant : updated ?? full;
    }

    private string VariantPath(string full)
    {
        if (CurrentVariant == null)
            return full;
        string dir = Path.GetDirectoryName(full)!;
        string file = Path.GetFileName(full);
        int dot = file.IndexOf('.');
        string variantFile = dot < 0 ? $"{file}.{CurrentVariant}" : $"{file[..dot]}.{CurrentVariant}{file[dot..]}";
        string variantPath = Path.Combine(dir, variantFile);
        string relative = Path.GetRelativePath(ContentRoot, variantPath).Replace(Path.DirectorySeparatorChar, '/');
        return File.Exists(variantPath) && ContentPath.TryResolve(ContentRoot, relative, out _, out _) ? variantPath : full;
    }

    private sealed record LoadTask(string AssetName, int Priority, LoadAssetCallbacks Callbacks, object? UserData,
        long Sequence, long Frame, long StartTimestamp, bool RawBytes);
}
