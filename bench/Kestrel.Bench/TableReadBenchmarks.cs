using System.Text;
using BenchmarkDotNet.Attributes;
using Kestrel.Framework.DataTable;

namespace Kestrel.Bench;

/// <summary>
/// The same 100 000-row item table read through the table manager from its text form and from its binary form.
/// The table is made in memory at set-up; nothing is written to disk. <see cref="KeepRowsOnly"/> is the floor under
/// both: the same number of rows and name strings, allocated and kept in blocks the way a table keeps its rows, with
/// nothing read.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableReadBenchmarks
{
    private const int Rows = 100_000;

    private byte[] m_Text = null!;
    private byte[] m_Binary = null!;
    private DataTableManager m_Manager = null!;
    private (int Start, int Length)[] m_Names = null!;

    [GlobalSetup]
    public void Setup()
    {
        DataRowCatalog.RegisterAll();
        var text = new StringBuilder("#\tId\tName\tProp\tTime\tFollowId\tWeaponId\tItemlevel\tItemprop\n");
        for (int id = 1; id <= Rows; id++)
            text.Append('\t').Append(id).Append("\tItem ").Append(id).Append('\t').Append(5 + id % 2).Append("\t0\t0\t0\t")
                .Append(3 + id % 3).Append('\t').Append(1 + id % 7).Append('\n');
        m_Text = Encoding.UTF8.GetBytes(text.ToString());
        m_Manager = new DataTableManager();
        DataTableReadResult read = DataTableReader.Read(() => new DRitem(), m_Text, "item.txt", null);
        if (!read.Succeeded || read.Rows.Count != Rows) throw new InvalidOperationException(read.ErrorMessage);
        m_Binary = DataTableWriter.ToBinary(read.Rows.Select(r => r.Row));
        Console.WriteLine($"// text {m_Text.Length} bytes, binary {m_Binary.Length} bytes");

        // Where each record's name lies: the record length, the id, then the name's length and bytes.
        m_Names = new (int, int)[Rows];
        int position = 0;
        for (int i = 0; i < Rows; i++)
        {
            SevenBitInt.TryRead(m_Binary, ref position, out int recordLength);
            int end = position + recordLength;
            SevenBitInt.TryRead(m_Binary, ref position, out _);
            SevenBitInt.TryRead(m_Binary, ref position, out int nameLength);
            m_Names[i] = (position, nameLength);
            position = end;
        }
    }

    [Benchmark(Baseline = true)]
    public int ReadText() => Read(m_Text, "Assets/GameMain/DataTables/item.txt");

    [Benchmark]
    public int ReadBinary() => Read(m_Binary, "Assets/GameMain/DataTables/item.bytes");

    /// <summary>What keeping the rows costs with no reading at all, which no reader can go below.</summary>
    [Benchmark]
    public int KeepRowsOnly()
    {
        // Blocks the size a table holds its rows in: one array this large would sit in the large-object heap and keep
        // the previous run's rows alive through every collection until a full one.
        const int Block = RowList<DRitem>.BlockSize;
        var rows = new List<DRitem[]>();
        var names = new List<string[]>();
        for (int i = 0; i < Rows; i++)
        {
            if (i % Block == 0)
            {
                rows.Add(new DRitem[Block]);
                names.Add(new string[Block]);
            }
            rows[^1][i % Block] = new DRitem();
            names[^1][i % Block] = Encoding.Latin1.GetString(m_Binary, m_Names[i].Start, m_Names[i].Length);
        }
        return rows.Count + names.Count;
    }

    private int Read(byte[] data, string assetName)
    {
        var table = new DataTable<DRitem>();
        DataTableReadResult result = m_Manager.ParseData(table, data, assetName, null);
        if (!result.Succeeded) throw new InvalidOperationException(result.ErrorMessage);
        return table.Count;
    }
}
