/*
 * Holds an NPC row and offers its two texts both as properties and as a numbered group. MapColumns
 * fills the properties; GeneratePropertyArray must run after it to copy them into m_Text, which
 * TextCount, GetText and GetTextAt read.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "npc" table. A non-player character with its two lines of text.</summary>
public sealed class DRnpc : DataRowBase
{
    private int m_Id;
    private KeyValuePair<int, string>[] m_Text = Array.Empty<KeyValuePair<int, string>>();

    public override int Id => m_Id;

    public string NpcName { get; private set; } = string.Empty;
    public int MapId { get; private set; }
    public string Location { get; private set; } = string.Empty;
    public int Iftask { get; private set; }
    public int TaskId { get; private set; }
    public string Reward { get; private set; } = string.Empty;
    public string Text1 { get; private set; } = string.Empty;
    public string Text2 { get; private set; } = string.Empty;

    public int TextCount => m_Text.Length;

    /// <summary>
    /// Searches by column number, not position: 1 gives Text1, 2 gives Text2, and another id throws
    /// a FrameworkException.
    /// </summary>
    public string GetText(int id) => DataRowLookup.Get(m_Text, id, "GetText");

    /// <summary>
    /// Counts from 0, so index 0 gives the same text as GetText(1).
    /// </summary>
    public string GetTextAt(int index) => DataRowLookup.GetAt(m_Text, index, "GetTextAt");

    protected override void MapColumns(IDataRowColumns columns)
    {
        m_Id = columns.Id(m_Id);
        NpcName = columns.String(nameof(NpcName), NpcName);
        MapId = columns.Int(nameof(MapId), MapId);
        Location = columns.String(nameof(Location), Location);
        Iftask = columns.Int(nameof(Iftask), Iftask);
        TaskId = columns.Int(nameof(TaskId), TaskId);
        Reward = columns.String(nameof(Reward), Reward);
        Text1 = columns.String(nameof(Text1), Text1);
        Text2 = columns.String(nameof(Text2), Text2);
    }

    protected override void GeneratePropertyArray()
    {
        // Captures the strings as they are now; a later change to Text1 or Text2 shows in the
        // group only after another call.
        m_Text = new KeyValuePair<int, string>[] { new(1, Text1), new(2, Text2) };
    }
}
