using Kestrel.Engine;
using Kestrel.Framework.DataTable;

namespace Kestrel.Odds;

/// <summary>
/// Draws through the real banner rules to check the exact odds: each thread its own banner on the loaded tables
/// and its own seeded generator, the counts added up at the end. The thread seeds come from one seed, so a run
/// repeats with the same seed and thread count.
/// </summary>
public static class OddsSimulation
{
    /// <summary>Batches a run is cut into for the spread of the shares.</summary>
    public const int BatchCount = 64;

    /// <param name="items">Items to draw; rounded up to whole draws.</param>
    /// <param name="progress">Called now and then from the drawing threads with the items drawn since the last call.</param>
    public static SimulatedOdds Run(DataTableManager tables, int bannerId, int size, long items, int seed, int threads, Action<long>? progress = null)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "A draw has at least one item.");
        threads = Math.Max(1, threads);
        long draws = (items + size - 1) / size;
        var master = new Random(seed);
        var seeds = Enumerable.Range(0, threads).Select(_ => master.Next()).ToArray();

        // The banner here only checks the row and reads the rules; the draws are made on the threads' own.
        var index = new ItemIndex(BannerRules.From(Banner(tables, bannerId, 0), tables));
        int batchesEach = Math.Max(1, (BatchCount + threads - 1) / threads);
        var runs = new ThreadRun[threads];

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            // Each thread makes its own banner and generator, so the state they write on every slot lies in that
            // thread's allocations and shares no cache line with another thread's; the tables are only read.
            LotteData banner = Banner(tables, bannerId, seeds[t]);
            long share = draws / threads + (t < draws % threads ? 1 : 0);
            runs[t] = Draw(banner, size, share, batchesEach, index, progress);
        });

        var counts = new Dictionary<int, long>();
        var batches = new List<SimulatedOdds.Batch>();
        var featured = new SimulatedOdds.Waits(0, 0, 0);
        var fiveStar = featured;
        long total = 0;
        foreach (ThreadRun run in runs)
        {
            total += run.Items;
            foreach (var (id, n) in run.Counts) counts[id] = counts.GetValueOrDefault(id) + n;
            batches.AddRange(run.Batches.Where(b => b.Items > 0));
            featured = featured.Add(run.Featured);
            fiveStar = fiveStar.Add(run.FiveStar);
        }
        return new SimulatedOdds(total, counts, batches, featured, fiveStar);
    }

    private static LotteData Banner(DataTableManager tables, int bannerId, int seed) =>
        new(bannerId, new GachaContext(tables, new Global(new SystemUniformRandom(seed))));

    private sealed record ThreadRun(long Items, IReadOnlyDictionary<int, long> Counts, List<SimulatedOdds.Batch> Batches,
        SimulatedOdds.Waits Featured, SimulatedOdds.Waits FiveStar);

    private static ThreadRun Draw(LotteData banner, int size, long draws, int batchCount,
        ItemIndex index, Action<long>? progress)
    {
        int target = banner.table.Target;
        var batches = new List<SimulatedOdds.Batch>();
        var counts = new long[index.Count];
        // Written on every item: padded on both sides so no other thread's data shares its cache lines.
        var padded = new long[index.Count + 2 * CacheLinePad];
        Span<long> batchCounts = padded.AsSpan(CacheLinePad, index.Count);
        var result = new int[size];
        long batchItems = 0, item = 0, cycleStart = 0, fiveStart = 0;
        bool featuredSeen = false, fiveTracking = true;
        double fSum = 0, fSq = 0, vSum = 0, vSq = 0;
        long fN = 0, vN = 0, reported = 0;
        for (long d = 0; d < draws; d++)
        {
            banner.RandomLotte(result);
            bool reset = false;
            for (int j = 0; j < result.Length; j++)
            {
                int id = result[j];
                item++;
                int slot = index.Of(id);
                batchCounts[slot]++;
                if (id == target)
                {
                    reset = true;
                    if (!featuredSeen)
                    {
                        double wait = item - cycleStart;
                        fSum += wait;
                        fSq += wait * wait;
                        fN++;
                        featuredSeen = true;
                    }
                }
                if (fiveTracking && index.IsFive(slot))
                {
                    double wait = item - fiveStart;
                    vSum += wait;
                    vSq += wait * wait;
                    vN++;
                    fiveTracking = false;
                }
            }
            batchItems += result.Length;
            if (reset)
            {
                // The banner is fresh again: a new wait for the featured item starts, and for a five-star
                // unless one is still awaited from an earlier fresh start.
                cycleStart = item;
                featuredSeen = false;
                if (!fiveTracking)
                {
                    fiveTracking = true;
                    fiveStart = item;
                }
            }
            if ((d + 1) * batchCount / draws != d * batchCount / draws || d == draws - 1)
            {
                for (int k = 0; k < counts.Length; k++) counts[k] += batchCounts[k];
                batches.Add(new SimulatedOdds.Batch(batchItems, index.ToCounts(batchCounts)));
                batchCounts.Clear();
                batchItems = 0;
            }
            if (progress is not null && (d & 4095) == 4095)
            {
                progress(item - reported);
                reported = item;
            }
        }
        progress?.Invoke(item - reported);
        return new ThreadRun(item, index.ToCounts(counts), batches, new SimulatedOdds.Waits(fN, fSum, fSq), new SimulatedOdds.Waits(vN, vSum, vSq));
    }

    /// <summary>Longs kept free before and after a thread's hot counters: two 64-byte lines, so the adjacent-line
    /// prefetch does not pair them with another thread's either.</summary>
    private const int CacheLinePad = 16;

    /// <summary>Dense slots for the item ids a banner yields, so counting an item is an array step.</summary>
    private sealed class ItemIndex
    {
        private readonly int[] m_Ids;
        private readonly bool[] m_Five;
        private readonly int[]? m_Dense;
        private readonly Dictionary<int, int> m_Sparse = new();

        public ItemIndex(BannerRules rules)
        {
            m_Ids = rules.Items.Keys.Order().ToArray();
            m_Five = m_Ids.Select(id => rules.LevelOf(id) == 5).ToArray();
            for (int i = 0; i < m_Ids.Length; i++) m_Sparse[m_Ids[i]] = i;
            if (m_Ids.Length > 0 && m_Ids[0] >= 0 && m_Ids[^1] < 1 << 20)
            {
                m_Dense = new int[m_Ids[^1] + 1];
                Array.Fill(m_Dense, -1);
                for (int i = 0; i < m_Ids.Length; i++) m_Dense[m_Ids[i]] = i;
            }
        }

        public int Count => m_Ids.Length;

        public int Of(int id)
        {
            int slot = m_Dense is not null && (uint)id < (uint)m_Dense.Length ? m_Dense[id] : m_Sparse.GetValueOrDefault(id, -1);
            return slot >= 0 ? slot : throw new InvalidOperationException($"The banner drew item {id}, which none of its groups holds.");
        }

        public bool IsFive(int slot) => m_Five[slot];

        public IReadOnlyDictionary<int, long> ToCounts(ReadOnlySpan<long> counts)
        {
            var result = new Dictionary<int, long>();
            for (int i = 0; i < counts.Length; i++)
            {
                if (counts[i] > 0) result[m_Ids[i]] = counts[i];
            }
            return result;
        }
    }
}
