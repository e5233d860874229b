namespace Kestrel.Odds;

/// <summary>
/// What a simulation drew: the count of each item overall and per batch (equal runs of draws, for the spread
/// of the shares), and the waiting times from a fresh banner it saw.
/// </summary>
public sealed class SimulatedOdds
{
    public SimulatedOdds(long items, IReadOnlyDictionary<int, long> counts, IReadOnlyList<Batch> batches, Waits featured, Waits fiveStar)
    {
        Items = items;
        Counts = counts;
        Batches = batches;
        Featured = featured;
        FiveStar = fiveStar;
    }

    public long Items { get; }

    public IReadOnlyDictionary<int, long> Counts { get; }

    public IReadOnlyList<Batch> Batches { get; }

    /// <summary>Items drawn until the featured item, one wait per reset of the banner.</summary>
    public Waits Featured { get; }

    /// <summary>Items drawn from a fresh banner until its first five-star.</summary>
    public Waits FiveStar { get; }

    public double Rate(int item) => Items == 0 ? 0 : (double)Counts.GetValueOrDefault(item) / Items;

    /// <summary>How far the observed share of the items that <paramref name="counts"/> picks lies from
    /// <paramref name="exact"/>, in standard errors. The error is the larger of the binomial one and the one the
    /// batches show: floors and the guarantee tie the draws together, so neither alone is safe.</summary>
    public double ZScore(double exact, Func<IReadOnlyDictionary<int, long>, long> counts)
    {
        double observed = Items == 0 ? 0 : (double)counts(Counts) / Items;
        double binomial = Math.Sqrt(exact * (1 - exact) / Math.Max(Items, 1));
        double spread = 0;
        if (Batches.Count > 1)
        {
            double mean = (double)Items / Batches.Count, sum = 0;
            foreach (Batch batch in Batches)
            {
                double d = counts(batch.Counts) - observed * batch.Items;
                sum += d * d;
            }
            spread = Math.Sqrt(sum / (Batches.Count * (Batches.Count - 1.0))) / mean;
        }
        return Z(observed - exact, Math.Max(binomial, spread));
    }

    public static double Z(double difference, double error) =>
        error > 0 ? difference / error : difference == 0 ? 0 : Math.CopySign(double.PositiveInfinity, difference);

    public sealed record Batch(long Items, IReadOnlyDictionary<int, long> Counts);

    /// <summary>Observed waiting times: how many, their sum and sum of squares.</summary>
    public sealed record Waits(long Count, double Sum, double SumOfSquares)
    {
        public double Mean => Count == 0 ? double.NaN : Sum / Count;

        public double StandardError => Count < 2 ? double.NaN : Math.Sqrt((SumOfSquares / Count - Mean * Mean) * Count / (Count - 1) / Count);

        public Waits Add(Waits other) => new(Count + other.Count, Sum + other.Sum, SumOfSquares + other.SumOfSquares);
    }
}
