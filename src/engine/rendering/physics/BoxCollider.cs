namespace Quelm.Engine;

/// <summary>A box that turns and scales with its object. It may be flat.</summary>
public sealed class BoxCollider : Collider
{
    [Bound] public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => new Bounds(Center, Size).Transformed(Transform.LocalToWorld);

    public override bool Contains(Vector3 worldPoint) =>
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)
        && Vector3.LessThanOrEqualAll(Vector3.Abs(Vector3.Transform(worldPoint, toLocal) - Center), Vector3.Abs(Size) / 2);

    protected override float? DistanceAlong(Ray ray)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
            return null;

        // The direction is not normalized again, so distances stay those of the world.
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var extents = Vector3.Abs(Size) / 2;
        var (enter, leave) = (float.NegativeInfinity, float.PositiveInfinity);
        for (var axis = 0; axis < 3; axis++)
        {
            if (direction[axis] == 0)
            {
                if (MathF.Abs(origin[axis]) > extents[axis])
                    return null;
                continue;
            }
            var low = (-extents[axis] - origin[axis]) / direction[axis];
            var high = (extents[axis] - origin[axis]) / direction[axis];
            enter = MathF.Max(enter, MathF.Min(low, high));
            leave = MathF.Min(leave, MathF.Max(low, high));
        }
        return enter <= leave ? enter : null;
    }
}
