namespace Quelm;

/// <summary>
/// A line through points on a canvas, in its rectangle's space, drawn as a ribbon of even width with round-cornered
/// joints. Its material, when set, takes the ribbon's colour from the material's own properties.
/// </summary>
public sealed class UiLineRenderer : Graphic
{
    private const int JointSegments = 8;

    private List<Vector2> _points = [];

    [Bound] public float Width { get; set => SetMeshValue(ref field, value); } = 6;

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Takes a new set of points; the line is built again before it is next drawn.</summary>
    public void SetPoints(IEnumerable<Vector2> points)
    {
        _points = [.. points];
        MarkMeshDirty();
    }

    protected override void BuildMeshes(GraphicMeshes meshes)
    {
        if (_points.Count < 2)
            return;
        var mesh = meshes.For(null);
        float half = Width / 2;
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            var from = _points[i];
            var to = _points[i + 1];
            var along = to - from;
            if (along.LengthSquared() < 1e-6f)
                continue;
            var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;
            mesh.AddQuad(Corner(from - side), Corner(from + side), Corner(to + side), Corner(to - side));
        }

        foreach (var point in _points)
            AddJoint(mesh, point, half);
    }

    private Vertex Corner(Vector2 position) => new(new Vector3(position, 0), new Vector2(0.5f, 0.5f), Color);

    private void AddJoint(Mesh mesh, Vector2 centre, float radius)
    {
        int middle = mesh.AddVertex(centre, new Vector2(0.5f, 0.5f), Color);
        int first = -1;
        int previous = -1;
        for (int k = 0; k < JointSegments; k++)
        {
            float angle = k * MathF.Tau / JointSegments;
            int vertex = mesh.AddVertex(centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius),
                new Vector2(0.5f, 0.5f), Color);
            if (previous >= 0)
                mesh.AddTriangle(middle, previous, vertex);
            else
                first = vertex;
            previous = vertex;
        }

        mesh.AddTriangle(middle, previous, first);
    }
}
