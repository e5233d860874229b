/*
 * Checks RowIdIndex, which maps row ids to row positions and takes ids in batches that are
 * accepted or refused whole. One test replays random batches against a dictionary holding the
 * expected content; the other covers the ends of the int range and a refused first batch.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel.Framework.Tests.DataTable;

public class RowIdIndexTests
{
    /// <summary>Checks the index against a plain dictionary over batches of dense, scattered and clashing ids.</summary>
    [Theory]
    [InlineData(1, 10)]      // tightly numbered: the array form
    [InlineData(2, 5000)]    // sparse enough to switch to the hash map part-way
    [InlineData(3, 1 << 28)] // scattered from the start
    public void Lookups_match_a_dictionary_over_random_batches_including_refused_ones(int seed, int spread)
    {
        var random = new Random(seed);
        var index = new RowIdIndex();
        var model = new Dictionary<int, int>();
        int rows = 0;
        for (int batch = 0; batch < 400; batch++)
        {
            var ids = new int[random.Next(1, 12)];
            // Next excludes its upper bound, hence the + 1. A spread of 10 gives ids from -5 to 5,
            // just 11 values, so clashes soon become common.
            for (int i = 0; i < ids.Length; i++) ids[i] = random.Next(-spread / 2, spread / 2 + 1);

            // The position in the batch of the first id that is already held or repeated; -1 means
            // the batch is accepted.
            int expectedClash = -1;
            var seen = new HashSet<int>();
            for (int i = 0; i < ids.Length && expectedClash < 0; i++)
                if (model.ContainsKey(ids[i]) || !seen.Add(ids[i])) expectedClash = i;

            // The second argument is the position of the batch's first id; id i gets rows + i. A
            // refused batch leaves rows unchanged.
            Assert.Equal(expectedClash, index.TryAddAll(ids, rows));
            if (expectedClash < 0)
            {
                for (int i = 0; i < ids.Length; i++) model.Add(ids[i], rows + i);
                rows += ids.Length;
            }
            Assert.Equal(model.Count, index.Count);
        }
        foreach (var (id, position) in model)
        {
            Assert.True(index.TryGet(id, out int found));
            Assert.Equal(position, found);
        }
        for (int probe = 0; probe < 2000; probe++)
        {
            // Probes twice the stored range, so ids outside it are looked up too.
            int id = random.Next(-spread, spread);
            Assert.Equal(model.ContainsKey(id), index.TryGet(id, out _));
        }
    }

    [Fact]
    public void Ids_at_the_ends_of_the_int_range_are_kept_and_a_refused_first_batch_leaves_nothing()
    {
        var index = new RowIdIndex();
        Assert.Equal(2, index.TryAddAll(new[] { 5, 6, 5 }, 0));
        Assert.Equal(0, index.Count);
        Assert.False(index.TryGet(5, out _));

        // These ids lie 4294967295 apart, more than an int can hold, so a distance worked out in
        // int would overflow.
        Assert.Equal(-1, index.TryAddAll(new[] { int.MinValue, int.MaxValue, 0 }, 0));
        Assert.True(index.TryGet(int.MinValue, out int low));
        Assert.True(index.TryGet(int.MaxValue, out int high));
        Assert.Equal((0, 1), (low, high));
        // The 0 returned here is the position of the clashing id, not success.
        Assert.Equal(0, index.TryAddAll(new[] { 0 }, 3));
        Assert.Equal(3, index.Count);
    }
}
