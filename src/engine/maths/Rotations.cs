namespace Quelm.Engine;

/// <summary>Additions to the standard quaternion. Angles are degrees; <c>a * b</c> applies b first.</summary>
public static class Rotations
{
    extension(Quaternion rotation)
    {
        /// <summary>The angles that <see cref="Euler(Vector3)"/> turns into this rotation, from 0 up to 360.</summary>
        public Vector3 EulerAngles
        {
            get
            {
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                float level = MathF.Sqrt(m.M31 * m.M31 + m.M33 * m.M33);
                // Looking straight up or down, y and z turn about the same axis, so y takes all of it.
                bool isLocked = level < 1e-4f;
                return new Vector3(
                    Degrees(MathF.Atan2(-m.M32, level)),
                    Degrees(isLocked ? MathF.Atan2(-m.M13, m.M11) : MathF.Atan2(m.M31, m.M33)),
                    Degrees(isLocked ? 0f : MathF.Atan2(m.M12, m.M22)));
            }
        }

        public static Vector3 operator *(Quaternion turn, Vector3 vector) => Vector3.Transform(vector, turn);

        /// <summary>Turns about z, then x, then y.</summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Maths.DegToRad, x * Maths.DegToRad, z * Maths.DegToRad);

        public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis) => axis == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(axis.Normalized, degrees * Maths.DegToRad);

        /// <summary>The rotation whose z axis is <paramref name="forward"/> and whose y axis leans to up.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
        {
            var z = forward.Normalized;
            var x = Vector3.Cross(up ?? Vector3.UnitY, z).Normalized;
            if (x == Vector3.Zero)
            {
                return FromTo(Vector3.UnitZ, z);
            }

            var y = Vector3.Cross(z, x);
            var axes = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(axes));
        }

        /// <summary>The shortest rotation from one direction to another.</summary>
        public static Quaternion FromTo(Vector3 from, Vector3 to)
        {
            var axis = Vector3.Cross(from.Normalized, to.Normalized).Normalized;
            if (axis == Vector3.Zero)
            {
                axis = Vector3.Cross(from, MathF.Abs(from.Normalized.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            }

            return AngleAxis(Vector3.Angle(from, to), axis);
        }

        public static float Angle(Quaternion a, Quaternion b)
        {
            var turn = Quaternion.Conjugate(a) * b;
            float sine = new Vector3(turn.X, turn.Y, turn.Z).Length();
            return 2f * MathF.Atan2(sine, MathF.Abs(turn.W)) * Maths.RadToDeg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees) =>
            Angle(from, to) is var angle && angle <= maxDegrees ? to : Maths.Slerp(from, to, maxDegrees / angle);
    }

    // A hair below zero is rounding, and must not read as 360.
    private static float Degrees(float radians) =>
        radians < -1e-5f ? radians * Maths.RadToDeg + 360f : MathF.Max(radians * Maths.RadToDeg, 0f);
}
