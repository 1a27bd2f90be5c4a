using System.Diagnostics.CodeAnalysis;

namespace Quelm.Engine;

public sealed partial class SceneObject
{
    /// <summary>The transform, then the other components in the order they were added. Safe to hold in a walk.</summary>
    public ReadOnlySpan<Component> Components => _components;

    /// <summary>
    /// Adds a component; on an active object its creation callbacks run before this returns, but after
    /// <paramref name="setUp"/>. A kind of transform takes the place of the present one.
    /// </summary>
    public T AddComponent<T>(Action<T>? setUp = null) where T : Component
    {
        var component = (T)Attach(typeof(T));
        setUp?.Invoke(component);
        Wake(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = Attach(type);
        Wake(component);
        return component;
    }

    public T GetOrAddComponent<T>() where T : Component => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of a class or interface, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type) => Array.Find(_components, type.IsInstanceOfType);

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        (component = GetComponent<T>()) != null;

    public List<T> GetComponents<T>() where T : class => [.. _components.OfType<T>()];

    /// <summary>Searches this object, active or not, and then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var item = this; item != null; item = item.Parent)
        {
            if ((item == this || includeInactive || item.ActiveSelf) && item.GetComponent<T>() is { } match)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        List<T> found = [];
        for (var item = this; item != null; item = item.Parent)
        {
            if (item == this || includeInactive || item.ActiveSelf)
            {
                item.Collect(found);
            }
        }

        return found;
    }

    /// <summary>Searches this object, active or not, and then its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var match = GetComponent<T>();
        for (int i = 0; match == null && i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            match = includeInactive || child.ActiveSelf ? child.GetComponentInChildren<T>(includeInactive) : null;
        }

        return match;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> found = [];
        GetComponentsInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Appends to a list that the caller reuses.</summary>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false) where T : class
    {
        Collect(found);
        foreach (var child in Transform.Children)
        {
            if (includeInactive || child.SceneObject.ActiveSelf)
            {
                child.SceneObject.GetComponentsInChildren(found, includeInactive);
            }
        }
    }

    /// <summary>The descendant at a slash path, active or not; ".." is the parent.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    internal void Remove(Component component)
    {
        _components = Array.FindAll(_components, other => other != component);
        StructureVersion++;
    }

    /// <summary>Adds a component without making any of its callbacks.</summary>
    internal Component Attach(Type type, bool withRequirements = true)
    {
        if (type.IsAssignableTo(typeof(Transform)) && type.IsInstanceOfType(Transform))
        {
            return Transform;
        }

        foreach (var required in withRequirements ? ComponentKind.Of(type).Requirements : [])
        {
            _ = GetComponent(required) ?? AddComponent(required);
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.SceneObject = this;
        StructureVersion++;
        if (IsDying)
        {
            component.MarkDestroyed();
        }
        else if (component is Transform replacement)
        {
            var previous = Transform;
            Transform = replacement;
            _components = [replacement, .. _components.AsSpan(1)];
            replacement.TakePlaceOf(previous);
        }
        else
        {
            _components = [.. _components, component];
        }

        return component;
    }

    private static void Wake(Component component)
    {
        component.Create();
        component.SyncRunning();
    }

    private void Collect<T>(List<T> found) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }
    }
}
