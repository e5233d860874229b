/*
 * Carries the progress of one download attempt, raised for each chunk received; the count starts
 * again from zero when a retry begins.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Resource;

/// <summary>Bytes of a resource download received so far.</summary>
public sealed class ResourceUpdateChangedEventArgs(string name, string downloadPath, string downloadUri, int currentLength, int compressedLength) : GameEventArgs
{
    public static readonly int EventId = IdOf<ResourceUpdateChangedEventArgs>();

    public override int Id => EventId;
    public string Name { get; } = name;
    public string DownloadPath { get; } = downloadPath;
    public string DownloadUri { get; } = downloadUri;
    public int CurrentLength { get; } = currentLength;
    /// <summary>
    /// Holds the length announced in the version list, so CurrentLength divided by it gives the
    /// progress.
    /// </summary>
    public int CompressedLength { get; } = compressedLength;
}
