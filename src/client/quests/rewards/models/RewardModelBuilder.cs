/*
 * Build makes a new mesh, wraps it with the wanted size in Parts and lets one layout method fill
 * it. The layouts give centres and scales as fractions of that size, and Parts.Add multiplies them
 * up, places the triangles and bakes the light into their vertex colours. Models share the light
 * and the crystal mesh, which are only read after they are made. A further shape needs an enum
 * member, a case in Build and a layout method.
 */
using Quelm.Engine;

namespace Quelm;

/// <summary>
/// Puts reward models together from cubes, cylinders and spheres, each part flat-shaded by a light from the upper
/// left, so that one mesh reads as a solid object under any camera.
/// </summary>
public static class RewardModelBuilder
{
    /// <summary>
    /// Points from the object towards the light and has unit length, so its dot product with a unit
    /// normal is the cosine of the angle between them. Negative z is the side on which Box carries
    /// its accent plate.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.55f));
    /// <summary>
    /// Share of the colour that a face turned away from the light keeps. The other 0.58 grows with
    /// the angle towards the light.
    /// </summary>
    private const float Ambient = 0.42f;

    /// <summary>
    /// A shape value with no case gives an empty mesh, not an exception.
    /// </summary>
    public static Mesh Build(RewardModelShape shape, RewardModelPalette palette, float size)
    {
        var mesh = new Mesh { Name = "Reward" + shape };
        var parts = new Parts(mesh, size);
        switch (shape)
        {
            case RewardModelShape.Book:
                Book(parts, palette);
                break;
            case RewardModelShape.Bag:
                Bag(parts, palette);
                break;
            case RewardModelShape.Box:
                Box(parts, palette);
                break;
            case RewardModelShape.Scroll:
                Scroll(parts, palette);
                break;
            case RewardModelShape.Coins:
                Coins(parts, palette);
                break;
            case RewardModelShape.Gem:
                Gem(parts, palette);
                break;
            case RewardModelShape.Tickets:
                Tickets(parts, palette);
                break;
            case RewardModelShape.Pack:
                Pack(parts, palette);
                break;
            case RewardModelShape.Voucher:
                Voucher(parts, palette);
                break;
            case RewardModelShape.BoxLid:
                BoxLid(parts, palette);
                break;
        }

        return mesh;
    }

    private static void Book(Parts parts, RewardModelPalette p)
    {
        parts.Cube(p.Body, new(0, 0.09f, 0), new(0.78f, 0.18f, 1f));
        // The pages are narrower than the covers and shifted by 0.03 away from the spine. Their
        // right edge at 0.38 stays just inside the cover's 0.39.
        parts.Cube(Tint(p.Trim, 0.95f), new(0.03f, 0.2f, 0), new(0.7f, 0.06f, 0.92f));
        parts.Cube(p.Body, new(0, 0.26f, 0), new(0.78f, 0.06f, 1f));
        parts.Cube(Tint(p.Body, 0.7f), new(-0.4f, 0.16f, 0), new(0.06f, 0.26f, 1f));
        // Sunk slightly into the cover: it runs from 0.285 to 0.315 and the cover's top is at
        // 0.29. The overlap hides its underside and avoids two faces in one plane, which would
        // flicker.
        parts.Cube(p.Accent, new(0, 0.3f, 0), new(0.3f, 0.03f, 0.3f), 45);
        parts.Cube(p.Trim, new(0.2f, 0.295f, 0.35f), new(0.16f, 0.025f, 0.16f), 45);
        parts.Cube(p.Trim, new(0.2f, 0.295f, -0.35f), new(0.16f, 0.025f, 0.16f), 45);
    }

    private static void Bag(Parts parts, RewardModelPalette p)
    {
        parts.Sphere(p.Body, new(0, 0.34f, 0), new(0.78f, 0.66f, 0.78f));
        parts.Cylinder(Tint(p.Body, 0.85f), new(0, 0.7f, 0), new(0.32f, 0.16f, 0.32f));
        // Wider than the neck, 0.36 against 0.32, so that it shows around it as a band.
        parts.Cylinder(p.Trim, new(0, 0.66f, 0), new(0.36f, 0.05f, 0.36f));
        parts.Sphere(p.Accent, new(0, 0.8f, 0), new(0.4f, 0.14f, 0.4f));
        parts.Cube(p.Trim, new(0, 0.36f, -0.38f), new(0.18f, 0.18f, 0.04f), 45);
    }

    /// <summary>Where the lid of a box turns: the top of its back edge.</summary>
    private static readonly Vector3 BoxHinge = new(0, 0.49f, 0.38f);

    private static void Box(Parts parts, RewardModelPalette p)
    {
        parts.Cube(p.Body, new(0, 0.25f, 0), new(0.9f, 0.5f, 0.7f));
        // The dark inside, which the lid hides until it opens.
        parts.Cube(Tint(p.Body, 0.4f), new(0, 0.5f, 0), new(0.8f, 0.012f, 0.6f));
        // The straps are 0.78 deep and the body 0.7, so they stand out by 0.04 at front and back.
        parts.Cube(p.Trim, new(-0.3f, 0.245f, 0), new(0.07f, 0.51f, 0.78f));
        parts.Cube(p.Trim, new(0.3f, 0.245f, 0), new(0.07f, 0.51f, 0.78f));
        parts.Cube(p.Accent, new(0, 0.36f, -0.37f), new(0.16f, 0.2f, 0.04f));
    }

    /// <summary>
    /// Subtracting the hinge puts the mesh's origin on the turning edge, so a plain rotation swings
    /// the lid. The main part's centre becomes (0, 0.07, -0.38), which spans y from 0 to 0.14 and z
    /// from -0.76 to 0. To close over a Box of the same size, the lid must stand at BoxHinge times
    /// that size. Its shading is baked for the closed position and turns with it.
    /// </summary>
    private static void BoxLid(Parts parts, RewardModelPalette p)
    {
        var hinge = BoxHinge;
        parts.Cube(Tint(p.Body, 1.15f), new Vector3(0, 0.56f, 0) - hinge, new(0.96f, 0.14f, 0.76f));
        parts.Cube(p.Trim, new Vector3(-0.3f, 0.57f, 0) - hinge, new(0.07f, 0.16f, 0.78f));
        parts.Cube(p.Trim, new Vector3(0.3f, 0.57f, 0) - hinge, new(0.07f, 0.16f, 0.78f));
    }

    private static void Scroll(Parts parts, RewardModelPalette p)
    {
        // The roll of 90 degrees lays the upright cylinder along x. Scaling comes before turning,
        // so the y scale of 0.95 is still the length.
        parts.Cylinder(p.Body, new(0, 0.2f, 0), new(0.34f, 0.95f, 0.34f), roll: 90);
        parts.Cylinder(p.Trim, new(-0.5f, 0.2f, 0), new(0.16f, 0.12f, 0.16f), roll: 90);
        parts.Cylinder(p.Trim, new(0.5f, 0.2f, 0), new(0.16f, 0.12f, 0.16f), roll: 90);
        parts.Cube(p.Body, new(0, 0.05f, -0.3f), new(0.86f, 0.03f, 0.46f));
        parts.Cylinder(p.Accent, new(0, 0.2f, 0), new(0.37f, 0.12f, 0.37f), roll: 90);
        parts.Sphere(Tint(p.Accent, 0.8f), new(0, 0.22f, -0.2f), new(0.14f, 0.14f, 0.06f));
    }

    private static void Coins(Parts parts, RewardModelPalette p)
    {
        (float X, float Z, int Count)[] stacks = [(-0.22f, 0.05f, 5), (0.18f, -0.1f, 3), (0.05f, 0.25f, 2)];
        foreach (var (x, z, count) in stacks)
        {
            for (var i = 0; i < count; i++)
            {
                // Coins rise in steps of 0.085 for a thickness of 0.08, which leaves a thin gap.
                // The alternating tint helps to tell one from the next.
                parts.Cylinder(i % 2 == 0 ? p.Body : Tint(p.Body, 0.88f), new(x, 0.045f + i * 0.085f, z),
                    new(0.34f, 0.08f, 0.34f));
            }
        }

        // Lies on the first stack: its fifth coin is centred at 0.045 + 4 * 0.085 = 0.385 and ends
        // at 0.425. Changing that stack's place or count means moving this disc as well.
        parts.Cylinder(p.Trim, new(-0.22f, 0.43f, 0.05f), new(0.26f, 0.012f, 0.26f));
    }

    /// <summary>A cluster of pointed crystals on a dark stone, as the soul gem is drawn in the purse.</summary>
    private static void Gem(Parts parts, RewardModelPalette p)
    {
        parts.Sphere(p.Accent, new(0, 0.05f, 0), new(0.72f, 0.14f, 0.56f));
        parts.Crystal(p.Body, new(0, 0.46f, 0), new(0.26f, 0.84f, 0.26f));
        // A positive roll tips the top towards negative x and a negative one towards positive x,
        // so the side crystals lean away from the middle one.
        parts.Crystal(Tint(p.Body, 0.85f), new(-0.18f, 0.3f, 0.04f), new(0.19f, 0.52f, 0.19f), roll: 26);
        parts.Crystal(p.Trim, new(0.17f, 0.27f, -0.02f), new(0.17f, 0.46f, 0.17f), roll: -22);
        parts.Crystal(Tint(p.Trim, 0.9f), new(0.03f, 0.16f, -0.2f), new(0.12f, 0.26f, 0.12f), roll: -8);
    }

    private static void Tickets(Parts parts, RewardModelPalette p)
    {
        for (var i = 0; i < 3; i++)
        {
            // The three tickets sit at heights 0.03, 0.08 and 0.13 with yaws of -12, -2 and 8
            // degrees. The lower two are darkened to 0.85 and 0.9, and the top one has the full
            // colour.
            parts.Cube(i == 2 ? p.Body : Tint(p.Body, 0.85f + i * 0.05f), new(0, 0.03f + i * 0.05f, 0),
                new(0.8f, 0.04f, 0.42f), -12 + i * 10);
        }

        // Uses the top ticket's yaw of 8 and starts at 0.15, where that ticket ends. It has to
        // follow any change to the loop above.
        parts.Cube(p.Trim, new(0.05f, 0.16f, 0), new(0.5f, 0.02f, 0.06f), 8);
        parts.Sphere(p.Accent, new(-0.28f, 0.17f, 0), new(0.1f, 0.03f, 0.1f));
    }

    private static void Pack(Parts parts, RewardModelPalette p)
    {
        parts.Cube(p.Body, new(0, 0.5f, 0), new(0.62f, 0.96f, 0.14f));
        // The end bands are wider and deeper than the body, 0.66 by 0.16 against 0.62 by 0.14, so
        // they wrap around it.
        parts.Cube(p.Trim, new(0, 0.96f, 0), new(0.66f, 0.06f, 0.16f));
        parts.Cube(p.Trim, new(0, 0.04f, 0), new(0.66f, 0.06f, 0.16f));
        parts.Cube(p.Accent, new(0, 0.55f, -0.075f), new(0.26f, 0.26f, 0.02f), 45);
        parts.Cube(Tint(p.Trim, 0.9f), new(0, 0.55f, -0.085f), new(0.12f, 0.12f, 0.02f), 45);
    }

    private static void Voucher(Parts parts, RewardModelPalette p)
    {
        parts.Cube(p.Body, new(0, 0.03f, 0), new(0.7f, 0.05f, 0.86f));
        // The rollers are centred on the two short edges of the sheet, at half its depth of 0.86,
        // and stick out a little at the sides.
        parts.Cylinder(p.Trim, new(0, 0.1f, 0.43f), new(0.12f, 0.74f, 0.12f), roll: 90);
        parts.Cylinder(p.Trim, new(0, 0.1f, -0.43f), new(0.12f, 0.74f, 0.12f), roll: 90);
        parts.Sphere(p.Accent, new(0, 0.09f, 0), new(0.2f, 0.06f, 0.2f));
    }

    private const int CrystalSides = 6;

    /// <summary>One crystal: a six-sided shaft with a pointed tip, a unit tall and a unit across, about its middle.</summary>
    private static readonly Mesh CrystalShape = BuildCrystal();

    /// <summary>
    /// Makes four triangles per side: two for the shaft, one for the tip and one for the floor, 24
    /// in all. Winding and the white colour do not matter for shading, since Parts.Add works out
    /// normals and colours itself.
    /// </summary>
    private static Mesh BuildCrystal()
    {
        const float Bottom = -0.5f;
        // The shaft ends here, so it takes 0.68 of the height and the tip the remaining 0.32.
        const float Shoulder = 0.18f;
        const float Radius = 0.5f;
        var mesh = new Mesh { Name = "Crystal" };
        var apex = new Vector3(0, 0.5f, 0);
        var floor = new Vector3(0, Bottom, 0);
        for (var side = 0; side < CrystalSides; side++)
        {
            var (low, lowNext) = (Corner(side, Bottom), Corner(side + 1, Bottom));
            var (high, highNext) = (Corner(side, Shoulder), Corner(side + 1, Shoulder));
            Triangle(low, high, highNext);
            Triangle(low, highNext, lowNext);
            Triangle(high, apex, highNext);
            Triangle(floor, low, lowNext);
        }

        return mesh;

        Vector3 Corner(int side, float height)
        {
            // Side 1 is at 60 degrees and gives x = 0.433 and z = 0.25. Side 6 comes round to the
            // place of side 0, so callers may pass side + 1 without wrapping it.
            var (sin, cos) = MathF.SinCos(side * MathF.Tau / CrystalSides);
            return new Vector3(sin * Radius, height, cos * Radius);
        }

        void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var first = mesh.AddVertex(new Vertex(a, Vector2.Zero, Color.White));
            mesh.AddVertex(new Vertex(b, Vector2.Zero, Color.White));
            mesh.AddVertex(new Vertex(c, Vector2.Zero, Color.White));
            mesh.AddTriangle(first, first + 1, first + 2);
        }
    }

    /// <summary>
    /// Factors above 1 lighten until a channel reaches 1: 0.9 times 1.15 is held at 1. Alpha is
    /// kept.
    /// </summary>
    private static Color Tint(Color color, float factor) =>
        new(Math.Clamp(color.R * factor, 0, 1), Math.Clamp(color.G * factor, 0, 1), Math.Clamp(color.B * factor, 0, 1),
            color.A);

    /// <summary>Adds primitives to the mesh, one triangle at a time, each coloured by how it faces the light.</summary>
    private readonly struct Parts(Mesh mesh, float size)
    {
        public void Cube(Color color, Vector3 centre, Vector3 scale, float yaw = 0) =>
            Add(Mesh.Cube, color, centre, scale, yaw, 0, 8);

        public void Cylinder(Color color, Vector3 centre, Vector3 scale, float roll = 0) =>
            Add(Mesh.Cylinder, color, centre, scale, 0, roll, 8);

        public void Sphere(Color color, Vector3 centre, Vector3 scale, int segments = 0) =>
            Add(Mesh.Sphere, color, centre, scale, 0, 0, segments);

        public void Crystal(Color color, Vector3 centre, Vector3 scale, float roll = 0) =>
            Add(CrystalShape, color, centre, scale, 0, roll, CrystalSides);

        private void Add(Mesh shape, Color color, Vector3 centre, Vector3 scale, float yaw, float roll, int _)
        {
            // The order matters: scale, roll and yaw act about the part's own middle, and the move
            // comes last. Moving first would swing the part around the model's origin.
            var placement = Matrix4x4.CreateScale(scale * size)
                * Matrix4x4.CreateRotationZ(roll * MathF.PI / 180)
                * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180)
                * Matrix4x4.CreateTranslation(centre * size);
            var vertices = shape.Vertices;
            var indices = shape.Indices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = Vector3.Transform(vertices[indices[i]].Position, placement);
                var b = Vector3.Transform(vertices[indices[i + 1]].Position, placement);
                var c = Vector3.Transform(vertices[indices[i + 2]].Position, placement);
                var normal = Vector3.Cross(b - a, c - a);
                // The cross product's length is twice the triangle's area. A triangle with almost
                // none has no usable normal, and normalising a zero vector would give NaN colours,
                // so it is left out.
                if (normal.LengthSquared() < 1e-9f)
                    continue;

                // Winding differs between the primitives, so the face turned away from the centre is taken.
                normal = Vector3.Normalize(normal);
                // Compares the normal with the line from the part's centre to the triangle's
                // middle. This holds for convex parts; in a hollow one, inner faces could be
                // shaded as if they faced the other way. The flip affects the shade, not the order
                // of the vertices.
                if (Vector3.Dot(normal, (a + b + c) / 3 - centre * size) < 0)
                    normal = -normal;
                // A face square to the light gets 1, one at 60 degrees gets 0.42 + 0.58 * 0.5 =
                // 0.71, and one edge-on or turned away gets 0.42.
                var shade = Ambient + (1 - Ambient) * Math.Max(0, Vector3.Dot(normal, Light));
                var lit = new Color(Math.Min(1, color.R * shade), Math.Min(1, color.G * shade),
                    Math.Min(1, color.B * shade), color.A);
                // Corners are not shared between triangles. A shared corner could hold one colour
                // only, and the flat faces would blend into each other.
                var first = mesh.AddVertex(new Vertex(a, Vector2.Zero, lit));
                mesh.AddVertex(new Vertex(b, Vector2.Zero, lit));
                mesh.AddVertex(new Vertex(c, Vector2.Zero, lit));
                mesh.AddTriangle(first, first + 1, first + 2);
            }
        }
    }
}
