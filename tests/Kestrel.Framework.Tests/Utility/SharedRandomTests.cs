/*
 * Checks that SharedRandom repeats its sequence after the same seed and copes with empty ranges.
 */
using Kestrel.Framework.Utility;

namespace Kestrel.Framework.Tests.Utility;

public class SharedRandomTests
{
    [Fact]
    public void The_shared_random_repeats_under_a_seed_and_keeps_empty_ranges_at_their_floor()
    {
        SharedRandom.SetSeed(42);
        // ToArray draws all the numbers now; a lazy query would run after the reseeding below.
        var first = Enumerable.Range(0, 5).Select(_ => (SharedRandom.GetRandomDouble(), SharedRandom.GetRandom(3))).ToArray();
        SharedRandom.SetSeed(42);
        var second = Enumerable.Range(0, 5).Select(_ => (SharedRandom.GetRandomDouble(), SharedRandom.GetRandom(3))).ToArray();
        Assert.Equal(first, second);
        // The upper bound is exclusive: GetRandom(3) gives 0 to 2.
        Assert.All(first, p => Assert.InRange(p.Item2, 0, 2));
        Assert.Equal(0, SharedRandom.GetRandom(0));
        Assert.Equal(7, SharedRandom.GetRandom(7, 7));
    }
}
