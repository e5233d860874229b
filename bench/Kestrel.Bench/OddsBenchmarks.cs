using BenchmarkDotNet.Attributes;
using Kestrel.Engine;
using Kestrel.Framework.DataTable;
using Kestrel.Odds;

namespace Kestrel.Bench;

/// <summary>Exact odds of each committed banner, for draws of one and of ten.</summary>
[MemoryDiagnoser]
public class ExactOddsBenchmarks
{
    private DataTableManager m_Tables = null!;

    [Params(1, 2, 3)]
    public int Banner { get; set; }

    [Params(1, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup() => m_Tables = BenchTables.Load();

    [Benchmark]
    public ExactOdds Compute() => ExactOdds.For(m_Tables, Banner, Size);
}

/// <summary>
/// The simulation through the real rules, per item drawn: on one thread against a bare loop that draws the same
/// count of numbers from the same kind of generator, and on every core. Every core gets the same run and a run
/// thirty times as long, which gives each thread enough items that starting the threads and setting up their
/// banners no longer weighs; the set-up alone is the run of one draw per thread.
/// </summary>
[MemoryDiagnoser]
public class SimulationBenchmarks
{
    private const long Items = 2_000_000;
    private const long LargeItems = 30 * Items;
    private const int Size = 10;

    private DataTableManager m_Tables = null!;
    private IUniformRandom m_Random = null!;
    private long m_Numbers;

    [GlobalSetup]
    public void Setup()
    {
        m_Tables = BenchTables.Load();
        // Count the numbers a run of this many items takes.
        var counting = new CountingRandom(new SystemUniformRandom(7));
        var banner = new LotteData(1, new GachaContext(m_Tables, new Global(counting)));
        for (long i = 0; i < Items / Size; i++) banner.RandomLotte(Size);
        m_Numbers = counting.Count;
        Console.WriteLine($"// numbers per item: {m_Numbers / (double)Items:F3}; cores: {Environment.ProcessorCount}");
        m_Random = new SystemUniformRandom(8);
    }

    [Benchmark(OperationsPerInvoke = (int)Items)]
    public long OneThread() => OddsSimulation.Run(m_Tables, 1, Size, Items, seed: 1, threads: 1).Items;

    [Benchmark(OperationsPerInvoke = (int)Items)]
    public long AllCores() => OddsSimulation.Run(m_Tables, 1, Size, Items, seed: 1, threads: Environment.ProcessorCount).Items;

    [Benchmark(OperationsPerInvoke = (int)LargeItems)]
    public long AllCoresLargeRun() => OddsSimulation.Run(m_Tables, 1, Size, LargeItems, seed: 1, threads: Environment.ProcessorCount).Items;

    /// <summary>Per run, not per item: thread start and each thread's banner, for one draw on each.</summary>
    [Benchmark]
    public long AllCoresSetUp() => OddsSimulation.Run(m_Tables, 1, Size, (long)Size * Environment.ProcessorCount, seed: 1, threads: Environment.ProcessorCount).Items;

    [Benchmark(Baseline = true, OperationsPerInvoke = (int)Items)]
    public long SameCountOfNumbers()
    {
        long sum = 0;
        for (long i = 0; i < m_Numbers; i++) sum += m_Random.Next(1000);
        return sum;
    }
}

/// <summary>The committed banner tables.</summary>
internal static class BenchTables
{
    public static DataTableManager Load()
    {
        DataRowCatalog.RegisterAll();
        var tables = new DataTableManager();
        foreach (string name in new[] { "item", "itemgroup", "lotte" })
        {
            var rowType = DataTableExtension.ResolveTable(name)!.Value.RowType;
            string path = Path.Combine(BenchPaths.DataTables, name + ".txt");
            DataTableReadResult read = tables.ParseData(tables.CreateDataTable(rowType), File.ReadAllBytes(path), path, null);
            if (!read.Succeeded) throw new InvalidOperationException(read.ErrorMessage);
        }
        return tables;
    }
}
