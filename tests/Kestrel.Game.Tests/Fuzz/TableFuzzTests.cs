/*
 * Runs mutated tables through DataTableReader, and the gacha tables further through
 * GachaTableChecks and GachaTablesCheck. The first test takes one table at a time and expects
 * damage to show up as problems in the result. The second damages one of three related tables and
 * leaves the others intact, so the checks between tables meet mismatches. Both register the row
 * types before asking TableFolder for one, and both report an exception as a failure with its case
 * and seed.
 */
using Kestrel.App.Tools;
using Kestrel.Framework.DataTable;
using Kestrel.Game.Tests.Support;
using Kestrel.Tests.Shared;

namespace Kestrel.Game.Tests.Fuzz;

/// <summary>
/// Mutated copies of the committed tables, text and binary, through the reader, the validate checks and the
/// boot's gacha checks: every outcome is rows or problems naming the file, never an exception.
/// </summary>
public sealed class TableFuzzTests
{
    public static TheoryData<string> Tables => new() { "lotte.txt", "itemgroup.txt", "item.txt", "Scene.txt", "Sound.txt", "lotte.bytes", "itemgroup.bytes", "item.bytes" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_mutated_table_reads_as_rows_and_problems_naming_the_file(string file)
    {
        DataRowCatalog.RegisterAll();
        DataRowType rowType = TableFolder.RowTypeOf(file)!;
        byte[] seed = File.ReadAllBytes(Path.Combine(RepoPaths.DataTables, file));
        var mutator = new Mutator(file.GetHashCode(StringComparison.Ordinal));
        string asset = "Assets/GameMain/DataTables/" + file;
        for (int i = 0; i < Mutator.Cases; i++)
        {
            // Only .txt files are mutated as text; .bytes files are treated as binary.
            byte[] data = mutator.Mutate(seed, text: file.EndsWith(".txt", StringComparison.Ordinal));
            DataTableReadResult result;
            try
            {
                result = DataTableReader.Read(rowType.CreateRow, data, asset, null);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {i} (seed {Mutator.Seed}) of {file}: {e}");
            }
            // These assertions stand outside the try, so its catch needs no filter for assertion
            // failures.
            Assert.All(result.Problems, p => Assert.Equal(asset, p.AssetName));
            Assert.All(result.Problems, p => Assert.False(string.IsNullOrWhiteSpace(p.Message)));
        }
    }

    [Fact]
    public void Mutated_gacha_tables_pass_the_validate_and_boot_checks_or_are_refused_by_them()
    {
        DataRowCatalog.RegisterAll();
        string[] files = ["lotte.txt", "itemgroup.txt", "item.txt"];
        // Same order as the file names: index 0 is lotte, 1 itemgroup and 2 item, here and in the
        // calls below.
        byte[][] seeds = files.Select(f => File.ReadAllBytes(Path.Combine(RepoPaths.DataTables, f))).ToArray();
        var mutator = new Mutator(77);
        for (int i = 0; i < Mutator.Cases; i++)
        {
            // Cases 0, 1 and 2 damage lotte, itemgroup and item, and case 3 starts over.
            int broken = i % 3;
            var read = new DataTableReadResult[3];
            for (int t = 0; t < 3; t++)
                read[t] = DataTableReader.Read(TableFolder.RowTypeOf(files[t])!.CreateRow, t == broken ? mutator.Mutate(seeds[t], text: true) : seeds[t], files[t], null);
            try
            {
                // This check gets the raw results, duplicates included, while the boot check gets
                // tables with one row for each id.
                var problems = GachaTableChecks.Check(read[0], read[1], read[2]);
                Assert.All(problems, p => Assert.Contains(p.AssetName, files));
                var (lotte, groups, items) = (Table<DRlotte>(read[0]), Table<DRitemgroup>(read[1]), Table<DRitem>(read[2]));
                // The pattern matches only when there is a problem; null means the tables passed,
                // and the block is skipped.
                if (GachaTablesCheck.FirstProblem(lotte, groups, items) is var (table, problem))
                {
                    Assert.Contains(table, new[] { "lotte", "itemgroup" });
                    Assert.StartsWith("row ", problem);
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"case {i} (seed {Mutator.Seed}), {files[broken]} broken: {e}");
            }
        }
    }

    private static DataTable<T> Table<T>(DataTableReadResult read) where T : DataRowBase, new()
    {
        // Ids 1, 2, 1 leave two rows, the first 1 and the 2.
        var table = new DataTable<T>(null);
        // Duplicates are the reader's problem to report; the checks see the first row of each id, as the game does.
        table.AddDataRows(read.Rows.Select(r => r.Row).DistinctBy(r => r.Id).ToArray());
        return table;
    }
}
