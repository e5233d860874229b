using System.Collections.Concurrent;

namespace Kestrel.Engine.Scene;

// Scene loads finish off the main thread; their results wait here until the frame edge builds them.
public sealed partial class World
{
    private readonly ConcurrentQueue<Action> m_MainThreadWork = new();

    /// <summary>Queues work from any thread to run on the main thread at the next frame edge.</summary>
    internal void Post(Action work) => m_MainThreadWork.Enqueue(work);

    private void DeliverSceneLoads()
    {
        // Only what was queued before this point; work queued by these callbacks waits for the next frame.
        int count = m_MainThreadWork.Count;
        for (int i = 0; i < count && m_MainThreadWork.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { ReportError(null, e); }
        }
    }
}
