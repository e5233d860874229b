using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Physics;

/// <summary>
/// Finds the pairs of boxes that overlap. <see cref="Grid"/> drops the boxes into square cells of the x-z plane and
/// only tests boxes that share a cell, each cell's boxes in order of their left edges so a box stops at the first
/// neighbour wholly to its right (boxes too big for the cells are tested against all); <see cref="SweepAndPrune"/>
/// sorts the boxes along the axis their centres spread most on and tests boxes whose ranges on it meet;
/// <see cref="BruteForce"/> tests every pair (the reference the others must agree with). All read the boxes into flat
/// arrays first. Pairs come as (lower index, higher index), each once; the filter decides which overlapping pairs count.
/// </summary>
public sealed class ContactPairs
{
    // A box spanning more cells than this on an axis is tested against every box instead of filling cells.
    private const int LargeSpan = 8;

    private int[] m_Starts = Array.Empty<int>();
    private int[] m_Fill = Array.Empty<int>();
    private CellEntry[] m_Entries = Array.Empty<CellEntry>();
    private int[] m_CellX = Array.Empty<int>();
    private int[] m_CellZ = Array.Empty<int>();
    private int[] m_CellX1 = Array.Empty<int>();
    private int[] m_CellZ1 = Array.Empty<int>();
    private readonly List<int> m_Large = new();
    private int[] m_Order = Array.Empty<int>();
    private float[] m_Keys = Array.Empty<float>();
    private float[] m_Min = Array.Empty<float>();
    private float[] m_Max = Array.Empty<float>();

    public delegate bool PairFilter(int a, int b);

    /// <summary>Every overlapping, accepted pair, found by sorting along one axis and sweeping.</summary>
    public void SweepAndPrune(IReadOnlyList<Bounds> boxes, PairFilter accept, List<(int A, int B)> pairs)
    {
        int n = boxes.Count;
        Load(boxes);
        int axis = SweepAxis(n);
        if (m_Order.Length < n)
        {
            m_Order = new int[Math.Max(n, m_Order.Length * 2)];
            m_Keys = new float[m_Order.Length];
        }
        for (int i = 0; i < n; i++)
        {
            m_Order[i] = i;
            m_Keys[i] = m_Min[i * 3 + axis];
        }
        Array.Sort(m_Keys, m_Order, 0, n);

        var min = m_Min;
        var max = m_Max;
        for (int s = 0; s < n; s++)
        {
            int i = m_Order[s];
            int a = i * 3;
            float end = max[a + axis];
            for (int t = s + 1; t < n && m_Keys[t] <= end; t++)
            {
                int j = m_Order[t];
                if (!Overlap(min, max, a, j * 3))
                    continue;
                int lo = Math.Min(i, j);
                int hi = Math.Max(i, j);
                if (accept(lo, hi))
                    pairs.Add((lo, hi));
            }
        }
    }

    /// <summary>
    /// Every overlapping, accepted pair, testing only boxes that share a cell. A pair that shares several cells is
    /// reported from one of them only: the cell at the larger of the two boxes' first cells on each axis.
    /// </summary>
    public void Grid(IReadOnlyList<Bounds> boxes, PairFilter accept, List<(int A, int B)> pairs)
    {
        int n = boxes.Count;
        Load(boxes);
        if (n < 2)
            return;
        var min = m_Min;
        var max = m_Max;
        float cell = CellSize(n);
        float inverse = 1f / cell;
        if (m_CellX.Length < n)
        {
            m_CellX = new int[Math.Max(n, m_CellX.Length * 2)];
            m_CellZ = new int[m_CellX.Length];
            m_CellX1 = new int[m_CellX.Length];
            m_CellZ1 = new int[m_CellX.Length];
        }

        // Cell ranges, the large boxes apart, and the extent of the grid the others need.
        m_Large.Clear();
        int gx0 = int.MaxValue, gz0 = int.MaxValue, gx1 = int.MinValue, gz1 = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            int x0 = Cell(min[i * 3], inverse), x1 = Cell(max[i * 3], inverse);
            int z0 = Cell(min[i * 3 + 2], inverse), z1 = Cell(max[i * 3 + 2], inverse);
            (m_CellX[i], m_CellZ[i], m_CellX1[i], m_CellZ1[i]) = (x0, z0, x1, z1);
            if (x1 - x0 > LargeSpan || z1 - z0 > LargeSpan)
            {
                m_Large.Add(i);
                m_CellX1[i] = int.MinValue;
                continue;
            }
            gx0 = Math.Min(gx0, x0);
            gz0 = Math.Min(gz0, z0);
            gx1 = Math.Max(gx1, x1);
            gz1 = Math.Max(gz1, z1);
        }

        if (gx0 <= gx1)
        {
            long width = gx1 - gx0 + 1, cells = width * (gz1 - gz0 + 1);
            if (cells > 4L * n + 1024)
            {
                // A grid far sparser than the boxes (a few strays far away) is not worth its cells: sweep instead.
                SweepAndPrune(boxes, accept, pairs);
                return;
            }
            FillCells(n, gx0, gz0, (int)width, (int)cells);
            PairsInCells((int)width, (int)cells, accept, pairs);
        }

        // Large boxes meet every box once: a large pair from the later of the two.
        for (int l = 0; l < m_Large.Count; l++)
        {
            int i = m_Large[l];
            for (int j = 0; j < n; j++)
            {
                if (j == i || (m_CellX1[j] == int.MinValue && j < i) || !Overlap(min, max, i * 3, j * 3))
                    continue;
                int lo = Math.Min(i, j);
                int hi = Math.Max(i, j);
                if (accept(lo, hi))
                    pairs.Add((lo, hi));
            }
        }
    }

    // Boxes per cell by counting sort: count, prefix sums, then a copy of each box's footprint in every cell it
    // covers, so the pair loop reads each cell's boxes from one run of memory.
    private void FillCells(int n, int gx0, int gz0, int width, int cells)
    {
        if (m_Starts.Length < cells + 1)
            m_Starts = new int[Math.Max(cells + 1, m_Starts.Length * 2)];
        var starts = m_Starts;
        Array.Clear(starts, 0, cells + 1);
        int entries = 0;
        for (int i = 0; i < n; i++)
        {
            if (m_CellX1[i] == int.MinValue)
                continue;
            int x0 = m_CellX[i] - gx0, x1 = m_CellX1[i] - gx0;
            for (int z = m_CellZ[i] - gz0, z1 = m_CellZ1[i] - gz0; z <= z1; z++)
            {
                int row = z * width + 1;
                for (int x = x0; x <= x1; x++)
                    starts[row + x]++;
            }
            entries += (x1 - x0 + 1) * (m_CellZ1[i] - m_CellZ[i] + 1);
        }
        for (int c = 1; c <= cells; c++)
            starts[c] += starts[c - 1];
        if (m_Entries.Length < entries)
            m_Entries = new CellEntry[Math.Max(entries, m_Entries.Length * 2)];
        if (m_Fill.Length < cells)
            m_Fill = new int[Math.Max(cells, m_Fill.Length * 2)];
        var fill = m_Fill;
        Array.Copy(starts, fill, cells);
        var items = m_Entries;
        var min = m_Min;
        var max = m_Max;
        // Placing the boxes in order of their left edges leaves every cell's run in that order too.
        SortByLeftEdge(n);
        var order = m_Order;
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            if (m_CellX1[i] == int.MinValue)
                continue;
            var entry = new CellEntry
            {
                MinX = min[i * 3], MaxX = max[i * 3], MinZ = min[i * 3 + 2], MaxZ = max[i * 3 + 2],
                Box = i, FirstX = m_CellX[i] - gx0, FirstZ = m_CellZ[i] - gz0,
            };
            int x0 = entry.FirstX, x1 = m_CellX1[i] - gx0;
            for (int z = entry.FirstZ, z1 = m_CellZ1[i] - gz0; z <= z1; z++)
            {
                int row = z * width;
                for (int x = x0; x <= x1; x++)
                    items[fill[row + x]++] = entry;
            }
        }
    }

    // The pairs of each cell: footprints on x-z first (most neighbours miss), then whether this cell is the pair's
    // reporting cell, then the heights, and the filter last.
    private void PairsInCells(int width, int cells, PairFilter accept, List<(int A, int B)> pairs)
    {
        var starts = m_Starts;
        var items = m_Entries;
        var min = m_Min;
        var max = m_Max;
        for (int c = 0, cz = 0, cx = 0; c < cells; c++)
        {
            int from = starts[c], to = starts[c + 1];
            if (to - from >= 2)
            {
                for (int s = from; s < to - 1; s++)
                {
                    ref CellEntry e = ref items[s];
                    for (int t = s + 1; t < to; t++)
                    {
                        ref CellEntry f = ref items[t];
                        if (f.MinX > e.MaxX)
                            break;
                        // The run is sorted by left edge, so the break above settled x; one branch for the other
                        // tests, which in a crowded cell pass and fail too unevenly to predict.
                        if (!((e.MinZ <= f.MaxZ) & (e.MaxZ >= f.MinZ)
                            & (Math.Max(e.FirstX, f.FirstX) == cx) & (Math.Max(e.FirstZ, f.FirstZ) == cz)))
                            continue;
                        int i = e.Box, j = f.Box;
                        if (min[i * 3 + 1] > max[j * 3 + 1] || max[i * 3 + 1] < min[j * 3 + 1])
                            continue;
                        int lo = Math.Min(i, j);
                        int hi = Math.Max(i, j);
                        if (accept(lo, hi))
                            pairs.Add((lo, hi));
                    }
                }
            }
            if (++cx == width)
            {
                cx = 0;
                cz++;
            }
        }
    }

    private void SortByLeftEdge(int n)
    {
        if (m_Order.Length < n)
        {
            m_Order = new int[Math.Max(n, m_Order.Length * 2)];
            m_Keys = new float[m_Order.Length];
        }
        for (int i = 0; i < n; i++)
        {
            m_Order[i] = i;
            m_Keys[i] = m_Min[i * 3];
        }
        Array.Sort(m_Keys, m_Order, 0, n);
    }

    // A box's footprint on the x-z plane as one cell holds it, with the first cell it covers on each axis.
    private struct CellEntry
    {
        public float MinX, MaxX, MinZ, MaxZ;
        public int Box, FirstX, FirstZ;
    }

    private static int Cell(float v, float inverseSize) => (int)MathF.Floor(v * inverseSize);

    // Twice the mean of the boxes' sides, the largest tenth of them aside, so most boxes sit in one to four cells.
    private float CellSize(int n)
    {
        double sum = 0;
        for (int i = 0; i < n; i++)
            sum += Math.Max(m_Max[i * 3] - m_Min[i * 3], m_Max[i * 3 + 2] - m_Min[i * 3 + 2]);
        // A few huge boxes (a visible region) would swell the mean: they count at most as four means.
        double mean = sum / n;
        sum = 0;
        for (int i = 0; i < n; i++)
            sum += Math.Min(Math.Max(m_Max[i * 3] - m_Min[i * 3], m_Max[i * 3 + 2] - m_Min[i * 3 + 2]), 4 * mean);
        float typical = (float)(sum / n);
        return typical > 1e-4f ? typical * 2f : 1f;
    }

    /// <summary>Every overlapping, accepted pair, testing all n(n-1)/2 pairs.</summary>
    public void BruteForce(IReadOnlyList<Bounds> boxes, PairFilter accept, List<(int A, int B)> pairs)
    {
        int n = boxes.Count;
        Load(boxes);
        var min = m_Min;
        var max = m_Max;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (Overlap(min, max, i * 3, j * 3) && accept(i, j))
                    pairs.Add((i, j));
            }
        }
    }

    private void Load(IReadOnlyList<Bounds> boxes)
    {
        int n = boxes.Count;
        if (m_Min.Length < n * 3)
        {
            m_Min = new float[Math.Max(n * 3, m_Min.Length * 2)];
            m_Max = new float[m_Min.Length];
        }
        for (int i = 0; i < n; i++)
        {
            var lo = boxes[i].Min;
            var hi = boxes[i].Max;
            m_Min[i * 3] = lo.X;
            m_Min[i * 3 + 1] = lo.Y;
            m_Min[i * 3 + 2] = lo.Z;
            m_Max[i * 3] = hi.X;
            m_Max[i * 3 + 1] = hi.Y;
            m_Max[i * 3 + 2] = hi.Z;
        }
    }

    // The axis (0 for x, 2 for z) along which the centres spread most, so the sweep meets the fewest neighbours.
    private int SweepAxis(int n)
    {
        if (n < 2)
            return 0;
        double sx = 0, sxx = 0, sz = 0, szz = 0;
        for (int i = 0; i < n; i++)
        {
            double x = (m_Min[i * 3] + m_Max[i * 3]) * 0.5;
            double z = (m_Min[i * 3 + 2] + m_Max[i * 3 + 2]) * 0.5;
            sx += x;
            sxx += x * x;
            sz += z;
            szz += z * z;
        }
        return sxx - sx * sx / n >= szz - sz * sz / n ? 0 : 2;
    }

    // Overlapping or touching on all three axes.
    private static bool Overlap(float[] min, float[] max, int a, int b) =>
        min[a] <= max[b] && max[a] >= min[b]
        && min[a + 2] <= max[b + 2] && max[a + 2] >= min[b + 2]
        && min[a + 1] <= max[b + 1] && max[a + 1] >= min[b + 1];
}
