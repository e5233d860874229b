using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Physics;

/// <summary>
/// Finds the pairs of boxes that overlap. <see cref="SweepAndPrune"/> sorts the boxes along x and only tests
/// boxes whose x ranges meet; <see cref="BruteForce"/> tests every pair (the reference the sweep must agree with).
/// Pairs come as (lower index, higher index); <paramref name="accept"/> decides which pairs may meet at all.
/// </summary>
public sealed class ContactPairs
{
    private int[] m_Order = Array.Empty<int>();
    private float[] m_MinX = Array.Empty<float>();

    public delegate bool PairFilter(int a, int b);

    /// <summary>Every overlapping, accepted pair, found by sorting along x and sweeping.</summary>
    public void SweepAndPrune(IReadOnlyList<Bounds> boxes, PairFilter accept, List<(int A, int B)> pairs)
    {
        int n = boxes.Count;
        if (m_Order.Length < n)
        {
            m_Order = new int[Math.Max(n, m_Order.Length * 2)];
            m_MinX = new float[m_Order.Length];
        }
        for (int i = 0; i < n; i++)
        {
            m_Order[i] = i;
            m_MinX[i] = boxes[i].Min.X;
        }
        Array.Sort(m_MinX, m_Order, 0, n);

        for (int s = 0; s < n; s++)
        {
            int i = m_Order[s];
            Bounds a = boxes[i];
            float maxX = a.Max.X;
            for (int t = s + 1; t < n && m_MinX[t] <= maxX; t++)
            {
                int j = m_Order[t];
                if (!a.Intersects(boxes[j]))
                    continue;
                int lo = Math.Min(i, j);
                int hi = Math.Max(i, j);
                if (accept(lo, hi))
                    pairs.Add((lo, hi));
            }
        }
    }

    /// <summary>Every overlapping, accepted pair, testing all n(n-1)/2 pairs.</summary>
    public static void BruteForce(IReadOnlyList<Bounds> boxes, PairFilter accept, List<(int A, int B)> pairs)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            Bounds a = boxes[i];
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (a.Intersects(boxes[j]) && accept(i, j))
                    pairs.Add((i, j));
            }
        }
    }
}
