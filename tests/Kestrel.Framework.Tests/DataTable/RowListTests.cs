using Kestrel.Framework.DataTable;

namespace Kestrel.Framework.Tests.DataTable;

public class RowListTests
{
    /// <summary>
    /// Checks the list against a plain list through random adds, reservations and truncations that cross the block
    /// edges (8192 rows a block): contents, order, indexing, enumeration and copies must always agree.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]        // one small block growing
    [InlineData(2, 9000)]      // around the first block edge
    [InlineData(3, 30000)]     // several blocks, truncations back into earlier ones
    public void Matches_a_plain_list_through_adds_reservations_and_truncations(int seed, int batchSize)
    {
        var random = new Random(seed);
        var list = new RowList<string>();
        var model = new List<string>();
        for (int step = 0; step < 60; step++)
        {
            switch (random.Next(3))
            {
                case 0:
                    int count = random.Next(batchSize);
                    list.Reserve(count);
                    for (int i = 0; i < count; i++) Add($"{step}.{i}");
                    break;
                case 1:
                    Add($"{step}");
                    break;
                default:
                    int keep = random.Next(model.Count + 1);
                    list.Truncate(keep);
                    model.RemoveRange(keep, model.Count - keep);
                    break;
            }
            Assert.Equal(model.Count, list.Count);
            if (model.Count > 0)
            {
                int probe = random.Next(model.Count);
                Assert.Same(model[probe], list[probe]);
                Assert.Same(model[^1], list[model.Count - 1]);
            }
        }
        Assert.Equal(model, list.ToArray());
        Assert.Equal(model, list);   // through the enumerator
        Assert.Throws<ArgumentOutOfRangeException>(() => list[list.Count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Truncate(list.Count + 1));

        void Add(string row)
        {
            list.Add(row);
            model.Add(row);
        }
    }

    [Fact]
    public void Truncating_drops_the_references_to_the_removed_rows()
    {
        var list = new RowList<object>();
        WeakReference dropped = AddAndTruncate(list);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(dropped.IsAlive);
        Assert.Equal(3, list.Count);

        static WeakReference AddAndTruncate(RowList<object> list)
        {
            for (int i = 0; i < 3; i++) list.Add(new object());
            var row = new object();
            list.Add(row);
            list.Truncate(3);
            return new WeakReference(row);
        }
    }
}
