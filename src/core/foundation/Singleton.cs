namespace Mirel;

public interface ISingleton
{
    void OnInstanceInit();

    void OnInstanceDestroy();
}

/// <summary>A plain object of which there is one, made on first use. Main thread only.</summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    private static T? m_Instance;

    public static T Instance => m_Instance ?? Create();

    public static void CreateInstance() => _ = Instance;

    public static T? TryGetInstance() => m_Instance;

    public static void DestroyInstance()
    {
        m_Instance?.OnInstanceDestroy();
        m_Instance = null;
    }

    public virtual void OnInstanceInit() { }

    public virtual void OnInstanceDestroy() { }

    private static T Create()
    {
        // Stored before the hook runs, so that a hook which asks for the instance does not make a second one.
        var instance = m_Instance = new T();
        Singletons.Track(DestroyInstance);
        instance.OnInstanceInit();
        return instance;
    }
}
