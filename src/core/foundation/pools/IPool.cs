namespace Mirel;

public interface IPoolable
{
    bool IsPoolableRecycled { get; set; }

    void OnPoolableRecycled();

    void OnPoolableDispose();
}

public interface IPool
{
    T Allocate<T>() where T : IPoolable, new();

    /// <summary>Takes an object back, and says whether it was accepted.</summary>
    bool Recycle(IPoolable obj);
}
