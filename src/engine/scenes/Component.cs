using System.Diagnostics.CodeAnalysis;

namespace Quelm.Engine;

/// <summary>One piece of behaviour or data on a scene object.</summary>
public abstract partial class Component : EngineObject
{
    /// <summary>The object that carries this component. It is not set yet while the constructor runs.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the component's object.</summary>
    [NotCloned]
    public sealed override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>A disabled component gets no updates, but its routines and delayed calls go on.</summary>
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            SyncRunning();
        }
    } = true;

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Runs once, when the object is first active, whether or not this component is enabled.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Runs once, just before the first update.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs 50 times in a second of scaled time.</summary>
    protected virtual void OnFixedUpdate() { }

    protected virtual void OnUpdate() { }

    /// <summary>Runs after every update, routine and animation of the frame.</summary>
    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>Runs only on a component whose <see cref="OnCreate"/> has run.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The object or one of its ancestors has a new parent. Inactive objects are told too.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>A direct child was added, removed or reordered. Inactive objects are told too.</summary>
    protected virtual void OnChildrenChanged() { }

    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The platform suspended or resumed the game. Desktops never do.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }
}
