namespace Mirel;

/// <summary>Reuses objects, the last released first. Main thread only.</summary>
public sealed class ObjectPool<T>(Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null)
    where T : class, new()
{
    private readonly Stack<T> m_Stack = new();
    private readonly HashSet<T> m_Released = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many objects the pool has ever made.</summary>
    public int countAll { get; private set; }

    public int countInactive => m_Stack.Count;

    public int countActive => countAll - countInactive;

    public T Get()
    {
        if (m_Stack.TryPop(out var element))
        {
            m_Released.Remove(element);
        }
        else
        {
            element = new T();
            countAll++;
        }

        actionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>A second release is refused: it would hand one object to two users.</summary>
    public void Release(T element)
    {
        if (!m_Released.Add(element))
        {
            Logger.Log(LoggerLevel.Error, "Internal error. Trying to destroy object that is already released to pool.");
            return;
        }

        actionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}

/// <summary>Temporary lists, which come back empty. Main thread only.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> s_ListPool = new(actionOnRelease: list => list.Clear());

    public static List<T> Get() => s_ListPool.Get();

    public static void Release(List<T> list) => s_ListPool.Release(list);
}
