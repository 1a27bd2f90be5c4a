using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>
/// Gathers a frame's drawing from the scene. Within a group, things are drawn by sorting order, then by render queue,
/// then in hierarchy order. Outside any group, distance from the camera comes before hierarchy order.
/// </summary>
public sealed class DrawContext
{
    internal const int NoClip = -1;

    private readonly List<Submitted> _items = [];
    private readonly List<ClipArea> _clips = [];
    private readonly List<DrawGroup> _groupPool = [];
    private int _groupsInUse;
    private Scope _scope;
    private int _layer;

    internal DrawGroup Root { get; } = new();
    internal ReadOnlySpan<Submitted> Items => CollectionsMarshal.AsSpan(_items);
    internal ReadOnlySpan<ClipArea> Clips => CollectionsMarshal.AsSpan(_clips);

    /// <summary>How opaque the current scope is. A scope that fades multiplies it.</summary>
    public float Opacity
    {
        get => _scope.Opacity;
        set => _scope.Opacity = value;
    }

    /// <summary>The one camera that may draw the current scope; null for any camera that sees its layers.</summary>
    public Camera? OnlyCamera
    {
        get => _scope.Camera;
        set => _scope.Camera = value;
    }

    /// <summary>The layer that objects of the default layer are drawn on in the current scope.</summary>
    public int InheritedLayer
    {
        get => _scope.InheritedLayer;
        set => _scope.InheritedLayer = value;
    }

    /// <summary>
    /// Whether the current scope leaves out whatever faces away, like the face of a card turned over.
    /// </summary>
    public bool FrontsOnly
    {
        get => _scope.FrontsOnly;
        set => _scope.FrontsOnly = value;
    }

    /// <summary>Draws a mesh on the current object's layer, under the current scope's clip and opacity.</summary>
    public void Submit(in DrawItem item)
    {
        if (item.Mesh is { IsEmpty: true } || item.Tint.A * Opacity <= 0)
            return;
        var layer = _layer == Layers.Default ? InheritedLayer : _layer;
        _scope.Group.AddItem(_items.Count, layer, item.SortingOrder, item.Material.RenderQueue,
            item.ToWorld.Translation);
        _items.Add(new Submitted(item, layer, _scope));
    }

    /// <summary>Makes the current scope one unit, which takes a single place among its neighbours.</summary>
    /// <param name="position">Where its distance from the camera is measured.</param>
    /// <param name="standsAlone">Whether it leaves the groups and clips above it, and is sorted in the scene.</param>
    /// <param name="byDistance">Whether distance comes before hierarchy order inside it.</param>
    public void BeginGroup(int sortingOrder, Vector3 position, bool standsAlone = false, bool byDistance = false)
    {
        if (_groupsInUse == _groupPool.Count)
            _groupPool.Add(new DrawGroup());
        var group = _groupPool[_groupsInUse++];
        var parent = standsAlone ? Root : _scope.Group;
        group.Reset(parent, byDistance);
        parent.AddGroup(group, sortingOrder, position);
        _scope.Group = group;
        if (standsAlone)
            _scope.Clip = NoClip;
    }

    /// <summary>
    /// Has the current group keep pictures of what lies flat in its plane, and draw them in its place while they do
    /// not change. Call it after the group's own opacity and sides are set.
    /// </summary>
    internal void KeepPictures(KeptPictures pictures, in Matrix4x4 toWorld)
    {
        if (_scope.Group != Root)
            _scope.Group.KeepPictures(pictures, toWorld, _scope.Opacity, _scope.Clip, _scope.FrontsOnly);
    }

    /// <summary>
    /// Cuts the current scope, 3D objects included, to the upright box that a rectangle fills on screen.
    /// </summary>
    public void Clip(Rect rect, in Matrix4x4 toWorld)
    {
        _clips.Add(new ClipArea(new Bounds(new Vector3(rect.Center, 0), new Vector3(rect.Size, 0)), toWorld,
            _scope.Clip));
        _scope.Clip = _clips.Count - 1;
    }

    internal void Begin()
    {
        _items.Clear();
        _clips.Clear();
        _groupsInUse = 0;
        Root.Reset(null, byDistance: true);
        _scope = new Scope { Group = Root, Clip = NoClip, Opacity = 1 };
    }

    internal void SubmitLoose(in DrawItem item, int layer, Camera? camera)
    {
        (_layer, OnlyCamera) = (layer, camera);
        Submit(item);
        OnlyCamera = null;
    }

    internal void Visit(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
            return;

        var outer = _scope;
        _layer = sceneObject.Layer;
        foreach (var component in sceneObject.Components)
            Ask(component, entering: true);
        foreach (var component in sceneObject.Components)
            Ask(component, entering: false);

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject);
        _scope = outer;
    }

    private void Ask(Component component, bool entering)
    {
        try
        {
            if (entering && component is IDrawScope scope && component.Enabled)
                scope.Enter(this);
            else if (!entering && component is IDrawable drawable && component.Enabled)
                drawable.Draw(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, component);
        }
    }

    internal struct Scope
    {
        public DrawGroup Group;
        public Camera? Camera;
        public int Clip;
        public int InheritedLayer;
        public float Opacity;
        public bool FrontsOnly;
    }

    internal readonly struct Submitted(in DrawItem item, int layer, in Scope scope)
    {
        public readonly DrawItem Item = item;
        public readonly int Layer = layer;
        public readonly Scope Scope = scope;
    }

    internal readonly record struct ClipArea(Bounds Bounds, Matrix4x4 ToWorld, int Outer);
}
