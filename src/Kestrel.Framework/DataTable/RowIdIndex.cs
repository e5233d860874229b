namespace Kestrel.Framework.DataTable;

/// <summary>
/// Maps a table's row ids to the rows' positions in its list. Ids numbered closely, as tables usually are, go in an
/// array indexed by id, which costs four bytes a row and no hashing; ids too scattered for that go in a hash map.
/// Neither holds references, so the garbage collector never has to scan the index of a large table.
/// </summary>
internal sealed class RowIdIndex
{
    private int[] m_Slots = Array.Empty<int>();   // position + 1 of the row with id m_Base + i; 0 when there is none
    private int m_Base;
    private int m_MinId;
    private int m_MaxId;
    private Dictionary<int, int>? m_Map;   // replaces the array once the ids are too scattered for it

    public int Count { get; private set; }

    public bool TryGet(int id, out int position)
    {
        if (m_Map is not null) return m_Map.TryGetValue(id, out position);
        long slot = (long)id - m_Base;
        if ((ulong)slot < (ulong)m_Slots.Length && m_Slots[slot] != 0)
        {
            position = m_Slots[slot] - 1;
            return true;
        }
        position = -1;
        return false;
    }

    /// <summary>The rows of a table's own list from <paramref name="start"/> on, at their positions in it.</summary>
    public int TryAddAll<T>(List<T> rows, int start) where T : DataRowBase => TryAddAll(rows, start, start);

    /// <summary>
    /// Adds rows[<paramref name="start"/> + i] at position <paramref name="firstPosition"/> + i for every row from
    /// <paramref name="start"/> on or, when an id is already there or twice among them, for none; then returns the
    /// index of that row in <paramref name="rows"/>. Returns -1 when all were added.
    /// </summary>
    public int TryAddAll<T>(List<T> rows, int start, int firstPosition) where T : DataRowBase
    {
        int count = rows.Count - start;
        if (count <= 0) return -1;
        int min = int.MaxValue, max = int.MinValue;
        for (int i = start; i < rows.Count; i++)
        {
            int id = rows[i].Id;
            if (id < min) min = id;
            if (id > max) max = id;
        }
        if (Count > 0)
        {
            min = Math.Min(min, m_MinId);
            max = Math.Max(max, m_MaxId);
        }
        long total = (long)Count + count;
        long span = (long)max - min + 1;
        if (m_Map is null && span <= 4 * total + 64 && Cover(min, max))
        {
            int duplicate = AddToSlots(rows, start, firstPosition);
            if (duplicate >= 0) return duplicate;
        }
        else
        {
            int duplicate = AddToMap(rows, start, firstPosition);
            if (duplicate >= 0) return duplicate;
        }
        Count += count;
        m_MinId = min;
        m_MaxId = max;
        return -1;
    }

    private int AddToSlots<T>(List<T> rows, int start, int firstPosition) where T : DataRowBase
    {
        int[] slots = m_Slots;
        int first = m_Base;
        for (int i = start; i < rows.Count; i++)
        {
            int slot = rows[i].Id - first;
            if (slots[slot] == 0)
            {
                slots[slot] = firstPosition + (i - start) + 1;
                continue;
            }
            for (int added = start; added < i; added++) slots[rows[added].Id - first] = 0;
            return i;
        }
        return -1;
    }

    /// <summary>Grows the array to hold every id from <paramref name="min"/> to <paramref name="max"/>; false when it cannot.</summary>
    private bool Cover(int min, int max)
    {
        long end = (long)m_Base + m_Slots.Length;   // one past the last id the array holds
        if (min >= m_Base && max < end) return true;
        bool keep = Count > 0;   // an array left by a refused first batch holds nothing
        long low = keep ? Math.Min(min, m_Base) : min;
        long high = keep ? Math.Max(max, end - 1) : max;
        long length = high - low + 1;
        // Doubling keeps rows added one by one from copying the array every time.
        if (keep) length = Math.Max(length, Math.Min(2L * m_Slots.Length, (long)int.MaxValue - low + 1));
        if (length > Array.MaxLength) return false;
        var slots = new int[length];
        if (keep) Array.Copy(m_Slots, 0, slots, m_Base - low, m_Slots.Length);
        m_Slots = slots;
        m_Base = (int)low;
        return true;
    }

    private int AddToMap<T>(List<T> rows, int start, int firstPosition) where T : DataRowBase
    {
        int count = rows.Count - start;
        if (m_Map is null)
        {
            m_Map = new Dictionary<int, int>(Count + count);
            for (int i = 0; i < m_Slots.Length; i++)
            {
                if (m_Slots[i] != 0) m_Map.Add(m_Base + i, m_Slots[i] - 1);
            }
            m_Slots = Array.Empty<int>();
        }
        m_Map.EnsureCapacity(Count + count);
        for (int i = start; i < rows.Count; i++)
        {
            if (m_Map.TryAdd(rows[i].Id, firstPosition + (i - start))) continue;
            for (int added = start; added < i; added++) m_Map.Remove(rows[added].Id);
            return i;
        }
        return -1;
    }
}
