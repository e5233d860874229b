namespace Kestrel.App.Automation;

/// <summary>The resource update's progress: resources done of the total, compressed bytes received of the total.</summary>
public sealed record UpdateSnapshot(int Done, int Total, long Bytes, long TotalBytes);
