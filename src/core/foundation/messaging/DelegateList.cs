namespace Mirel;

/// <summary>
/// Callbacks that are called in the order they were added. During a delivery, a removed callback is skipped, an added
/// one is called at the end, and an exception is logged without keeping the others from running.
/// </summary>
public sealed class DelegateList<T>(
    Func<Action<T>?, LinkedListNode<Action<T>?>> acquireFunc, Action<LinkedListNode<Action<T>?>> releaseFunc)
{
    private readonly Func<Action<T>?, LinkedListNode<Action<T>?>> m_acquireFunc =
        acquireFunc ?? throw new ArgumentNullException(nameof(acquireFunc));

    private readonly Action<LinkedListNode<Action<T>?>> m_releaseFunc =
        releaseFunc ?? throw new ArgumentNullException(nameof(releaseFunc));

    private readonly LinkedList<Action<T>?> m_callbacks = new();

    // A callback may deliver on this same list, and no node may be unlinked under any of the walks.
    private int m_invokeDepth;

    /// <summary>The number of nodes, including those emptied by a delivery that is still running.</summary>
    public int Count => m_callbacks.Count;

    public static DelegateList<T> CreateWithGlobalCache() =>
        new(GlobalLinkedListNodeCache<Action<T>?>.Acquire, GlobalLinkedListNodeCache<Action<T>?>.Release);

    public void Add(Action<T>? callback) => m_callbacks.AddLast(m_acquireFunc(callback));

    public bool Contains(Action<T> callback) => m_callbacks.Contains(callback);

    public void Remove(Action<T> callback)
    {
        if (m_callbacks.Find(callback) is not { } node)
            return;

        node.Value = null;
        Sweep();
    }

    public void Clear()
    {
        for (var node = m_callbacks.First; node != null; node = node.Next)
            node.Value = null;

        Sweep();
    }

    public void Handle(object message) => Invoke((T)message);

    public void Invoke(T message)
    {
        m_invokeDepth++;
        for (var node = m_callbacks.First; node != null; node = node.Next)
        {
            try
            {
                node.Value?.Invoke(message);
            }
            catch (Exception exception)
            {
                Logger.LogException(exception);
            }
        }

        m_invokeDepth--;
        Sweep();
    }

    private void Sweep()
    {
        if (m_invokeDepth > 0)
            return;

        for (var node = m_callbacks.First; node != null;)
        {
            var next = node.Next;
            if (node.Value == null)
            {
                m_callbacks.Remove(node);
                m_releaseFunc(node);
            }

            node = next;
        }
    }
}
