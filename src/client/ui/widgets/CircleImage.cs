/*
 * Replaces the image's mesh with points computed around the pivot, and keeps the same points as
 * outlines for hit testing. ModifyMesh builds either a fan around a centre vertex or a band
 * between two circles, and refills both outline lists each time. IsRaycastLocationValid then
 * counts edge crossings against those lists, so hits follow the last mesh built.
 */
namespace Quelm;

/// <summary>Turns the image beside it into a disc or a ring, or part of one, hit only where it is drawn.</summary>
[Requires(typeof(Image))]
public sealed class CircleImage : Component, IMeshModifier, IHitFilter
{
    private const float StartAngle = MathF.PI / 4;

    /// <summary>
    /// A fraction, not a percentage: 1 is the full circle, and only exactly 1 closes the shape.
    /// </summary>
    [Bound] public float fillPercent = 1;
    [Bound] public bool fill = true;
    /// <summary>
    /// The width of the ring, used only when fill is off.
    /// </summary>
    [Bound] public float thickness = 5;
    [Bound] public int segements = 30;

    private readonly List<Vector3> innerVertices = [];
    private readonly List<Vector3> outterVertices = [];
    private Image image = null!;

    public IReadOnlyList<Vector3> InnerVertices => innerVertices;

    public IReadOnlyList<Vector3> OuterVertices => outterVertices;

    public void ModifyMesh(Mesh mesh)
    {
        mesh.Clear();
        innerVertices.Clear();
        outterVertices.Clear();
        var rect = image.UiRect.Rect;
        // A width of 100 with the pivot at 0.5 gives a radius of 50.
        float outer = rect.Width * image.UiRect.Pivot.X;
        float inner = outer - thickness;
        // Rounds down to whole points: 30 segments at 0.5 give 15 points, 12 degrees apart.
        int steps = (int)(segements * fillPercent);
        float stepAngle = 2 * MathF.PI / segements;
        var uvRect = image.Sprite?.Uv ?? default;
        var color = image.Color;

        // Maps the local origin to the centre of the sprite's area, scaled so that the rectangle's
        // size spans the whole of it.
        Vector2 Uv(Vector2 p) => new(
            uvRect.Center.X + p.X * uvRect.Width / rect.Width,
            uvRect.Center.Y + p.Y * uvRect.Height / rect.Height);

        int Add(Vector2 p) => mesh.AddVertex(p, Uv(p), color);

        bool closed = fillPercent == 1;
        if (fill)
        {
            // The centre must be vertex 0, because the triangles below count the rim points from
            // 1.
            Add(Vector2.Zero);
            for (int k = 0; k < steps; k++)
            {
                var p = At(outer, StartAngle + stepAngle * k);
                Add(p);
                outterVertices.Add(new Vector3(p, 0));
            }

            for (int k = 1; k < steps; k++)
                mesh.AddTriangle(k, 0, k + 1);
            if (closed && steps > 0)
                mesh.AddTriangle(steps, 0, 1);
            return;
        }

        // Each step adds its inner point at index 2k and its outer one at 2k + 1; the triangles
        // below rely on that order.
        for (int k = 0; k < steps; k++)
        {
            float angle = StartAngle + stepAngle * k;
            var near = At(inner, angle);
            var far = At(outer, angle);
            Add(near);
            innerVertices.Add(new Vector3(near, 0));
            Add(far);
            outterVertices.Add(new Vector3(far, 0));
        }

        // Two triangles fill the gap between neighbouring steps: for k = 0 they are 1, 0, 3 and 0,
        // 2, 3.
        for (int k = 0; k < steps - 1; k++)
        {
            int i = 2 * k;
            mesh.AddTriangle(i + 1, i, i + 3);
            mesh.AddTriangle(i, i + 2, i + 3);
        }

        if (closed && steps > 0)
        {
            // Joins the last pair to the first: with 30 steps, vertices 58 and 59 meet 0 and 1.
            mesh.AddTriangle(2 * steps - 1, 2 * steps - 2, 1);
            mesh.AddTriangle(2 * steps - 2, 0, 1);
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera)
    {
        // Without a sprite the shape is not tested, and the point is accepted.
        if (image.Sprite is null)
            return true;
        return image.UiRect.TryScreenToLocal(screenPoint, camera, out var local)
            && Contains(local, outterVertices, innerVertices);
    }

    /// <summary>The even-odd test against both outlines together: inside a disc, or between a ring's circles.</summary>
    public static bool Contains(Vector2 point, IReadOnlyList<Vector3> outer, IReadOnlyList<Vector3> inner) =>
        (Crossings(point, outer) + Crossings(point, inner)) % 2 == 1;

    protected override void OnCreate() => image = GetComponent<Image>()!;

    protected override void OnUpdate()
    {
        float clamped = Math.Clamp(thickness, 0, image.UiRect.Rect.Width * 0.5f);
        if (clamped == thickness)
            return;
        thickness = clamped;
        image.MarkMeshDirty();
    }

    private static Vector2 At(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle));

    /// <summary>
    /// Counts the edges that a ray from the point towards greater X crosses. With radii 50 and 45,
    /// the centre crosses each circle once, 2 in all, so it is outside; (47, 0) crosses only the
    /// outer one and is inside.
    /// </summary>
    private static int Crossings(Vector2 point, IReadOnlyList<Vector3> outline)
    {
        int count = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            // One end of each edge is excluded, so a ray through a shared corner is not counted
            // for both edges of a rising or falling outline. A level edge never spans, which also
            // keeps the division below from dividing by zero.
            bool spans = (point.Y >= a.Y && point.Y < b.Y) || (point.Y >= b.Y && point.Y < a.Y);
            if (spans && point.X < a.X + (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y))
                count++;
        }

        return count;
    }
}
