using Kestrel.Framework.DataTable;

namespace Kestrel.Framework.Resource;

/// <summary>
/// Feeds the data-table manager through the resource manager, so table assets obey the same content root,
/// variants, priorities and frame order as every other asset. The task completes on the main thread during the
/// resource manager's update; a failed load faults it with the resource manager's message.
/// </summary>
public sealed class ResourceDataTableAssetLoader : IDataTableAssetLoader
{
    private readonly ResourceComponent m_Resource;
    private readonly LoadAssetCallbacks m_Callbacks;

    public ResourceDataTableAssetLoader(ResourceComponent resource)
    {
        m_Resource = resource ?? throw new ArgumentNullException(nameof(resource));
        m_Callbacks = new LoadAssetCallbacks(
            (_, asset, _, userData) => ((TaskCompletionSource<byte[]>)userData!).SetResult(asset.Bytes!),
            (_, _, message, userData) => ((TaskCompletionSource<byte[]>)userData!).SetException(new FrameworkException(message)));
    }

    public Task<byte[]> LoadBytesAsync(string assetName, int priority)
    {
        // Continuations must not run inside the resource manager's update.
        var completion = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_Resource.LoadAssetBytes(assetName, priority, m_Callbacks, completion);
        return completion.Task;
    }
}
