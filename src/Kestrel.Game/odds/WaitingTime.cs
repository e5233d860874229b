namespace Kestrel.Odds;

/// <summary>
/// The number of items drawn until an event (the featured item, any five-star) first comes, from a fresh banner.
/// </summary>
/// <param name="PerItem">Chance that it first comes at item n (index n - 1), up to where what is left falls
/// below <see cref="ExactOdds.TailCut"/>.</param>
/// <param name="Mean">Expected number of items; null when the event may never come.</param>
/// <param name="P50">Smallest n whose cumulative chance reaches 50 %; null when none does.</param>
/// <param name="Max">The largest n with a chance; null when there is no largest.</param>
/// <param name="Tail">The chance left beyond the last entry of <paramref name="PerItem"/>.</param>
public sealed record WaitingTime(double[] PerItem, double? Mean, int? P50, int? P90, int? P99, int? Max, double Tail)
{
    /// <summary>Smallest n whose cumulative chance reaches <paramref name="share"/>.</summary>
    public int? Quantile(double share)
    {
        double sum = 0;
        for (int n = 0; n < PerItem.Length; n++)
        {
            sum += PerItem[n];
            // Sums of exact shares such as 0.5 must count as reaching them despite rounding.
            if (sum >= share - 1e-12) return n + 1;
        }
        return null;
    }

    /// <summary>Chance that the event has come by item n.</summary>
    public double CumulativeAt(int n) => PerItem.Take(n).Sum();
}
