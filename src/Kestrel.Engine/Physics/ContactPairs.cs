using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Physics;

/// <summary>
/// Finds the pairs of boxes that overlap. <see cref="Grid"/> drops the boxes into square cells of the x-z plane and
/// only tests boxes that share a cell (boxes too big for the cells are tested against all); <see cref="SweepAndPrune"/>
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
    private int[] m_CellItems = Array.Empty<int>();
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
            int x0 = Cell(min[i * 3], cell), x1 = Cell(max[i * 3], cell);
            int z0 = Cell(min[i * 3 + 2], cell), z1 = Cell(max[i * 3 + 2], cell);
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
            // Boxes per cell by counting sort: count, prefix sums, then place each box in every cell it covers.
            long width = gx1 - gx0 + 1, cells = width * (gz1 - gz0 + 1);
            if (cells > 4L * n + 1024)
            {
                // A grid far sparser than the boxes (a few strays far away) is not worth its cells: sweep instead.
                SweepAndPrune(boxes, accept, pairs);
                return;
            }
            if (m_Starts.Length < cells + 1)
                m_Starts = new int[Math.Max(cells + 1, m_Starts.Length * 2)];
            Array.Clear(m_Starts, 0, (int)cells + 1);
            int entries = 0;
            for (int i = 0; i < n; i++)
            {
                if (m_CellX1[i] == int.MinValue)
                    continue;
                for (int z = m_CellZ[i]; z <= m_CellZ1[i]; z++)
                    for (int x = m_CellX[i]; x <= m_CellX1[i]; x++)
                    {
                        m_Starts[(z - gz0) * width + (x - gx0) + 1]++;
                        entries++;
                    }
            }
            for (long c = 1; c <= cells; c++)
                m_Starts[c] += m_Starts[c - 1];
            if (m_CellItems.Length < entries)
                m_CellItems = new int[Math.Max(entries, m_CellItems.Length * 2)];
            if (m_Fill.Length < cells)
                m_Fill = new int[Math.Max(cells, m_Fill.Length * 2)];
            Array.Copy(m_Starts, m_Fill, cells);
            for (int i = 0; i < n; i++)
            {
                if (m_CellX1[i] == int.MinValue)
                    continue;
                for (int z = m_CellZ[i]; z <= m_CellZ1[i]; z++)
                    for (int x = m_CellX[i]; x <= m_CellX1[i]; x++)
                        m_CellItems[m_Fill[(z - gz0) * width + (x - gx0)]++] = i;
            }

            for (long c = 0; c < cells; c++)
            {
                int from = m_Starts[c], to = m_Starts[c + 1];
                if (to - from < 2)
                    continue;
                int cx = (int)(c % width) + gx0, cz = (int)(c / width) + gz0;
                for (int s = from; s < to; s++)
                {
                    int i = m_CellItems[s];
                    int a = i * 3;
                    for (int t = s + 1; t < to; t++)
                    {
                        int j = m_CellItems[t];
                        if (Math.Max(m_CellX[i], m_CellX[j]) != cx || Math.Max(m_CellZ[i], m_CellZ[j]) != cz || !Overlap(min, max, a, j * 3))
                            continue;
                        int lo = Math.Min(i, j);
                        int hi = Math.Max(i, j);
                        if (accept(lo, hi))
                            pairs.Add((lo, hi));
                    }
                }
            }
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

    private static int Cell(float v, float size) => (int)MathF.Floor(v / size);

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
