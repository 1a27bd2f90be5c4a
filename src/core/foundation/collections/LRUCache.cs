namespace Mirel;

/// <summary>An entry of an <see cref="LRUCache{TKey,TValue}" />, linked in a circle with all the others.</summary>
public sealed class LRUNode<TKey, TValue>
{
    internal LRUNode(TKey key, TValue value)
    {
        Key = key;
        Value = value;
        Prev = this;
        Next = this;
    }

    public TKey Key { get; }

    public TValue Value { get; }

    public LRUNode<TKey, TValue> Prev { get; internal set; }

    public LRUNode<TKey, TValue> Next { get; internal set; }
}

/// <summary>A bounded map that evicts the least recently used entry.</summary>
public sealed class LRUCache<TKey, TValue>(int inMaxCapacity = 0) where TKey : notnull
{
    private const int DefaultMaxCapacity = 64;
    private const int MaxListedKeys = 1000;

    private readonly int m_MaxCapacity = inMaxCapacity > 0 ? inMaxCapacity : DefaultMaxCapacity;
    private readonly Dictionary<TKey, LRUNode<TKey, TValue>> m_Cache = [];

    /// <summary>Told of every entry that is evicted or removed.</summary>
    public Action<TKey, TValue>? OnNodeRemoveAction { get; set; }

    public int Count => m_Cache.Count;

    public LRUNode<TKey, TValue>? MostRecentlyUsed { get; private set; }

    public LRUNode<TKey, TValue>? LeastRecentlyUsed => MostRecentlyUsed?.Prev;

    /// <summary>Adds an entry. A key that is present keeps its old value, and the result is false.</summary>
    public bool Put(TKey key, TValue value, bool bMarkMostRecentlyUsed = true)
    {
        if (Get(key, bMarkMostRecentlyUsed) != null)
            return false;

        if (Count >= m_MaxCapacity)
            Remove(LeastRecentlyUsed!.Key);

        LinkAsHead(m_Cache[key] = new LRUNode<TKey, TValue>(key, value));
        return true;
    }

    public LRUNode<TKey, TValue>? Get(TKey key, bool bMarkMostRecentlyUsed = true)
    {
        if (m_Cache.TryGetValue(key, out var node) && bMarkMostRecentlyUsed)
        {
            Unlink(node);
            LinkAsHead(node);
        }

        return node;
    }

    public bool Remove(TKey key)
    {
        if (!m_Cache.Remove(key, out var node))
            return false;

        Unlink(node);
        OnNodeRemoveAction?.Invoke(node.Key, node.Value);
        return true;
    }

    /// <summary>The keys from the most to the least recently used.</summary>
    public List<TKey> GetAllKey()
    {
        if (Count > MaxListedKeys)
            Logger.Log(LoggerLevel.Error, "代码错误");

        List<TKey> keys = [];
        for (var node = MostRecentlyUsed; node != null && keys.Count < Math.Min(Count, MaxListedKeys); node = node.Next)
            keys.Add(node.Key);

        return keys;
    }

    private void LinkAsHead(LRUNode<TKey, TValue> node)
    {
        node.Next = MostRecentlyUsed ?? node;
        node.Prev = LeastRecentlyUsed ?? node;
        node.Prev.Next = node;
        node.Next.Prev = node;
        MostRecentlyUsed = node;
    }

    private void Unlink(LRUNode<TKey, TValue> node)
    {
        node.Prev.Next = node.Next;
        node.Next.Prev = node.Prev;
        if (node == MostRecentlyUsed)
            MostRecentlyUsed = node.Next == node ? null : node.Next;
    }
}
