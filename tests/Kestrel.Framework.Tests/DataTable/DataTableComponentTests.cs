/*
 * Checks that DataTableComponent passes the load results of its DataTableManager on to the
 * EventComponent. A result crosses two steps: the component's Update queues it as a game event,
 * then the event component's Update runs the handlers. After Shutdown the link is cut and nothing
 * more is queued.
 */
using System.Text;
using Kestrel.Framework.DataTable;
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Tests.DataTable;

public class DataTableComponentTests
{
    private sealed class InstantLoader(Dictionary<string, string> files) : IDataTableAssetLoader
    {
        /// <summary>
        /// Returns tasks that are already finished, so results are ready at the first Update. An
        /// unknown name gives a failed task rather than a direct throw.
        /// </summary>
        public Task<byte[]> LoadBytesAsync(string assetName, int priority) =>
            files.TryGetValue(assetName, out var text)
                ? Task.FromResult(Encoding.UTF8.GetBytes(text))
                : Task.FromException<byte[]>(new FrameworkException($"{assetName} does not exist."));
    }

    [Fact]
    public void Load_results_reach_the_event_pool_with_their_user_data_in_the_same_frame()
    {
        // "x" stands in an int column of Bad.txt, which yields the one problem counted below.
        var files = new Dictionary<string, string> { ["Good.txt"] = "\t1\tA\t1\t1\tTrue\n", ["Bad.txt"] = "\t1\tA\tx\t1\tTrue\n" };
        var events = new EventComponent();
        var tables = new DataTableComponent(new DataTableManager(new InstantLoader(files)), events);
        var log = new List<string>();
        events.Subscribe(LoadDataTableSuccessGameEventArgs.EventId,
            (_, e) => log.Add($"ok {((LoadDataTableSuccessGameEventArgs)e).DataTableAssetName} {((LoadDataTableSuccessGameEventArgs)e).UserData}"));
        events.Subscribe(LoadDataTableFailureGameEventArgs.EventId, (_, e) =>
        {
            var failure = (LoadDataTableFailureGameEventArgs)e;
            log.Add($"fail {failure.DataTableAssetName} {failure.UserData} {failure.Problems.Count} {failure.ErrorMessage}");
        });

        tables.Manager.ReadData(tables.Manager.CreateDataTable<SampleRow>(), "Good.txt", 100, "first");
        // The name "Other" is needed because a second unnamed table of the same row type would be
        // refused.
        tables.Manager.ReadData(tables.Manager.CreateDataTable<SampleRow>("Other"), "Bad.txt", 100, "second");
        tables.Update(0f, 0f);
        Assert.Empty(log);
        events.Update(0f, 0f);

        // The checks below look for each result without relying on their order.
        Assert.Equal(2, log.Count);
        Assert.Contains("ok Good.txt first", log);
        Assert.Contains(log, l => l.StartsWith("fail Bad.txt second 1 Bad.txt:1:", StringComparison.Ordinal));
    }

    [Fact]
    public void After_shutdown_no_result_is_passed_on()
    {
        var events = new EventComponent();
        var tables = new DataTableComponent(new DataTableManager(new InstantLoader(new() { ["A.txt"] = "\t1\tA\t1\t1\tTrue\n" })), events);
        tables.Manager.ReadData(tables.Manager.CreateDataTable<SampleRow>(), "A.txt", 100, null);
        tables.Shutdown();
        // Drives the manager directly, so the finished load is processed even though the component
        // is shut down.
        tables.Manager.Update();
        Assert.Equal(0, events.QueuedCount);
    }
}
