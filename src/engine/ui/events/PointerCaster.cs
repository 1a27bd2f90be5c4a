/*
 * Casts a ray through a pixel for the event camera of each root canvas and then for each camera,
 * gathers the graphics and colliders it meets, and sorts them. TryAim stores the camera, ray and
 * collider layers in fields that the later steps read, so it has to succeed before anything is
 * cast. A canvas is walked as a tree, with a Scope that carries sorting, masking and pass-through
 * down to the children.
 */
namespace Quelm.Engine;

/// <summary>Finds what lies under a pixel, in the reverse of the order in which it is drawn.</summary>
internal sealed class PointerCaster
{
    private readonly List<Found> _found = [];
    private readonly List<RayHit> _colliderHits = [];
    private Vector2 _point;
    private Camera? _camera;
    private Ray _ray;
    private LayerMask _colliderLayers;
    /// <summary>
    /// Everything in the canvas being cast sorts by this one distance, so tree order decides among
    /// its parts even where one is tilted or moved off the plane.
    /// </summary>
    private float _canvasDistance;

    /// <summary>The hits, topmost first, in a list that the next cast reuses.</summary>
    public List<Found> Cast(Vector2 screenPoint)
    {
        _found.Clear();
        _point = screenPoint;
        foreach (var canvas in Canvas.All)
        {
            if (canvas.IsRoot && TryAim(canvas.EventCamera))
                CastCanvas(canvas);
        }
        foreach (var camera in Camera.All)
        {
            if (TryAim(camera) && _colliderLayers != LayerMask.Nothing)
                CastLooseColliders(camera);
        }
        _found.Sort();
        return _found;
    }

    /// <summary>
    /// A null camera passes and leaves the collider layers at Nothing, so a canvas without an event
    /// camera yields graphics only.
    /// </summary>
    private bool TryAim(Camera? camera)
    {
        if (camera is not null && (camera.TargetTexture is not null || !camera.PixelRect.Contains(_point)))
            return false;

        _camera = camera;
        _ray = UiRect.RayThrough(_point, camera);
        _colliderLayers = camera?.GetComponent<ColliderRaycaster>() is { Enabled: true } raycaster
            ? raycaster.EventMask
            : LayerMask.Nothing;
        return true;
    }

    private void CastCanvas(Canvas canvas)
    {
        // Only the plane has to be met, so children that reach outside the canvas's own rect still
        // count.
        if (canvas.UiRect.TryIntersect(_ray, out _, out _canvasDistance))
            Visit(canvas.Transform, new Scope(canvas.SortingOrder));
    }

    private void CastLooseColliders(Camera camera)
    {
        RayCaster.All(_ray, _colliderHits, _colliderLayers & camera.CullingMask, camera.FarClip);
        foreach (var hit in _colliderHits)
        {
            // Colliders below a canvas are left to Visit, where masks and groups apply to them.
            if (hit.SceneObject.GetComponentInParent<Canvas>() is null)
                Add(hit.SceneObject, hit.Distance, sortingOrder: 0, sortDistance: hit.Distance);
        }
    }

    private void Visit(Transform transform, Scope scope)
    {
        var components = transform.SceneObject.Components;
        // Scopes are gathered first, so that a mask or group also governs a graphic listed before
        // it on the same object.
        foreach (var component in components)
        {
            if (component is IDrawScope && component.Enabled)
                scope = Enter(component, scope);
        }

        if (scope is { IsMasked: false, IsPassedThrough: false })
        {
            foreach (var component in components)
            {
                if (component.Enabled && DistanceTo(component) is { } distance)
                    Add(transform.SceneObject, distance, scope.SortingOrder, _canvasDistance);
            }
        }

        foreach (var child in transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
                Visit(child, scope);
        }
    }

    /// <summary>
    /// The first matching case wins. A blocking group that ignores its parents clears an inherited
    /// pass-through; one that heeds them leaves it as it was.
    /// </summary>
    private Scope Enter(Component component, Scope scope) => component switch
    {
        Canvas { ReceivesPointer: false } => scope with { IsPassedThrough = true },
        Canvas { OverrideSorting: true } canvas => scope with { SortingOrder = canvas.SortingOrder, IsMasked = false },
        CanvasGroup group when !group.BlocksRaycasts || group.IgnoreParentGroups =>
            scope with { IsPassedThrough = !group.BlocksRaycasts },
        Mask mask when !(mask.UiRect.TryIntersect(_ray, out var local, out _) && mask.Area.Contains(local)) =>
            scope with { IsMasked = true },
        _ => scope,
    };

    private float? DistanceTo(Component component) => component switch
    {
        Graphic { RaycastTarget: true, UiRect: var rect } graphic
            when rect.TryIntersect(_ray, out var local, out var distance) && rect.Rect.Contains(local)
                && distance >= 0 && graphic.AcceptsHit(_point, _camera) => distance,
        Collider collider when _colliderLayers.Contains(collider.SceneObject.Layer) => collider.Cast(_ray)?.Distance,
        _ => null,
    };

    private void Add(SceneObject target, float distance, int sortingOrder, float sortDistance)
    {
        // Canvases in one plane differ by rounding errors, which must not decide their order.
        const float StepsPerUnit = 256;
        var hit = new PointerHit(target, _camera, _point, _ray.GetPoint(distance), distance);
        // Compared from left to right. Distances 10 and 10.001 both round to 2560 steps and tie,
        // while 12 gives -3072 and lands behind -2560. Having no camera counts as the greatest
        // depth.
        var rank = (_camera?.Depth ?? float.MaxValue, sortingOrder, -MathF.Round(sortDistance * StepsPerUnit));
        _found.Add(new Found(hit, rank, _found.Count));
    }

    /// <summary>A hit with its place in the draw order. The one drawn last sorts first.</summary>
    internal readonly record struct Found(PointerHit Hit, (float Depth, int Order, float Nearness) Rank, int Sequence)
        : IComparable<Found>
    {
        /// <summary>
        /// Swapped operands make the sort descending. On equal ranks the later find wins, so a
        /// child beats its parent; sequences are unique within a cast, so the unstable List.Sort
        /// cannot shuffle ties.
        /// </summary>
        public int CompareTo(Found other) => (other.Rank, other.Sequence).CompareTo((Rank, Sequence));
    }

    /// <summary>
    /// Passed by value, so a change made for one child never reaches its siblings.
    /// </summary>
    private readonly record struct Scope(int SortingOrder, bool IsMasked = false, bool IsPassedThrough = false);
}
