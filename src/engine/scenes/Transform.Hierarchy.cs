using System.Collections;

namespace Quelm.Engine;

public partial class Transform
{
    private List<Transform> _children = [];

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    /// <summary>The direct children in sibling order. Copy them first to re-parent or remove them in a loop.</summary>
    public ChildList Children => new(_children);

    public int ChildCount => _children.Count;

    /// <summary>The place among the siblings. A value out of range means first or last.</summary>
    [NotCloned]
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is { } siblings && Math.Clamp(value, 0, siblings.Count - 1) is var index
                && siblings[index] != this)
            {
                siblings.Remove(this);
                siblings.Insert(index, this);
                SceneObject.StructureVersion++;
                Parent?.AnnounceChildren();
            }
        }
    }

    private List<Transform>? Siblings =>
        IsDestroyed ? null : Parent?._children ?? (SceneObject.IsHeld ? null : Scenes.RootList);

    public Transform GetChild(int index) => _children[index];

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves the object to the end of a parent's children, keeping its world or its local placement.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        parent = parent?.SceneObject.Transform;
        if (parent == Parent || IsDestroyed || SceneObject.IsDying || parent is { SceneObject.IsDying: true })
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            Log.Error($"An object cannot be moved under its own descendant {parent.SceneObject.Path}.", this);
            return;
        }

        var world = keepWorld ? (Position, Rotation, WorldScale) : default;
        Detach();
        Link(parent);
        if (keepWorld)
        {
            PlaceInWorld(world.Position, world.Rotation, world.WorldScale);
        }

        AnnounceParent();
        parent?.AnnounceChildren();
        SceneObject.RefreshActive();
    }

    /// <summary>True for a descendant of <paramref name="ancestor"/>, and for that transform itself.</summary>
    public bool IsChildOf(Transform? ancestor) => this == ancestor || (Parent?.IsChildOf(ancestor) ?? false);

    /// <summary>The descendant at a slash path, active or not; ".." is the parent and "." this transform.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            current = current?.Follow(path.AsSpan(range));
        }

        return current;
    }

    /// <summary>Destroys every child at the end of the frame.</summary>
    public void DestroyChildren() => _children.ForEach(static child => child.SceneObject.Destroy());

    /// <summary>A transform cannot go without its object, so this destroys the object.</summary>
    public sealed override void DestroyNow()
    {
        if (!IsDestroyed)
        {
            SceneObject.DestroyNow();
        }
    }

    internal void Attach(Transform? parent)
    {
        Link(parent);
        AnnounceParent();
        parent?.AnnounceChildren();
    }

    internal void Detach()
    {
        var parent = Parent;
        Siblings?.Remove(this);
        Parent = null;
        SceneObject.StructureVersion++;
        parent?.AnnounceChildren();
    }

    internal void ForgetChildren()
    {
        _children = [];
        Parent = null;
    }

    internal void TakePlaceOf(Transform previous)
    {
        if (previous.Siblings is { } siblings)
        {
            siblings[siblings.IndexOf(previous)] = this;
        }

        previous.MarkMoved();
        (Parent, _children) = (previous.Parent, previous._children);
        _children.ForEach(child => child.Parent = this);
        (LocalPosition, LocalRotation, LocalScale) =
            (previous.LocalPosition, previous.LocalRotation, previous.LocalScale);
        previous.ForgetChildren();
        previous.MarkDestroyed();
        AnnounceParent();
        Parent?.AnnounceChildren();
    }

    private void Link(Transform? parent)
    {
        Parent = parent;
        Siblings?.Add(this);
        SceneObject.StructureVersion++;
        MarkMoved();
        OnLinked();
    }

    /// <summary>The parent has just been set: the first chance to drop anything derived from the old one.</summary>
    protected virtual void OnLinked() { }

    private void PlaceInWorld(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Rotation = rotation;
        Position = position;
        var stretch = ParentStretch();
        // Under a parent scaled to nothing, no local scale would give the old size.
        if (stretch.X * stretch.Y * stretch.Z != 0f)
        {
            LocalScale = scale / stretch;
        }
    }

    private Transform? Follow(ReadOnlySpan<char> step)
    {
        if (step is "" or "." or "..")
        {
            return step is ".." ? Parent : this;
        }

        foreach (var child in _children)
        {
            if (step.SequenceEqual(child.Name))
            {
                return child;
            }
        }

        return null;
    }

    private void AnnounceParent()
    {
        foreach (var component in SceneObject.Components)
        {
            component.NotifyParentChanged();
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].AnnounceParent();
        }
    }

    private void AnnounceChildren()
    {
        foreach (var component in SceneObject.Components)
        {
            component.NotifyChildrenChanged();
        }
    }

    /// <summary>A read-only view of a transform's children that a <c>foreach</c> walks without allocating.</summary>
    public readonly struct ChildList(List<Transform> children) : IReadOnlyList<Transform>
    {
        public int Count => children.Count;

        public Transform this[int index] => children[index];

        public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

        IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
