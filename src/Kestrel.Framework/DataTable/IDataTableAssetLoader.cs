namespace Kestrel.Framework.DataTable;

/// <summary>
/// Fetches the bytes of a table asset. The task may complete on any thread; the data-table manager picks the result
/// up in its <see cref="DataTableManager.Update"/> on the main thread. A faulted task is a failed load.
/// </summary>
public interface IDataTableAssetLoader
{
    Task<byte[]> LoadBytesAsync(string assetName, int priority);
}
