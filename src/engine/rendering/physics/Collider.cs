namespace Quelm.Engine;

/// <summary>A shape that rays and the mouse can hit. Nothing collides with anything else.</summary>
public abstract class Collider : Component
{
    static Collider() => FrameLoop.Hook(FramePhase.Events, ColliderMouse.Update);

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
