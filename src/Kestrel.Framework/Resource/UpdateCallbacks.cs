namespace Kestrel.Framework.Resource;

/// <summary>The version list was fetched, checked and stored at <paramref name="downloadPath"/>.</summary>
public delegate void UpdateVersionListSuccessCallback(string downloadPath, string downloadUri);

public delegate void UpdateVersionListFailureCallback(string downloadUri, string errorMessage);

/// <summary>How many resources the local files lack against the version list, and their byte totals.</summary>
public delegate void CheckResourcesCompleteCallback(int movedCount, int removedCount, int updateCount, long updateTotalLength, long updateTotalCompressedLength);

/// <summary>Every resource to update was tried; <paramref name="result"/> is true when all are in place.</summary>
public delegate void UpdateResourcesCompleteCallback(string resourceGroupName, bool result);

/// <summary>The pair of callbacks of a version-list update.</summary>
public sealed class UpdateVersionListCallbacks(UpdateVersionListSuccessCallback success, UpdateVersionListFailureCallback? failure = null)
{
    public UpdateVersionListSuccessCallback Success { get; } = success ?? throw new ArgumentNullException(nameof(success));
    public UpdateVersionListFailureCallback? Failure { get; } = failure;
}
