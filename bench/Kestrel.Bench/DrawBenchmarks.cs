using BenchmarkDotNet.Attributes;
using Kestrel.Engine;
using Kestrel.Framework.DataTable;

namespace Kestrel.Bench;

/// <summary>
/// A ten-item draw on the first banner of the committed tables against a bare loop that draws as many numbers as
/// such a draw takes on average, from the same kind of generator.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private LotteData m_Banner = null!;
    private IUniformRandom m_Random = null!;
    private int m_NumbersPerDraw;

    [GlobalSetup]
    public void Setup()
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
        // Measure how many numbers a ten-item draw consumes on average.
        var counting = new CountingRandom(new SystemUniformRandom(1));
        var probe = new LotteData(1, new GachaContext(tables, new Global(counting)));
        const int probes = 20_000;
        for (int i = 0; i < probes; i++) probe.RandomLotte(10);
        m_NumbersPerDraw = (int)Math.Round(counting.Count / (double)probes);
        Console.WriteLine($"// numbers per ten-item draw: {counting.Count / (double)probes:F2} (loop draws {m_NumbersPerDraw})");

        m_Random = new SystemUniformRandom(2);
        m_Banner = new LotteData(1, new GachaContext(tables, new Global(m_Random)));
    }

    [Benchmark]
    public int[] RandomLotte10() => m_Banner.RandomLotte(10);

    [Benchmark(Baseline = true)]
    public int SameCountOfNumbers()
    {
        int sum = 0;
        for (int i = 0; i < m_NumbersPerDraw; i++) sum += m_Random.Next(1000);
        return sum;
    }
}
