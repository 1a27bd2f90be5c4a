/*
 * Parks recycled objects in one stack per run-time type; Allocate pops the last one, or makes a
 * new object when T has no stack. Recycle pushes onto the stack, then drops one object of the
 * least recently used type if the total exceeds the capacity. m_Count follows the parked objects
 * through Recycle, TakeLast and the cache's removal callback, so any new way to change a stack
 * must update it too.
 */
namespace Mirel;

/// <summary>A pool for objects of many types, bounded in total, per type and in the number of types.</summary>
public sealed class LRUCacheCategoryPool : IPool
{
    private readonly LRUCache<Type, Stack<IPoolable>> m_Caches;
    private readonly int m_Capacity;
    private readonly int m_PerLimit;
    private int m_Count;

    /// <param name="perLimit">The most objects of one type; 0 or less sets no limit.</param>
    public LRUCacheCategoryPool(int categoryCapacity, int capacity, int perLimit = 0)
    {
        m_Caches = new LRUCache<Type, Stack<IPoolable>>(categoryCapacity) { OnNodeRemoveAction = OnCategoryRemoved };
        m_Capacity = capacity;
        m_PerLimit = perLimit;
    }

    public T Allocate<T>() where T : IPoolable, new()
    {
        if (m_Caches.Get(typeof(T)) is not { } category)
            return new T();

        var obj = TakeLast(category);
        obj.IsPoolableRecycled = false;
        return (T)obj;
    }

    public bool Recycle(IPoolable obj)
    {
        if (obj.IsPoolableRecycled)
        {
            Logger.Log(LoggerLevel.Error, "重复被Recycle");
            return false;
        }

        var parked = m_Caches.Get(obj.GetType())?.Value ?? [];
        if (m_PerLimit > 0 && parked.Count >= m_PerLimit)
            return false;

        MarkRecycled(obj);
        parked.Push(obj);
        m_Caches.Put(obj.GetType(), parked);
        if (++m_Count > m_Capacity)
            TakeLast(m_Caches.LeastRecentlyUsed!);

        return true;
    }

    private static void MarkRecycled(IPoolable obj)
    {
        // The flag is set before the callback, so an attempt to recycle the same object from
        // inside it is refused.
        obj.IsPoolableRecycled = true;
        try
        {
            obj.OnPoolableRecycled();
        }
        catch (Exception exception)
        {
            Logger.LogException(exception);
        }
    }

    private IPoolable TakeLast(LRUNode<Type, Stack<IPoolable>> category)
    {
        var obj = category.Value.Pop();
        m_Count--;
        // An emptied stack leaves the cache at once, which lets Allocate pop without checking the
        // count.
        if (category.Value.Count == 0)
            m_Caches.Remove(category.Key);

        return obj;
    }

    private void OnCategoryRemoved(Type type, Stack<IPoolable> parked)
    {
        m_Count -= parked.Count;
        foreach (var obj in parked)
            obj.OnPoolableDispose();
    }
}
