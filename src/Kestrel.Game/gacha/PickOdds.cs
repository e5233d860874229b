/// <summary>
/// Exact chances of the weighted pick: each entry is tested in turn against a fresh number drawn from what is
/// left of the total, and the last entry takes whatever remains. This mirrors the pick rule itself, so
/// all-zero lists and zero weights come out as the draw behaves, not as a plain ratio would suggest.
/// </summary>
public static class PickOdds
{
    public static double[] Of(IReadOnlyList<int> weights)
    {
        var odds = new double[weights.Count];
        if (weights.Count == 0)
            return odds;
        if (weights.Count == 1)
        {
            odds[0] = 1.0;
            return odds;
        }
        long total = 0;
        foreach (var w in weights)
            total += w;
        double reach = 1.0;
        for (int i = 0; i < weights.Count - 1; i++)
        {
            // A number drawn from an empty range is 0; it is below weights[i] only when that weight is positive.
            double hit = total <= 0
                ? (weights[i] > 0 ? 1.0 : 0.0)
                : Math.Clamp((double)weights[i], 0.0, total) / total;
            odds[i] = reach * hit;
            reach -= odds[i];
            total -= weights[i];
        }
        odds[^1] = Math.Max(0.0, reach);
        return odds;
    }
}
