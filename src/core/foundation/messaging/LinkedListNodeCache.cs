namespace Mirel;

/// <summary>A free list of linked-list nodes, which are reused oldest first.</summary>
public sealed class LinkedListNodeCache<T>
{
    private readonly Queue<LinkedListNode<T>> m_NodeCache = new();

    public int CreatedNodeCount { get; private set; }

    public int CachedNodeCount => m_NodeCache.Count;

    public LinkedListNode<T> Acquire(T value)
    {
        if (m_NodeCache.TryDequeue(out var node))
        {
            node.Value = value;
            return node;
        }

        CreatedNodeCount++;
        return new LinkedListNode<T>(value);
    }

    public void Release(LinkedListNode<T> node)
    {
        node.Value = default!;
        m_NodeCache.Enqueue(node);
    }
}

/// <summary>The free list that all lists of one element type share. Main thread only.</summary>
public static class GlobalLinkedListNodeCache<T>
{
    private static readonly LinkedListNodeCache<T> m_globalCache = new();

    public static LinkedListNode<T> Acquire(T value) => m_globalCache.Acquire(value);

    public static void Release(LinkedListNode<T> node) => m_globalCache.Release(node);
}
