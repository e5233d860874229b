/*
 * Describes one non-player character and groups its two text columns for lookup.
 * GeneratePropertyArray fills the group, so it must run after Text1 and Text2 are set.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "npc" table. A non-player character with its two lines of text.</summary>
[DataRow]
public sealed partial class DRnpc : DataRowBase
{
    private KeyValuePair<int, string>[] m_Text = Array.Empty<KeyValuePair<int, string>>();

    [Column] public partial string NpcName { get; private set; }
    [Column] public partial int MapId { get; private set; }
    [Column] public partial string Location { get; private set; }
    [Column] public partial int Iftask { get; private set; }
    [Column] public partial int TaskId { get; private set; }
    [Column] public partial string Reward { get; private set; }
    [Column] public partial string Text1 { get; private set; }
    [Column] public partial string Text2 { get; private set; }

    public int TextCount => m_Text.Length;

    /// <summary>
    /// Takes the number in the column name, so 1 returns Text1; ids other than 1 and 2 throw a
    /// FrameworkException.
    /// </summary>
    public string GetText(int id) => DataRowLookup.Get(m_Text, id, "GetText");

    /// <summary>
    /// Counts from 0 instead, so GetTextAt(1) returns Text2, the same string as GetText(2).
    /// </summary>
    public string GetTextAt(int index) => DataRowLookup.GetAt(m_Text, index, "GetTextAt");

    protected override void GeneratePropertyArray()
    {
        m_Text = new KeyValuePair<int, string>[] { new(1, Text1), new(2, Text2) };
    }
}
