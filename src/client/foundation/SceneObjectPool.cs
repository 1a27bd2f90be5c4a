namespace Quelm;

/// <summary>Reuses clones of one prototype, the longest parked first.</summary>
public sealed class SceneObjectPool
{
    private static SceneObject? PoolRoot;

    private readonly List<SceneObject> ObjectPool = [];

    public SceneObject? ProtypeInstance { get; set; }

    /// <summary>An active object; the handler is empty when there is no prototype to clone.</summary>
    public SceneObjectHandler GetObject()
    {
        if ((TakeParked() ?? ProtypeInstance.OrNull()?.Clone()) is not { } obj)
            return default;

        obj.SetActive(true);
        return new SceneObjectHandler(obj, this);
    }

    /// <summary>A handler is a value, so a copy of one may come back a second time. That is ignored.</summary>
    public void RecycleObject(SceneObjectHandler handler)
    {
        if (handler.Object.IsAlive() && !ObjectPool.Contains(handler.Object))
            Park(handler.Object);
    }

    public void PreAllocate(int size)
    {
        while (ObjectPool.Count < size && ProtypeInstance.IsAlive())
            Park(ProtypeInstance.Clone());
    }

    public void ClearPool()
    {
        ObjectPool.ForEach(obj => obj.Destroy());
        ObjectPool.Clear();
    }

    private SceneObject? TakeParked()
    {
        ObjectPool.RemoveAll(obj => !obj.IsAlive());
        if (ObjectPool is not [var oldest, ..])
            return null;

        ObjectPool.RemoveAt(0);
        return oldest;
    }

    private void Park(SceneObject obj)
    {
        if (!PoolRoot.IsAlive())
        {
            PoolRoot = new SceneObject("GObjectPool");
            PoolRoot.MakePersistent();
        }

        obj.Transform.SetParent(PoolRoot.Transform, keepWorld: false);
        obj.SetActive(false);
        ObjectPool.Add(obj);
    }

    /// <summary>An object on loan, and the pool that it returns to.</summary>
    public struct SceneObjectHandler(SceneObject obj, SceneObjectPool pool)
    {
        private readonly SceneObjectPool? mPool = pool;

        public SceneObject? Object { get; private set; } = obj;

        public void Recycle()
        {
            mPool?.RecycleObject(this);
            Object = null;
        }
    }
}
