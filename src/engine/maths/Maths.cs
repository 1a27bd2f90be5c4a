namespace Quelm.Engine;

/// <summary>Interpolation and easing of values. Unlike the standard library's, these clamp their factor.</summary>
public static class Maths
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>Never throws: when the limits cross, the lower one is tried first.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Lerp(float from, float to, float t) => LerpUnclamped(from, to, Clamp01(t));

    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => LerpUnclamped(from, to, Clamp01(t));

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => LerpUnclamped(from, to, Clamp01(t));

    public static Vector4 Lerp(Vector4 from, Vector4 to, float t) => LerpUnclamped(from, to, Clamp01(t));

    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => LerpUnclamped(from, to, Clamp01(t));

    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) => SlerpUnclamped(from, to, Clamp01(t));

    // The build bans the standard library's interpolation elsewhere, since it does not clamp; these are built on it.
#pragma warning disable RS0030

    /// <summary>Goes past either end when the factor does, as an overshooting ease needs.</summary>
    public static float LerpUnclamped(float from, float to, float t) => float.Lerp(from, to, t);

    public static Vector2 LerpUnclamped(Vector2 from, Vector2 to, float t) => Vector2.Lerp(from, to, t);

    /// <summary>Each axis by its own factor.</summary>
    public static Vector2 LerpUnclamped(Vector2 from, Vector2 to, Vector2 t) => Vector2.Lerp(from, to, t);

    public static Vector3 LerpUnclamped(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);

    public static Vector4 LerpUnclamped(Vector4 from, Vector4 to, float t) => Vector4.Lerp(from, to, t);

    public static Quaternion LerpUnclamped(Quaternion from, Quaternion to, float t) => Quaternion.Lerp(from, to, t);

    public static Quaternion SlerpUnclamped(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);
#pragma warning restore RS0030

    /// <summary>Interpolates degrees the short way round.</summary>
    public static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * Clamp01(t);

    /// <summary>Where a value lies between two others, from 0 to 1.</summary>
    public static float InverseLerp(float from, float to, float value) =>
        from == to ? 0f : Clamp01((value - from) / (to - from));

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        return Lerp(from, to, t * t * (3f - 2f * t));
    }

    /// <summary>Wraps a value into the range from 0 up to a length.</summary>
    public static float Repeat(float value, float length) =>
        length <= 0f ? 0f : Clamp(value - MathF.Floor(value / length) * length, 0f, length);

    public static float PingPong(float value, float length) => length - MathF.Abs(Repeat(value, length * 2f) - length);

    /// <summary>The shortest turn between two angles, from -180 to 180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float delta = Repeat(to - from, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    public static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.CopySign(1f, to - from) * maxStep;

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep) =>
        MoveTowards(from.ToVector3(), to.ToVector3(), maxStep).XY;

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep) =>
        Vector3.Distance(from, to) <= maxStep ? to : from + (to - from).Normalized * maxStep;

    /// <summary>Follows a target like a critically damped spring that takes about the smoothing time.</summary>
    public static Vector3 SmoothDamp(Vector3 from, Vector3 to, ref Vector3 velocity, float smoothTime, float delta)
    {
        float stiffness = 2f / MathF.Max(smoothTime, 1e-4f);
        float decay = MathF.Exp(-stiffness * delta);
        var offset = from - to;
        var drift = (velocity + stiffness * offset) * delta;
        velocity = (velocity - stiffness * drift) * decay;
        return to + (offset + drift) * decay;
    }

    public static float SmoothDamp(float from, float to, ref float velocity, float smoothTime, float delta)
    {
        var speed = new Vector3(velocity);
        float result = SmoothDamp(new Vector3(from), new Vector3(to), ref speed, smoothTime, delta).X;
        velocity = speed.X;
        return result;
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) <= 1e-6f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>Halves go to the even neighbour.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);
}
