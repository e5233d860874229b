using System.Globalization;
using Kestrel.Odds;

namespace Kestrel.App.Tools;

/// <summary>A simulation set beside the exact odds: each figure observed, with its z-score.</summary>
public sealed class OddsCheck
{
    /// <summary>A simulation whose every |z| stays within this agrees with the exact odds.</summary>
    public const double Limit = 6.0;

    public OddsCheck(ExactOdds odds, SimulatedOdds simulated, int seed, int threads)
    {
        Simulated = simulated;
        Seed = seed;
        Threads = threads;
        Levels = odds.Levels.Select(level =>
        {
            var ids = odds.Items.Where(i => i.Level == level).Select(i => i.Id).ToHashSet();
            // Items of the level that the exact odds never yield count too: seeing one is a fault.
            long Of(IReadOnlyDictionary<int, long> c) => c.Where(kv => ids.Contains(kv.Key) || LevelOf(odds, kv.Key) == level).Sum(kv => kv.Value);
            double exact = odds.LevelRate(level);
            return new Line(level.ToString(CultureInfo.InvariantCulture), level, exact, (double)Of(simulated.Counts) / Math.Max(simulated.Items, 1),
                simulated.ZScore(exact, Of));
        }).ToList();
        var itemIds = odds.Items.Select(i => i.Id).Union(simulated.Counts.Keys).Distinct();
        Items = itemIds.Select(id =>
        {
            double exact = odds.Items.FirstOrDefault(i => i.Id == id)?.Rate ?? 0;
            return new Line(id.ToString(CultureInfo.InvariantCulture), id, exact, simulated.Rate(id), simulated.ZScore(exact, c => c.GetValueOrDefault(id)));
        }).OrderByDescending(l => l.Exact).ThenBy(l => l.Id).ToList();
        Waits = new List<Line> { WaitLine("featured", odds.Featured, simulated.Featured), WaitLine("fiveStar", odds.FiveStar, simulated.FiveStar) };
    }

    public SimulatedOdds Simulated { get; }

    public int Seed { get; }

    public int Threads { get; }

    public IReadOnlyList<Line> Levels { get; }

    public IReadOnlyList<Line> Items { get; }

    /// <summary>The mean waits, observed from each fresh start of the banner.</summary>
    public IReadOnlyList<Line> Waits { get; }

    public bool Passed => Levels.Concat(Items).Concat(Waits).All(l => l.Z is not { } z || Math.Abs(z) <= Limit);

    private static Line WaitLine(string key, WaitingTime exact, SimulatedOdds.Waits seen)
    {
        double? z = exact.Mean is { } mean && seen.Count > 1 ? SimulatedOdds.Z(seen.Mean - mean, seen.StandardError) : null;
        return new Line(key, 0, exact.Mean ?? double.NaN, seen.Mean, z);
    }

    private static int LevelOf(ExactOdds odds, int id) => odds.Rules.LevelOf(id);

    /// <param name="Z">Null where there is nothing to compare (a mean that is not finite, no waits seen).</param>
    public sealed record Line(string Key, int Id, double Exact, double Observed, double? Z);
}
