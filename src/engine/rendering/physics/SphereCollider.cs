/*
 * Tests a ball against points and rays in world space, working out its centre and radius from the
 * transform at each call, so no cached value can go stale when the object moves.
 */
namespace Quelm.Engine;

/// <summary>A ball that grows with the largest of its object's scales.</summary>
public sealed class SphereCollider : Collider
{
    [Bound] public float Radius { get; set; } = 0.5f;

    public override Bounds Bounds => new(WorldCenter, new Vector3(2 * WorldRadius));

    private Vector3 WorldCenter => Vector3.Transform(Center, Transform.LocalToWorld);

    private float WorldRadius
    {
        get
        {
            var toWorld = Transform.LocalToWorld;
            // Each row's length is the scale along one axis: scales 1, 3 and 2 turn a radius of
            // 0.5 into 1.5.
            return Radius * MathF.Max(toWorld.X.Length(), MathF.Max(toWorld.Y.Length(), toWorld.Z.Length()));
        }
    }

    public override bool Contains(Vector3 worldPoint) => Vector3.Distance(worldPoint, WorldCenter) <= WorldRadius;

    protected override float? DistanceAlong(Ray ray)
    {
        var toCenter = WorldCenter - ray.Origin;
        var nearest = Vector3.Dot(toCenter, ray.Direction);
        // Holds only for a direction of unit length.
        var halfChordSquared = WorldRadius * WorldRadius - (toCenter - ray.Direction * nearest).LengthSquared();
        // Radius 1 centred 5 ahead gives 5 - 1 = 4; from inside the ball the result is negative.
        return halfChordSquared >= 0 ? nearest - MathF.Sqrt(halfChordSquared) : null;
    }
}
