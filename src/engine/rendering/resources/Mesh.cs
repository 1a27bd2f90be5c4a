using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>Triangles to draw. A triangle's front is the side from which its corners run clockwise.</summary>
/// <remarks>Clearing keeps the storage, so a mesh that is rebuilt every frame allocates nothing.</remarks>
public sealed partial class Mesh : Asset
{
    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];
    private Bounds? _bounds;

    public ReadOnlySpan<Vertex> Vertices => CollectionsMarshal.AsSpan(_vertices);
    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);
    public int VertexCount => _vertices.Count;
    public bool IsEmpty => _indices.Count == 0;
    public Bounds Bounds => _bounds ??= Measure();

    /// <summary>Goes up whenever the triangles may change, so that a picture of them can tell it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The vertices, to be changed in place.</summary>
    public Span<Vertex> EditVertices()
    {
        _bounds = null;
        Version++;
        return CollectionsMarshal.AsSpan(_vertices);
    }

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
        _bounds = null;
        Version++;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(in Vertex vertex)
    {
        _vertices.Add(vertex);
        _bounds = null;
        Version++;
        return _vertices.Count - 1;
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color) =>
        AddVertex(new Vertex(new Vector3(position, 0), uv, color));

    public void AddTriangle(int a, int b, int c)
    {
        Version++;
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddQuad(in Vertex bottomLeft, in Vertex topLeft, in Vertex topRight, in Vertex bottomRight)
    {
        var first = AddVertex(bottomLeft);
        AddVertex(topLeft);
        AddVertex(topRight);
        AddVertex(bottomRight);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }

    /// <summary>Adds a rectangle in the x-y plane, facing the player.</summary>
    public void AddQuad(Rect rect, Rect uv, Color color, Vector4 extra = default)
    {
        AddQuad(Corner(0, 0), Corner(0, 1), Corner(1, 1), Corner(1, 0));

        Vertex Corner(float x, float y) => new(
            new Vector3(rect.Min + rect.Size * new Vector2(x, y), 0), uv.Min + uv.Size * new Vector2(x, y), color,
            extra);
    }

    /// <summary>Stretches a sprite over a rectangle while its borders keep their size, as far as they fit.</summary>
    public void AddSliced(Rect rect, Sprite sprite, Color color, float borderScale = 1, bool fillCenter = true)
    {
        var low = new Vector2(sprite.Border.X, sprite.Border.Y);
        var high = new Vector2(sprite.Border.Z, sprite.Border.W);
        var room = Vector2.Abs(rect.Size) / Vector2.Max(low + high, new Vector2(1e-6f));
        var scale = Vector2.Min(new Vector2(borderScale), room);
        ReadOnlySpan<Vector2> points = [rect.Min, rect.Min + low * scale, rect.Max - high * scale, rect.Max];
        ReadOnlySpan<Vector2> parts = [Vector2.Zero, low / sprite.Size, Vector2.One - high / sprite.Size, Vector2.One];

        var first = VertexCount;
        for (var i = 0; i < 16; i++)
        {
            var uv = sprite.UvAt(new Vector2(parts[i % 4].X, parts[i / 4].Y));
            AddVertex(new Vector2(points[i % 4].X, points[i / 4].Y), uv, color);
        }
        for (var cell = 0; cell < 9; cell++)
        {
            if (cell == 4 && !fillCenter)
                continue;
            var corner = first + cell / 3 * 4 + cell % 3;
            AddTriangle(corner, corner + 4, corner + 5);
            AddTriangle(corner + 5, corner + 1, corner);
        }
    }

    /// <summary>Adds a moved copy of another mesh.</summary>
    public void Append(Mesh other, in Matrix4x4 placement)
    {
        var first = VertexCount;
        foreach (var vertex in other.Vertices)
            AddVertex(vertex with { Position = Vector3.Transform(vertex.Position, placement) });
        foreach (var index in other.Indices)
            _indices.Add(first + index);
    }

    /// <summary>
    /// A triangle of a mesh whose triangles all lie in one plane and turn the same way, so that this one shows which
    /// way the whole mesh faces; null for any other mesh.
    /// </summary>
    internal (int A, int B, int C)? OneWayTriangle
    {
        get
        {
            if (_oneWay?.Version != Version || _oneWay.Value.Indices != _indices.Count)
                _oneWay = (Version, _indices.Count, FindOneWayTriangle());
            return _oneWay.Value.Triangle;
        }
    }

    private (int Version, int Indices, (int, int, int)? Triangle)? _oneWay;

    private (int, int, int)? FindOneWayTriangle()
    {
        const float Tolerance = 1e-4f;
        var vertices = Vertices;
        var indices = Indices;
        (int, int, int)? first = null;
        var (normal, origin) = (Vector3.Zero, Vector3.Zero);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (vertices[indices[i]].Position, vertices[indices[i + 1]].Position,
                vertices[indices[i + 2]].Position);
            var turn = Vector3.Cross(b - a, c - a);
            if (turn.LengthSquared() < Tolerance * Tolerance)
                continue;
            turn = Vector3.Normalize(turn);
            if (first is null)
                (first, normal, origin) = ((indices[i], indices[i + 1], indices[i + 2]), turn, a);
            else if (Vector3.Dot(turn, normal) < 1 - Tolerance)
                return null;
        }
        if (first is null)
            return null;
        foreach (ref readonly var vertex in vertices)
        {
            if (MathF.Abs(Vector3.Dot(vertex.Position - origin, normal)) > Tolerance)
                return null;
        }
        return first;
    }

    private Bounds Measure()
    {
        var min = _vertices.Count > 0 ? _vertices[0].Position : Vector3.Zero;
        var max = min;
        foreach (ref readonly var vertex in Vertices)
        {
            min = Vector3.Min(min, vertex.Position);
            max = Vector3.Max(max, vertex.Position);
        }
        return Bounds.FromMinMax(min, max);
    }
}
