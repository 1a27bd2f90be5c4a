/*
 * Keeps the items in an array as a heap: the children of slot i are 2i + 1 and 2i + 2, and no
 * child comes before its parent, so the next item out is in slot 0. Push appends and sifts up. Pop
 * and Remove both end in RemoveAt, which fills the hole with the last item and restores the order.
 * The mode only decides how IsBefore reads the comparer.
 */
namespace Mirel;

public enum PriorityQueueSortMode
{
    Min,
    Max,
}

/// <summary>A binary heap from which any item can be removed. Equal items come out in no particular order.</summary>
public sealed class PriorityQueue<T>(int inCapacity, PriorityQueueSortMode inMode, IComparer<T>? comparer = null)
{
    private const int DefaultCapacity = 8;

    private readonly IComparer<T> m_Comparer = comparer ?? Comparer<T>.Default;
    private T[] m_Heap = new T[inCapacity > 0 ? inCapacity : DefaultCapacity];

    public int Count { get; private set; }

    public T Top => Count > 0 ? m_Heap[0] : throw new InvalidOperationException("The queue is empty.");

    public void Push(T item)
    {
        if (Count == m_Heap.Length)
            Array.Resize(ref m_Heap, Count * 2);

        m_Heap[Count] = item;
        SiftUp(Count++);
    }

    public T Pop()
    {
        var top = Top;
        RemoveAt(0);
        return top;
    }

    public bool Remove(T item)
    {
        // A linear search by default equality, not by the comparer, so an item that merely ranks
        // the same is not taken for this one.
        int index = Array.IndexOf(m_Heap, item, 0, Count);
        if (index < 0)
            return false;

        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        m_Heap[index] = m_Heap[--Count];
        // Cleared so that the array does not keep the removed item alive.
        m_Heap[Count] = default!;
        // The moved item may come from another branch and belong higher or lower. SiftUp returns
        // where it stopped, and SiftDown goes on from there.
        if (index < Count)
            SiftDown(SiftUp(index));

        // An array of 16 halves once 3 items are left. Below length 4 the quotient is 0, so the
        // length never reaches 0 and doubling keeps working.
        if (Count < m_Heap.Length / 4)
            Array.Resize(ref m_Heap, m_Heap.Length / 2);
    }

    private int SiftUp(int index)
    {
        while (index > 0 && IsBefore(index, (index - 1) / 2))
            index = Move(index, (index - 1) / 2);

        return index;
    }

    private void SiftDown(int index)
    {
        while (true)
        {
            // Ends as the parent or whichever child must come first; swapping with the other child
            // would break the order between the two.
            int first = index;
            for (int child = 2 * index + 1; child <= 2 * index + 2 && child < Count; child++)
            {
                if (IsBefore(child, first))
                    first = child;
            }

            if (first == index)
                return;

            index = Move(index, first);
        }
    }

    private int Move(int from, int to)
    {
        (m_Heap[from], m_Heap[to]) = (m_Heap[to], m_Heap[from]);
        return to;
    }

    private bool IsBefore(int a, int b)
    {
        int order = m_Comparer.Compare(m_Heap[a], m_Heap[b]);
        return inMode == PriorityQueueSortMode.Min ? order < 0 : order > 0;
    }
}
