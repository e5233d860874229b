using System.Text;
using Kestrel.Engine;
using Kestrel.Framework.DataTable;

namespace Kestrel.Game.Tests.Support;

/// <summary>Tests that swap the gacha's shared services run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GachaGlobals
{
    public const string Name = "Gacha globals";
}

/// <summary>Puts tables and a random generator into <see cref="Global"/> for one test and restores them after.</summary>
public sealed class GachaScope : IDisposable
{
    private readonly DataTableManager m_OldTables = Global.instance.DataTables;
    private readonly IUniformRandom m_OldRandom = Global.instance.Random;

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
        Global.instance.DataTables = Tables;
        Global.instance.Random = random;
    }

    public DataTableManager Tables { get; }

    public void Dispose()
    {
        Global.instance.DataTables = m_OldTables;
        Global.instance.Random = m_OldRandom;
    }
}
