/*
 * Holds each item once, in a list that gives access by position and in a dictionary that maps the
 * item to that position. Lookups by item read the dictionary, and lookups by index read the list.
 * Each change must therefore update both, so that the dictionary entry of the item at position i
 * is i. Positions are not stable: a removal or a sort can change them.
 */
using System.Collections;

namespace Mirel;

/// <summary>A list with constant-time membership. Removal moves the last item into the gap.</summary>
public sealed class IndexedSet<T> : IList<T> where T : notnull
{
    private readonly List<T> m_List = [];
    private readonly Dictionary<T, int> m_Dictionary = [];

    public int Count => m_List.Count;

    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => m_List[index];
        set
        {
            // Storing an item where it already sits must end here, since the dictionary's Add
            // below would throw on it.
            if (IndexOf(value) == index)
                return;

            var replaced = m_List[index];
            // Throws if the value sits at another position. It runs before the other writes, so a
            // refused duplicate leaves both collections unchanged.
            m_Dictionary.Add(value, index);
            m_Dictionary.Remove(replaced);
            m_List[index] = value;
        }
    }

    /// <summary>Throws when the item is present; see <see cref="AddUnique" />.</summary>
    public void Add(T item)
    {
        // The count before the append is the item's position. A duplicate throws here, before the
        // list is touched.
        m_Dictionary.Add(item, m_List.Count);
        m_List.Add(item);
    }

    public bool AddUnique(T item)
    {
        if (Contains(item))
            return false;

        Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!m_Dictionary.TryGetValue(item, out int index))
            return false;

        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        // Removing position 1 of [a, b, c, d] moves d there, sets its entry to 1 and leaves [a, d,
        // c].
        m_Dictionary.Remove(m_List[index]);
        int last = m_List.Count - 1;
        if (index != last)
        {
            m_List[index] = m_List[last];
            m_Dictionary[m_List[index]] = index;
        }

        m_List.RemoveAt(last);
    }

    public void RemoveAll(Predicate<T> match)
    {
        int index = 0;
        while (index < Count)
        {
            // After a removal the index stays, because the former last item now sits there
            // untested.
            if (match(m_List[index]))
                RemoveAt(index);
            else
                index++;
        }
    }

    public void Sort(Comparison<T> comparison)
    {
        m_List.Sort(comparison);
        // Sorting moved the items, so each stored position is written again.
        for (int i = 0; i < Count; i++)
            m_Dictionary[m_List[i]] = i;
    }

    public void Clear()
    {
        m_List.Clear();
        m_Dictionary.Clear();
    }

    public bool Contains(T item) => m_Dictionary.ContainsKey(item);

    public int IndexOf(T item) => m_Dictionary.GetValueOrDefault(item, -1);

    public void CopyTo(T[] array, int arrayIndex) => m_List.CopyTo(array, arrayIndex);

    public void Insert(int index, T item) => throw new NotSupportedException(
        "Random Insertion is semantically invalid, since this structure does not guarantee ordering.");

    /// <summary>Refused, because a removal reorders the items under an enumerator. Walk by position.</summary>
    public IEnumerator<T> GetEnumerator() => throw new NotSupportedException("not implemented");

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
