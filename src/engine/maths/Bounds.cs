namespace Quelm.Engine;

/// <summary>A box whose edges follow the axes.</summary>
public record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Half the size.</summary>
    public readonly Vector3 Extents => Size / 2f;

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    public readonly bool Contains(Vector3 point) => ClosestPoint(point) == point;

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public readonly bool Intersects(Bounds other) =>
        Vector3.LessThanOrEqualAll(Min, other.Max) && Vector3.LessThanOrEqualAll(other.Min, Max);

    /// <summary>This box grown to hold a point.</summary>
    public readonly Bounds Including(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public readonly Bounds Including(Bounds other) => Including(other.Min).Including(other.Max);

    /// <summary>The smallest box that holds this one after a transformation.</summary>
    public readonly Bounds Transformed(in Matrix4x4 matrix) => new(
        Vector3.Transform(Center, matrix),
        Vector3.Abs(matrix.X.AsVector3() * Size.X) + Vector3.Abs(matrix.Y.AsVector3() * Size.Y)
            + Vector3.Abs(matrix.Z.AsVector3() * Size.Z));

    /// <summary>Whether a ray meets the box, and how far along; 0 when it starts inside.</summary>
    public readonly bool Raycast(Ray ray, out float distance)
    {
        distance = 0f;
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float toMin = Min[axis] - ray.Origin[axis];
            float toMax = Max[axis] - ray.Origin[axis];
            float speed = ray.Direction[axis];
            if (speed != 0f)
            {
                distance = MathF.Max(distance, MathF.Min(toMin / speed, toMax / speed));
                exit = MathF.Min(exit, MathF.Max(toMin / speed, toMax / speed));
            }
            else if (toMin > 0f || toMax < 0f)
            {
                return false;
            }
        }

        return distance <= exit;
    }
}
