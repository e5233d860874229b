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

    /// <summary>
    /// Adds <paramref name="ids"/>[i] at position <paramref name="firstPosition"/> + i for every i or, when an id is
    /// already there or twice in <paramref name="ids"/>, for none; then returns the i of that id. Returns -1 when all
    /// were added.
    /// </summary>
    public int TryAddAll(ReadOnlySpan<int> ids, int firstPosition)
    {
        if (ids.IsEmpty) return -1;
        int min = int.MaxValue, max = int.MinValue;
        foreach (int id in ids)
        {
            if (id < min) min = id;
            if (id > max) max = id;
        }
        if (Count > 0)
        {
            min = Math.Min(min, m_MinId);
            max = Math.Max(max, m_MaxId);
        }
        long total = (long)Count + ids.Length;
        long span = (long)max - min + 1;
        int duplicate = m_Map is null && span <= 4 * total + 64 && Cover(min, max)
            ? AddToSlots(ids, firstPosition)
            : AddToMap(ids, firstPosition);
        if (duplicate >= 0) return duplicate;
        Count += ids.Length;
        m_MinId = min;
        m_MaxId = max;
        return -1;
    }

    private int AddToSlots(ReadOnlySpan<int> ids, int firstPosition)
    {
        int[] slots = m_Slots;
        int first = m_Base;
        for (int i = 0; i < ids.Length; i++)
        {
            int slot = ids[i] - first;
            if (slots[slot] == 0)
            {
                slots[slot] = firstPosition + i + 1;
                continue;
            }
            for (int added = 0; added < i; added++) slots[ids[added] - first] = 0;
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

    private int AddToMap(ReadOnlySpan<int> ids, int firstPosition)
    {
        if (m_Map is null)
        {
            m_Map = new Dictionary<int, int>(Count + ids.Length);
            for (int i = 0; i < m_Slots.Length; i++)
            {
                if (m_Slots[i] != 0) m_Map.Add(m_Base + i, m_Slots[i] - 1);
            }
            m_Slots = Array.Empty<int>();
        }
        m_Map.EnsureCapacity(Count + ids.Length);
        for (int i = 0; i < ids.Length; i++)
        {
            if (m_Map.TryAdd(ids[i], firstPosition + i)) continue;
            for (int added = 0; added < i; added++) m_Map.Remove(ids[added]);
            return i;
        }
        return -1;
    }
}
