namespace Quelm.Engine;

/// <summary>Where particles are born, and which way they set off.</summary>
public enum EmitterShape
{
    /// <summary>Inside a ball, heading outwards.</summary>
    Sphere,

    /// <summary>Inside a circle in the x-y plane, heading outwards.</summary>
    Disc,

    /// <summary>On the rim of that circle, heading outwards.</summary>
    Ring,

    /// <summary>Inside a box, heading along the direction, give or take the spread.</summary>
    Box,
}

public sealed partial class ParticleSystem
{
    [Bound] public EmitterShape Shape { get; set; }

    /// <summary>The radius of a sphere, disc or ring.</summary>
    [Bound] public float Radius { get; set; }

    [Bound] public Vector3 BoxSize { get; set; }
    [Bound] public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>By how many degrees a particle may stray from the direction.</summary>
    [Bound] public float Spread { get; set; }

    [Bound] public Vector2 Lifetime { get; set; } = Vector2.One;
    [Bound] public Vector2 Speed { get; set; } = Vector2.One;
    [Bound] public Vector2 Size { get; set; } = new(0.1f);

    /// <summary>The starting angle, in degrees.</summary>
    [Bound] public Vector2 Angle { get; set; }

    /// <summary>Degrees a second.</summary>
    [Bound] public Vector2 Spin { get; set; }

    /// <summary>A ramp of colours, from anywhere on which a particle picks its own.</summary>
    [Bound] public Color[] StartColors { get; set; } = [];

    /// <summary>Adds particles at once, whether or not it is emitting.</summary>
    public void Emit(int count)
    {
        var toSpace = WorldSpace ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (var i = Math.Min(count, MaxParticles - ParticleCount); i > 0; i--)
        {
            var (position, heading) = PickBirth();
            _particles.Add(new Particle
            {
                Position = Vector3.Transform(position, toSpace),
                Velocity = Vector3.TransformNormal(heading * Pick(Speed), toSpace),
                Color = StartColors.At(Chance()),
                Size = Pick(Size),
                Angle = float.DegreesToRadians(Pick(Angle)),
                Spin = float.DegreesToRadians(Pick(Spin)),
                Lifetime = MathF.Max(Pick(Lifetime), float.Epsilon),
            });
        }
    }

    private static float Chance() => Random.Shared.NextSingle();
    private static float Pick(Vector2 range) => Maths.Lerp(range.X, range.Y, Chance());

    /// <summary>A random unit vector that lies at a given height along z.</summary>
    private static Vector3 AroundZ(float z)
    {
        var (sin, cos) = MathF.SinCos(Chance() * MathF.Tau);
        return new Vector3(new Vector2(cos, sin) * MathF.Sqrt(1 - z * z), z);
    }

    private (Vector3 Position, Vector3 Heading) PickBirth()
    {
        if (Shape == EmitterShape.Box)
            return (BoxSize * (new Vector3(Chance(), Chance(), Chance()) - new Vector3(0.5f)), PickHeading());

        var heading = AroundZ(Shape == EmitterShape.Sphere ? Pick(new Vector2(-1, 1)) : 0);
        var reach = Shape switch
        {
            EmitterShape.Sphere => MathF.Cbrt(Chance()),
            EmitterShape.Disc => MathF.Sqrt(Chance()),
            _ => 1,
        };
        return (heading * Radius * reach, heading);
    }

    private Vector3 PickHeading()
    {
        if (Direction == Vector3.Zero)
            return Vector3.Zero;
        var axis = Vector3.Normalize(Direction);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.5f ? Vector3.UnitX : Vector3.UnitY));
        var stray = AroundZ(Pick(new Vector2(MathF.Cos(float.DegreesToRadians(Spread)), 1)));
        return side * stray.X + Vector3.Cross(axis, side) * stray.Y + axis * stray.Z;
    }
}
