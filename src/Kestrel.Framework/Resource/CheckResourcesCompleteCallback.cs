namespace Kestrel.Framework.Resource;

/// <summary>How many resources the local files lack against the version list, and their byte totals.</summary>
public delegate void CheckResourcesCompleteCallback(int movedCount, int removedCount, int updateCount, long updateTotalLength, long updateTotalCompressedLength);
