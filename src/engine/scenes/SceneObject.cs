namespace Quelm.Engine;

/// <summary>A named node of the scene that carries a transform and any number of components.</summary>
public sealed partial class SceneObject : EngineObject
{
    // Replaced, never changed in place, so that a callback may add or remove components during a walk.
    private Component[] _components;

    /// <summary>Creates an active, empty object at its parent's origin and on its parent's layer.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, isHeld: false)
    {
    }

    /// <summary>A held object is outside the scene, and inactive, until <see cref="Release"/>.</summary>
    internal SceneObject(string name, Transform? parent, bool isHeld)
    {
        Name = name;
        IsHeld = isHeld;
        Transform = new Transform { SceneObject = this };
        _components = [Transform];
        Layer = parent?.SceneObject.Layer ?? Layers.Default;
        Transform.Attach(parent?.SceneObject.Transform.OrNull());
        RefreshActive();
    }

    public Transform Transform { get; private set; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public string Tag { get; set; } = "";

    /// <summary>The layer, 0 to 31, by which cameras and ray casts choose objects.</summary>
    public int Layer
    {
        get;
        set
        {
            field = value;
            StructureVersion++;
        }
    }

    /// <summary>The object's own flag, whatever its ancestors' are.</summary>
    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The names from the root down to this object, joined by slashes.</summary>
    public string Path => Parent is { } parent ? $"{parent.Path}/{Name}" : Name;

    /// <summary>Changes whenever any object's parent, order, activity, layer or set of components does.</summary>
    public static int StructureVersion { get; internal set; }

    internal bool IsHeld { get; private set; }

    /// <summary>Whether the object is being, or has been, destroyed.</summary>
    internal bool IsDying { get; private set; }

    internal Template? PrototypeOf { get; set; }

    internal bool IsPersistent { get; private set; }

    public void SetActive(bool active)
    {
        if (ActiveSelf != active && !IsDestroyed)
        {
            ActiveSelf = active;
            RefreshActive();
        }
    }

    /// <summary>Lets this object's whole tree outlive scene changes.</summary>
    public void MakePersistent() => Transform.Root.SceneObject.IsPersistent = true;

    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetLayerRecursively(layer);
        }
    }

    public override void DestroyNow()
    {
        if (IsDying)
        {
            return;
        }

        List<SceneObject> doomed = [];
        MarkDying(doomed);
        RefreshActive();
        foreach (var component in doomed.SelectMany(item => item._components).ToList())
        {
            component.Retire();
        }

        Transform.Detach();
        foreach (var item in doomed)
        {
            item.IsDestroyed = true;
            item.Transform.ForgetChildren();
            Array.ForEach(item._components, static component => component.MarkDestroyed());
            item._components = [];
        }
    }

    /// <summary>Puts held trees into the scene as roots. All are in place before the first creation callback.</summary>
    internal static void ReleaseTogether(List<SceneObject> roots)
    {
        List<Component> affected = [];
        foreach (var root in roots)
        {
            root.Move(parent: null, isHeld: false);
            root.PropagateActive(affected);
        }

        Announce(affected);
    }

    /// <summary>Puts a held tree into the scene, which runs its creation callbacks.</summary>
    internal void Release(Transform? parent)
    {
        Move(parent, isHeld: false);
        RefreshActive();
    }

    internal void Move(Transform? parent, bool isHeld)
    {
        Transform.Detach();
        IsHeld = isHeld;
        Transform.Attach(parent?.SceneObject.Transform.OrNull());
    }

    /// <summary>Brings the tree's active-in-hierarchy flags up to date, and then tells its components.</summary>
    // The lists of components that a change of activity reaches, kept for the next change: a page of cards shows and
    // hides dozens of parts at a time. A callback that changes activity again takes a list of its own.
    private static readonly Stack<List<Component>> s_affectedLists = new();

    internal void RefreshActive()
    {
        if (ShouldBeActive() != ActiveInHierarchy)
        {
            var affected = s_affectedLists.Count > 0 ? s_affectedLists.Pop() : [];
            try
            {
                PropagateActive(affected);
                Announce(affected);
            }
            finally
            {
                affected.Clear();
                s_affectedLists.Push(affected);
            }
        }
    }

    private static void Announce(List<Component> affected)
    {
        StructureVersion++;
        foreach (var component in affected)
        {
            if (component.SceneObject.ActiveInHierarchy)
            {
                component.Create();
            }
            else
            {
                component.StopAllRoutines();
            }
        }

        foreach (var component in affected)
        {
            component.SyncRunning();
        }
    }

    private bool ShouldBeActive() => ActiveSelf && !IsHeld && !IsDying && Parent is not { ActiveInHierarchy: false };

    private void PropagateActive(List<Component> affected)
    {
        if (ShouldBeActive() == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = !ActiveInHierarchy;
        affected.AddRange(_components);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.PropagateActive(affected);
        }
    }

    private void MarkDying(List<SceneObject> doomed)
    {
        IsDying = true;
        doomed.Add(this);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MarkDying(doomed);
        }
    }
}
