using System.Text;
using Kestrel.Engine;
using Kestrel.Framework.DataTable;

namespace Kestrel.Game.Tests.Support;

/// <summary>
/// Tests that read or write a process-wide value (the boot's component slots, the registered controller of
/// <see cref="LotteManager.instance"/>, the serial id counter) run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GachaGlobals
{
    public const string Name = "Gacha globals";
}

/// <summary>Tables parsed from text and a random generator, as one test's own gacha context.</summary>
public sealed class GachaScope : IDisposable
{
    public GachaScope(IUniformRandom random, params (string Table, string Text)[] tables)
    {
        DataRowCatalog.RegisterAll();
        Tables = new DataTableManager();
        foreach (var (name, text) in tables)
        {
            var resolved = DataTableExtension.ResolveTable(name) ?? throw new ArgumentException(name);
            DataTableReadResult read = Tables.ParseData(Tables.CreateDataTable(resolved.RowType, resolved.TableName),
                Encoding.UTF8.GetBytes(text), name + ".txt", null);
            Assert.True(read.Succeeded, read.ErrorMessage);
        }
        Random = random;
        Context = new GachaContext(Tables, new Global(random));
    }

    public DataTableManager Tables { get; }

    public IUniformRandom Random { get; }

    /// <summary>The tables and the generator as the rules take them.</summary>
    public GachaContext Context { get; }

    /// <summary>A banner of these tables.</summary>
    public LotteData Banner(int id) => new(id, Context);

    /// <summary>A drawn-item record over these tables' items.</summary>
    public ItemData Item(int serialId, int itemId) => new(serialId, itemId, Tables.GetDataTable<DRitem>());

    public void Dispose()
    {
    }
}
