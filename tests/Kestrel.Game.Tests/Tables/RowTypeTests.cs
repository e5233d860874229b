/*
 * Checks the row types behind the data tables: their column layout, their text and binary parsing,
 * and their lookups over numbered columns. Rows are parsed from a tab-separated line, turned into
 * a record by DataRowColumns.ToRecord and parsed again, so both parse paths are held to the same
 * values. The static constructor registers the row types first, because several tests find them by
 * full type name.
 */
using System.Buffers.Binary;
using Kestrel.Framework;
using Kestrel.Framework.DataTable;

namespace Kestrel.Game.Tests.Tables;

public class RowTypeTests
{
    static RowTypeTests() => DataRowCatalog.RegisterAll();

    /// <summary>
    /// The line is split at tabs: cell 0 is empty in these tests, cell 1 is the id, and the
    /// properties start at cell 2 or 3, depending on the row type.
    /// </summary>
    private static T Parse<T>(string line) where T : DataRowBase, new()
    {
        var row = new T();
        row.ParseDataRow(line, null);
        return row;
    }

    /// <summary>
    /// Sends the row through its binary record into a new instance, so a column that one side skips
    /// or reorders shows up as a difference.
    /// </summary>
    private static T ParseBinary<T>(T row) where T : DataRowBase, new()
    {
        byte[] record = DataRowColumns.ToRecord(row);
        var copy = new T();
        copy.ParseDataRow(record, 0, record.Length, null);
        return copy;
    }

    public static TheoryData<string> TableNames => new()
    {
        "lotte", "itemgroup", "item", "boss", "config", "Effect", "Enemys", "equip", "follow", "map", "monster", "NEntity",
        "npc", "Rhero", "skill", "SWeapon", "text", "weapon", "Music", "Sound", "Scene", "UISound", "UIForm", "Entity",
        "Aircraft", "Thruster", "Armor", "Asteroid",
    };

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_table_has_its_row_type_and_reads_the_same_from_text_and_binary(string table)
    {
        DataRowType type = DataRowTypes.Find("Kestrel.DR" + table) ?? throw new Xunit.Sdk.XunitException("no row type for " + table);
        Assert.Equal("Kestrel.DR" + table, type.Type.FullName);

        // A line with a distinct value in every column, and a note in cell 2 where the columns start at cell 3.
        IReadOnlyList<DataColumn> columns = type.Columns;
        // Cell 0 stays empty and cell 1 holds the id, 7. The loop starts at 1 because column 0 is
        // that id.
        var cells = new List<string> { "", "7" };
        if (type.FirstPropertyCell == 3) cells.Add("designer note");
        for (int i = 1; i < columns.Count; i++)
        {
            // The column number goes into the numbers and texts so that swapped columns are
            // noticed: column 3 gives -7 as an integer and 3.25 as a float. Quarters are exact in
            // binary, so they print back unchanged. Booleans can only alternate, and they mix
            // capitals on purpose.
            cells.Add(columns[i].Type switch
            {
                DataColumnType.Int => (i * 11 - 40).ToString(),
                DataColumnType.Float => (i + 0.25).ToString(System.Globalization.CultureInfo.InvariantCulture),
                DataColumnType.Bool => i % 2 == 0 ? "True" : "false",
                _ => $"text {i}",
            });
        }
        DataRowBase fromText = type.CreateRow();
        fromText.ParseDataRow(string.Join('\t', cells), null);
        IReadOnlyList<DataColumn> values = DataRowColumns.Of(fromText);
        Assert.Equal(7, fromText.Id);
        // Column i sits in cell i + FirstPropertyCell - 1. With a first cell of 2, column 1 is
        // cell 2; with 3 it is cell 3, behind the note.
        for (int i = 1; i < columns.Count; i++) Assert.Equal(cells[i + type.FirstPropertyCell - 1], Format(values[i]));

        byte[] record = DataRowColumns.ToRecord(fromText);
        DataRowBase fromBinary = type.CreateRow();
        fromBinary.ParseDataRow(record, 0, record.Length, null);
        Assert.Equal(values, DataRowColumns.Of(fromBinary));
    }

    /// <summary>
    /// Writes a value back in the spelling the test line used: "True" with a capital, "false"
    /// without, and floats with a dot. Any other spelling would fail the comparison with the input
    /// cell.
    /// </summary>
    private static string Format(DataColumn column) => column.Value switch
    {
        bool b => column.Type == DataColumnType.Bool && b ? "True" : "false",
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => column.Value.ToString()!,
    };

    /// <summary>
    /// Binary records carry no column names, as the sound record below shows, so reordering or
    /// retyping a column would make stored files read wrongly. The layout strings leave out the id,
    /// which is column 0.
    /// </summary>
    [Theory]
    [InlineData("lotte", 2, "Name:String GroupId:String Weight:String Tentime:Int Target:Int Lfloor:Int Lfloorgroup:Int Bfloor:Int Bflooritem:Int Num:Int")]
    [InlineData("itemgroup", 2, "Name:String Item:String Weight:String Num:Int")]
    [InlineData("item", 2, "Name:String Prop:Int Time:Int FollowId:Int WeaponId:Int Itemlevel:Int Itemprop:Int")]
    [InlineData("Sound", 3, "AssetName:String Priority:Int Loop:Bool Volume:Float SpatialBlend:Float MaxDistance:Float")]
    [InlineData("Scene", 3, "AssetName:String BackgroundMusicId:Int")]
    [InlineData("SWeapon", 3, "Attack:Int AttackInterval:Float BulletId:Int BulletSpeed:Float BulletSoundId:Int")]
    [InlineData("NEntity", 3, "AssetName:String")]
    public void Stored_files_keep_their_column_layout(string table, int firstCell, string layout)
    {
        DataRowType type = DataRowTypes.Find("Kestrel.DR" + table)!;
        Assert.Equal(firstCell, type.FirstPropertyCell);
        Assert.Equal(layout, string.Join(' ', type.Columns.Skip(1).Select(c => $"{c.Name}:{c.Type}")));
    }

    [Fact]
    public void A_binary_sound_record_is_id_name_priority_loop_byte_and_three_floats()
    {
        DRSound sound = Parse<DRSound>("\t30002\tnote\tdraw_start\t300\tTrue\t0.5\t1\t100");
        byte[] record = DataRowColumns.ToRecord(sound);
        // Integers are stored seven bits at a time, low bits first, with the high bit set while
        // more bytes follow. The id 30002 splits into 50, 106 and 1, giving B2 EA 01; the priority
        // 300 splits into 44 and 2, giving AC 02. The 10 is the byte length of the name, and the
        // final 1 is Loop.
        byte[] expected = new byte[] { 0xB2, 0xEA, 0x01, 10 }.Concat("draw_start"u8.ToArray()).Concat(new byte[] { 0xAC, 0x02, 1 })
            .Concat(Floats(0.5f, 1f, 100f)).ToArray();
        Assert.Equal(expected, record);
        DRSound back = ParseBinary(sound);
        Assert.Equal((30002, "draw_start", 300, true, 0.5f, 1f, 100f),
            (back.Id, back.AssetName, back.Priority, back.Loop, back.Volume, back.SpatialBlend, back.MaxDistance));
    }

    private static byte[] Floats(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        // Writes little-endian whatever the machine's own byte order, to match the record format.
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }

    /// <summary>
    /// Spaces around the word and a pair of double quotes are removed before the comparison, which
    /// ignores case.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("\"True\"", true)]
    [InlineData("False", false)]
    public void Sound_loop_reads_true_and_false_in_any_case(string cell, bool expected)
    {
        Assert.Equal(expected, Parse<DRSound>($"\t1\t\tx\t0\t{cell}\t1\t0\t0").Loop);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("yes")]
    public void Sound_loop_refuses_other_words(string cell)
    {
        // The exception names the column, so a bad cell can be traced in a wide table. The number
        // 1 is refused even though the binary form stores true as 1.
        var e = Assert.Throws<DataRowException>(() => Parse<DRSound>($"\t1\t\tx\t0\t{cell}\t1\t0\t0"));
        Assert.Equal("Loop", e.Column);
    }

    [Fact]
    public void Map_and_enemy_lines_with_the_same_cells_hold_the_same_values()
    {
        const string line = "\t3\t12\t1;2\t3;1\t10,0,5\t6\t30\t8\t2001\t10";
        DRmap map = Parse<DRmap>(line);
        DREnemys enemys = Parse<DREnemys>(line);
        Assert.Equal(12, map.MapId);
        // Skips the id and the first property. That property is called MapId in one type and Num
        // in the other, and the last assertion compares it.
        Assert.Equal(DataRowColumns.Of(map).Skip(2).Select(c => c.Value), DataRowColumns.Of(enemys).Skip(2).Select(c => c.Value));
        Assert.Equal(map.MapId, enemys.Num);
    }

    [Fact]
    public void An_integer_reads_in_a_float_column_and_a_float_fails_in_an_int_column()
    {
        // The placeholders are AtkSpeed, a float column, and AtkDistance, an integer column. "2"
        // is accepted as 2.0 in the first, while "3.5" is refused in the second rather than
        // rounded.
        const string boss = "\t1\tGravemaw\tTyrant\t120\t40\t5000\t{0}\t{1}\t0\t0\t800\t500\t1\t2\t0\t0\t0\t0\t0\t0";
        Assert.Equal(2f, Parse<DRboss>(string.Format(boss, "2", "3")).AtkSpeed);
        Assert.Equal("AtkDistance", Assert.Throws<DataRowException>(() => Parse<DRboss>(string.Format(boss, "2", "3.5"))).Column);
    }

    /// <summary>
    /// GetX takes the key of a column and GetXAt its zero-based position. Boss skills have the keys
    /// 1 and 2, so GetSkill(1) and GetSkillAt(0) both give 11; aircraft weapons and armour count
    /// their keys from 0, so key and position agree there.
    /// </summary>
    public static TheoryData<Func<DataRowBase, object>, object> Lookups => new()
    {
        { r => ((DRboss)r).GetSkill(1), 11 },
        { r => ((DRboss)r).GetSkill(2), 12 },
        { r => ((DRboss)r).GetSkillAt(0), 11 },
        { r => ((DRboss)r).GetSkillAt(1), 12 },
        { r => ((DRboss)r).SkillCount, 2 },
        { r => ((DRnpc)r).GetText(1), "" },
        { r => ((DRnpc)r).GetTextAt(1), "Bring shells." },
        { r => ((DRnpc)r).TextCount, 2 },
        { r => ((DRAircraft)r).GetWeaponId(0), 30000 },
        { r => ((DRAircraft)r).GetWeaponIdAt(2), 30002 },
        { r => ((DRAircraft)r).GetArmorId(1), 40001 },
        { r => ((DRAircraft)r).GetArmorIdAt(2), 40002 },
        { r => ((DRAircraft)r).ArmorIdCount, 3 },
    };

    /// <summary>
    /// The cases sit just outside the groups. Zero is a valid position but not a valid key for boss
    /// skills and npc texts, and the message tells the two kinds of lookup apart by method name and
    /// by "id" or "index".
    /// </summary>
    public static TheoryData<Func<DataRowBase, object>, string> BadLookups => new()
    {
        { r => ((DRboss)r).GetSkill(0), "GetSkill with invalid id '0'." },
        { r => ((DRboss)r).GetSkill(3), "GetSkill with invalid id '3'." },
        { r => ((DRboss)r).GetSkillAt(-1), "GetSkillAt with invalid index '-1'." },
        { r => ((DRboss)r).GetSkillAt(2), "GetSkillAt with invalid index '2'." },
        { r => ((DRnpc)r).GetText(0), "GetText with invalid id '0'." },
        { r => ((DRnpc)r).GetTextAt(2), "GetTextAt with invalid index '2'." },
        { r => ((DRAircraft)r).GetWeaponId(3), "GetWeaponId with invalid id '3'." },
        { r => ((DRAircraft)r).GetWeaponIdAt(3), "GetWeaponIdAt with invalid index '3'." },
        { r => ((DRAircraft)r).GetArmorId(-1), "GetArmorId with invalid id '-1'." },
        { r => ((DRAircraft)r).GetArmorIdAt(3), "GetArmorIdAt with invalid index '3'." },
    };

    /// <summary>
    /// Yields every sample row twice, first as parsed from text and then as rebuilt from its binary
    /// record, because the lookups must work after either parse.
    /// </summary>
    private static IEnumerable<DataRowBase> GroupedRows()
    {
        DataRowBase[] rows =
        {
            Parse<DRboss>("\t1\tGravemaw\tTyrant\t1\t1\t1\t1\t1\t0\t0\t0\t0\t11\t12\t0\t0\t0\t0\t0\t0"),
            Parse<DRnpc>("\t1\tHarl\t1\there\t0\t0\t\t\tBring shells."),
            Parse<DRAircraft>("\t10000\tplayer\t20000\t30000\t30001\t30002\t40000\t40001\t40002\t70000\t20001"),
        };
        foreach (DataRowBase row in rows)
        {
            yield return row;
            byte[] record = DataRowColumns.ToRecord(row);
            DataRowBase copy = DataRowTypes.Find(row.GetType().FullName!)!.CreateRow();
            copy.ParseDataRow(record, 0, record.Length, null);
            yield return copy;
        }
    }

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Numbered_groups_are_looked_up_by_key_and_by_position_after_either_parse(Func<DataRowBase, object> lookup, object expected)
    {
        int answered = 0;
        foreach (DataRowBase row in GroupedRows())
        {
            object? value;
            try
            {
                value = lookup(row);
            }
            catch (InvalidCastException)
            {
                // A lookup casts to its own row type, so rows of the other types land here and are
                // passed over.
                continue;
            }
            Assert.Equal(expected, value);
            answered++;
        }
        // One text row and one binary copy must have answered. Without this count the test would
        // pass even if no row matched the cast.
        Assert.Equal(2, answered);
    }

    [Theory]
    [MemberData(nameof(BadLookups))]
    public void Lookups_outside_a_group_raise_the_framework_error(Func<DataRowBase, object> lookup, string message)
    {
        int raised = 0;
        foreach (DataRowBase row in GroupedRows())
        {
            try
            {
                // A lookup that returns a value instead of throwing is not counted, so it makes
                // the total below fall short.
                lookup(row);
            }
            catch (InvalidCastException)
            {
                continue;
            }
            catch (FrameworkException e)
            {
                Assert.Equal(message, e.Message);
                raised++;
            }
        }
        Assert.Equal(2, raised);
    }
}
