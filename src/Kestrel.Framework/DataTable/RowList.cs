using System.Collections;

namespace Kestrel.Framework.DataTable;

/// <summary>
/// A table's rows in file order, kept in blocks small enough to stay out of the large-object heap. One array for a
/// large table would live in the large-object heap, which only a full collection frees: every collection before that
/// would trace the rows of a table already dropped through it and move them up a generation. Blocks come and go with
/// their rows instead. Outside the framework the list is read-only.
/// </summary>
public sealed class RowList<T> : IReadOnlyList<T> where T : class
{
    private const int BlockShift = 13;

    /// <summary>
    /// Rows a full block holds: 8192 references are 64 KiB, under the 85 000-byte threshold of the large-object heap.
    /// </summary>
    public const int BlockSize = 1 << BlockShift;

    private const int BlockMask = BlockSize - 1;

    private readonly List<T[]> m_Blocks = new();

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return m_Blocks[index >> BlockShift][index & BlockMask];
        }
    }

    internal void Add(T row)
    {
        int index = Count >> BlockShift, slot = Count & BlockMask;
        // A small table grows its one block the way a list grows; a large one adds full blocks.
        if (index == m_Blocks.Count) m_Blocks.Add(new T[index == 0 ? 4 : BlockSize]);
        T[] block = m_Blocks[index];
        if (slot == block.Length) m_Blocks[index] = block = Resize(block, Math.Min(BlockSize, 2 * block.Length));
        block[slot] = row;
        Count++;
    }

    internal void AddRange(ReadOnlySpan<T> rows)
    {
        foreach (T row in rows) Add(row);
    }

    /// <summary>Makes room for <paramref name="count"/> more rows, so that adding them grows no block.</summary>
    internal void Reserve(int count)
    {
        long wanted = (long)Count + count;
        // Only the last block can be shorter than a full block: lengthen it, then add blocks up to the room wanted.
        if (m_Blocks.Count > 0 && m_Blocks[^1].Length < BlockSize)
        {
            long start = (long)(m_Blocks.Count - 1) << BlockShift;
            if (start + m_Blocks[^1].Length < wanted) m_Blocks[^1] = Resize(m_Blocks[^1], (int)Math.Min(BlockSize, wanted - start));
        }
        for (long start = (long)m_Blocks.Count << BlockShift; start < wanted; start += BlockSize)
            m_Blocks.Add(new T[(int)Math.Min(BlockSize, wanted - start)]);
    }

    /// <summary>Drops every row from <paramref name="count"/> on, and the blocks that only they used.</summary>
    internal void Truncate(int count)
    {
        if ((uint)count > (uint)Count) throw new ArgumentOutOfRangeException(nameof(count));
        int blocks = (count + BlockMask) >> BlockShift;
        if (m_Blocks.Count > blocks) m_Blocks.RemoveRange(blocks, m_Blocks.Count - blocks);
        if (blocks > 0)
        {
            int kept = count - ((blocks - 1) << BlockShift);
            Array.Clear(m_Blocks[^1], kept, m_Blocks[^1].Length - kept);   // no reference to a dropped row stays behind
        }
        Count = count;
    }

    public T[] ToArray()
    {
        var copy = new T[Count];
        int copied = 0;
        foreach (T[] block in m_Blocks)
        {
            int length = Math.Min(block.Length, Count - copied);
            Array.Copy(block, 0, copy, copied, length);
            copied += length;
        }
        return copy;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static T[] Resize(T[] block, int length)
    {
        var larger = new T[length];
        block.CopyTo(larger, 0);
        return larger;
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly RowList<T> m_List;
        private int m_Index;

        internal Enumerator(RowList<T> list)
        {
            m_List = list;
            m_Index = -1;
        }

        public readonly T Current => m_List.m_Blocks[m_Index >> BlockShift][m_Index & BlockMask];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++m_Index < m_List.Count;

        public void Reset() => m_Index = -1;

        public readonly void Dispose()
        {
        }
    }
}
