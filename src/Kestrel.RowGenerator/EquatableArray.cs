/*
 * Wraps an immutable array to give it value equality, which the records holding it pick up in
 * their own generated equality.
 */
using System.Collections;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;

namespace Kestrel.RowGenerator;

/// <summary>An immutable array compared by its items, so the generator's incremental cache sees unchanged rows as unchanged.</summary>
internal readonly struct EquatableArray<T>(ImmutableArray<T> items) : System.IEquatable<EquatableArray<T>>, IEnumerable<T>
{
    private readonly ImmutableArray<T> m_Items = items;

    /// <summary>
    /// Order counts, and items use their own equality; ImmutableArray itself would compare only the
    /// underlying array reference.
    /// </summary>
    public bool Equals(EquatableArray<T> other) => m_Items.SequenceEqual(other.m_Items);

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        // Mixes items in order, to agree with Equals: no items gives 17, one item hashing to 5
        // gives 17 * 31 + 5 = 532.
        int hash = 17;
        foreach (var item in m_Items)
            hash = hash * 31 + (item?.GetHashCode() ?? 0);
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)m_Items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
