namespace Quelm.Engine;

/// <summary>The built-in meshes, each one unit across and centred on the origin.</summary>
public enum MeshShape
{
    /// <summary>A square that stands in the x-y plane and faces the player.</summary>
    Quad,

    /// <summary>A square that lies in the x-z plane, face up, with its top edge towards +z, like a card.</summary>
    Plane,
    Cube,
    Sphere,

    /// <summary>Stands along y.</summary>
    Cylinder,
}

public sealed partial class Mesh
{
    private const int RoundSegments = 32;
    private const float QuarterTurn = MathF.PI / 2;

    public static Mesh Quad { get; } = BuildQuad(nameof(Quad), Matrix4x4.Identity);
    public static Mesh Plane { get; } = BuildQuad(nameof(Plane), Matrix4x4.CreateRotationX(QuarterTurn));
    public static Mesh Cube { get; } = BuildCube();

    public static Mesh Sphere { get; } = Revolve(nameof(Sphere), [.. Enumerable.Range(0, 17)
        .Select(ring => ring / 16f * MathF.PI).Select(angle => new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) / 2)]);

    public static Mesh Cylinder { get; } =
        Revolve(nameof(Cylinder), [new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.5f)]);

    public static Mesh Of(MeshShape shape) => shape switch
    {
        MeshShape.Plane => Plane,
        MeshShape.Cube => Cube,
        MeshShape.Sphere => Sphere,
        MeshShape.Cylinder => Cylinder,
        _ => Quad,
    };

    private static Mesh BuildQuad(string name, Matrix4x4 placement)
    {
        var square = new Mesh();
        square.AddQuad(new Rect(-0.5f, -0.5f, 1, 1), new Rect(0, 0, 1, 1), Color.White);
        var mesh = new Mesh { Name = name };
        mesh.Append(square, placement);
        return mesh;
    }

    private static Mesh BuildCube()
    {
        var face = BuildQuad("Face", Matrix4x4.CreateTranslation(0, 0, -0.5f));
        var mesh = new Mesh { Name = nameof(Cube) };
        for (var side = 0; side < 4; side++)
            mesh.Append(face, Matrix4x4.CreateRotationY(side * QuarterTurn));
        mesh.Append(face, Matrix4x4.CreateRotationX(QuarterTurn));
        mesh.Append(face, Matrix4x4.CreateRotationX(-QuarterTurn));
        return mesh;
    }

    /// <summary>Spins an outline of (radius, height) points, bottom first, around the y axis.</summary>
    private static Mesh Revolve(string name, Vector2[] outline)
    {
        var mesh = new Mesh { Name = name };
        for (var ring = 0; ring < outline.Length - 1; ring++)
        {
            for (var step = 0; step < RoundSegments; step++)
                mesh.AddQuad(At(ring, step), At(ring + 1, step), At(ring + 1, step + 1), At(ring, step + 1));
        }
        return mesh;

        Vertex At(int ring, int step)
        {
            var around = (float)step / RoundSegments;
            var (sin, cos) = MathF.SinCos(around * MathF.Tau);
            var position = new Vector3(-sin * outline[ring].X, outline[ring].Y, cos * outline[ring].X);
            return new Vertex(position, new Vector2(around, position.Y + 0.5f), Color.White);
        }
    }
}
