namespace Quelm.Engine;

/// <summary>A shape that rays and the mouse can hit. Nothing collides with anything else.</summary>
public abstract class Collider : Component
{
    // The mouse reaches colliders after the UI has taken it in the same frame, so that a handler asking whether the
    // pointer is over the UI hears about this frame's pointer and not the last one's. Hooks run in the order they were
    // made, so the event system's goes in first, whichever of the two this process touched first.
    static Collider()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(EventSystem).TypeHandle);
        FrameLoop.Hook(FramePhase.Events, ColliderMouse.Update);
    }

    internal static List<Collider> Active { get; } = [];

    /// <summary>The middle of the shape, in its object's own space.</summary>
    [Bound] public Vector3 Center { get; set; }

    /// <summary>The box that it fills in the world.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Where a ray enters it; null if the ray misses it, or starts inside.</summary>
    public RayHit? Cast(Ray ray, float maxDistance = float.PositiveInfinity) =>
        DistanceAlong(ray) is >= 0 and var distance && distance <= maxDistance
            ? new RayHit(this, ray.GetPoint(distance), distance)
            : null;

    public abstract bool Contains(Vector3 worldPoint);

    protected abstract float? DistanceAlong(Ray ray);

    protected override void OnEnable() => Active.Add(this);
    protected override void OnDisable() => Active.Remove(this);
}

/// <summary>The place where a ray enters a collider.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
