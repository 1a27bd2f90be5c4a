namespace Quelm.Engine;

/// <summary>Additions to the standard vectors. Space is left-handed: x right, y up, z away from the player.</summary>
public static class Vectors
{
    private const float Tiny = 1e-10f;

    extension(Vector2 vector)
    {
        /// <summary>Of length 1, or zero for a vector too short to have a direction.</summary>
        public Vector2 Normalized => vector.LengthSquared() > Tiny ? Vector2.Normalize(vector) : default;

        public Vector2 WithX(float x) => vector with { X = x };

        public Vector2 WithY(float y) => vector with { Y = y };

        public Vector3 ToVector3(float z = 0f) => new(vector, z);
    }

    extension(Vector3 vector)
    {
        public static Vector3 Right => Vector3.UnitX;

        public static Vector3 Left => -Vector3.UnitX;

        public static Vector3 Up => Vector3.UnitY;

        public static Vector3 Down => -Vector3.UnitY;

        public static Vector3 Forward => Vector3.UnitZ;

        public static Vector3 Back => -Vector3.UnitZ;

        /// <summary>Of length 1, or zero for a vector too short to have a direction.</summary>
        public Vector3 Normalized => vector.LengthSquared() > Tiny ? Vector3.Normalize(vector) : default;

        public Vector2 XY => new(vector.X, vector.Y);

        /// <summary>The angle between two directions, from 0 to 180 degrees.</summary>
        public static float Angle(Vector3 from, Vector3 to) =>
            MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Maths.RadToDeg;

        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
            Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -Angle(from, to) : Angle(from, to);

        public Vector3 WithX(float x) => vector with { X = x };

        public Vector3 WithY(float y) => vector with { Y = y };

        public Vector3 WithZ(float z) => vector with { Z = z };

        public Vector3 ClampLength(float max) => vector.Length() > max ? vector.Normalized * max : vector;
    }

    extension(Matrix4x4)
    {
        /// <summary>Scales, then rotates, then moves.</summary>
        public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
        {
            var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
            matrix.Translation = position;
            return matrix;
        }
    }

    extension(Plane plane)
    {
        public static Plane Through(Vector3 point, Vector3 normal) =>
            new(normal.Normalized, -Vector3.Dot(normal.Normalized, point));

        /// <summary>Positive on the side that the normal points to.</summary>
        public float DistanceTo(Vector3 point) => Plane.DotCoordinate(plane, point);

        /// <summary>Whether the ray meets the plane ahead of its origin, and how far along.</summary>
        public bool Raycast(Ray ray, out float distance)
        {
            float approach = Vector3.Dot(plane.Normal, ray.Direction);
            bool crosses = MathF.Abs(approach) > 1e-7f;
            distance = crosses ? -plane.DistanceTo(ray.Origin) / approach : 0f;
            return crosses && distance >= 0f;
        }
    }
}
