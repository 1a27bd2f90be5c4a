/*
 * Tests points and rays against a box by taking them into the object's own space, where the box
 * lies along the axes whatever the object's turn or scale.
 */
namespace Quelm.Engine;

/// <summary>A box that turns and scales with its object. It may be flat.</summary>
public sealed class BoxCollider : Collider
{
    [Bound] public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    private Bounds LocalBounds => new(Center, Vector3.Abs(Size));

    public override bool Contains(Vector3 worldPoint) =>
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)
        && LocalBounds.Contains(Vector3.Transform(worldPoint, toLocal));

    protected override float? DistanceAlong(Ray ray)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
            return null;

        var local = new Ray(Vector3.Transform(ray.Origin, toLocal), Vector3.TransformNormal(ray.Direction, toLocal));
        // Scale distorts local distances, so the entry point goes back to the world to be
        // measured: at scale 2, 3 local units are 6.
        return LocalBounds.Raycast(local, out var distance) && distance > 0
            ? Vector3.Distance(ray.Origin, Transform.TransformPoint(local.GetPoint(distance)))
            : null;
    }
}
