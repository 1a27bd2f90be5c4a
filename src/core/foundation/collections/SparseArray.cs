namespace Mirel;

/// <summary>Slots whose indices stay stable. The most recently freed slot is the first to be used again.</summary>
public sealed class SparseArray<T>
{
    private const int None = -1;

    private readonly List<ElementOrFreeListLink> m_Data = [];
    private int m_FirstFreeIndex = None;

    /// <summary>The element of a slot. A freed slot keeps its last element, so ask <see cref="IsAllocated" />.</summary>
    public T this[int index] => m_Data[index].Element;

    /// <summary>The number of slots ever made, free ones included.</summary>
    public int GetMaxIndex() => m_Data.Count;

    public bool IsAllocated(int index) => m_Data[index].IsAllocated;

    public int Add(T element)
    {
        var slot = new ElementOrFreeListLink(element, IsAllocated: true, NextIndex: None);
        if (m_FirstFreeIndex == None)
        {
            m_Data.Add(slot);
            return m_Data.Count - 1;
        }

        int index = m_FirstFreeIndex;
        m_FirstFreeIndex = m_Data[index].NextIndex;
        m_Data[index] = slot;
        return index;
    }

    public void RemoveAt(int index, int count = 1)
    {
        for (int i = index; i < index + count; i++)
        {
            // A slot linked in twice would be handed to two owners.
            if (!IsAllocated(i))
                continue;

            m_Data[i] = m_Data[i] with { IsAllocated = false, NextIndex = m_FirstFreeIndex };
            m_FirstFreeIndex = i;
        }
    }

    private readonly record struct ElementOrFreeListLink(T Element, bool IsAllocated, int NextIndex);
}
