using Mirel;

namespace Quelm;

/// <summary>
/// A component of which there is one, made on first use on a persistent object named after its type. Once that object
/// is destroyed, the next use makes a new one.
/// </summary>
public abstract class ComponentSingleton<T> : Component, ISingleton where T : ComponentSingleton<T>
{
    private static T? m_Instance;

    public static T Instance => TryGetInstance() ?? Create();

    public static void CreateInstance() => _ = Instance;

    /// <summary>The instance if one is alive. Use this while tearing down, so as not to make a new one.</summary>
    public static T? TryGetInstance() => m_Instance.OrNull();

    public static void DestroyInstance()
    {
        if (TryGetInstance() is { } instance)
        {
            instance.OnInstanceDestroy();
            instance.SceneObject.DestroyNow();
        }

        m_Instance = null;
    }

    public virtual void OnInstanceInit() { }

    public virtual void OnInstanceDestroy() { }

    private static T Create()
    {
        var instance = ComponentSingletonHelper.GetOrCreateComponentSingleton<T>(created => m_Instance = created);
        m_Instance = instance;
        instance.OnInstanceInit();
        return instance;
    }
}

public static class ComponentSingletonHelper
{
    /// <param name="beforeCreate">Sees a new component before its own <c>OnCreate</c> runs.</param>
    public static T GetOrCreateComponentSingleton<T>(Action<T>? beforeCreate = null) where T : Component
    {
        if (Scenes.FindFirst<T>() is { } existing)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "场景里已经存在{0}，请去除掉场景里该SceneObject", typeof(T).FullName);
            return existing;
        }

        var holder = new SceneObject(typeof(T).Name);
        holder.MakePersistent();
        return holder.AddComponent(beforeCreate);
    }
}
