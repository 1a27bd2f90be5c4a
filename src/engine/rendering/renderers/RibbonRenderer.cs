using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>Draws a strip along a path, turned to the camera. The texture's x runs along it.</summary>
public abstract class RibbonRenderer : Renderer, IFacingMesh
{
    private const float SoftEdge = 0.2f;

    /// <summary>The most that a sharp corner is widened, so that it does not shoot off into a spike.</summary>
    private const float LongestMitre = 2.5f;

    /// <summary>A plain band whose edges fade, so that a ribbon without a picture is not jagged.</summary>
    private static readonly Texture Band = Texture.Generate(nameof(Band), 2, 32, (_, v) =>
        new Color(1, 1, 1, Math.Clamp((0.5f - MathF.Abs(v - 0.5f) - 1 / 64f) / SoftEdge, 0, 1)));

    private readonly List<Vector3> _path = [];
    private readonly Mesh _mesh = new();

    /// <summary>In world units.</summary>
    [Bound] public float Width { get; set; } = 0.1f;

    /// <summary>Factors of the width, spread evenly from its start to its end.</summary>
    [Bound] public float[] Widths { get; set; } = [];

    /// <summary>Tints, spread evenly from its start to its end.</summary>
    [Bound] public Color[] Colors { get; set; } = [];

    /// <summary>
    /// The length in world units after which the texture repeats; 0 stretches it over the whole path.
    /// </summary>
    [Bound] public float TileLength { get; set; }

    /// <summary>Drawn while the material has no main texture.</summary>
    [Bound(Optional = true)] public Texture? Texture { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var path = CurrentPath();
            var bounds = new Bounds(path.IsEmpty ? Transform.Position : path[0], new Vector3(Width));
            foreach (var point in path)
                bounds = bounds.Including(new Bounds(point, new Vector3(Width)));
            return bounds;
        }
    }

    public override void Draw(DrawContext context)
    {
        var texture = SharedMaterial.MainTexture ?? Texture;
        if (TileLength > 0)
            texture?.Wrap = TextureWrap.Repeat;
        Submit(context, this, texture ?? Band);
    }

    public Mesh Face(Camera camera)
    {
        _mesh.Clear();
        var path = CurrentPath();
        var length = 0f;
        for (var i = 1; i < path.Length; i++)
            length += Vector3.Distance(path[i - 1], path[i]);
        if (length == 0)
            return _mesh;

        var travelled = 0f;
        for (var i = 0; i < path.Length; i++)
        {
            var previous = path[Math.Max(i - 1, 0)];
            travelled += Vector3.Distance(previous, path[i]);
            var sight = camera.Orthographic ? camera.Transform.Forward : path[i] - camera.Transform.Position;
            var across = Mitre(
                Vector3.Cross(sight.Normalized, path[i] - previous).Normalized,
                Vector3.Cross(sight.Normalized, path[Math.Min(i + 1, path.Length - 1)] - path[i]).Normalized);
            if (across != Vector3.Zero)
                AddRung(path[i], across, travelled, length);
        }
        return _mesh;
    }

    /// <summary>Adds the points of the path, in world space.</summary>
    protected abstract void Trace(List<Vector3> path);

    /// <summary>The way across the joint of two stretches, long enough that both keep their width.</summary>
    private static Vector3 Mitre(Vector3 before, Vector3 after)
    {
        var across = (before + after).Normalized;
        var cosine = MathF.Max(Vector3.Dot(across, before), Vector3.Dot(across, after));
        return across / MathF.Max(cosine, 1 / LongestMitre);
    }

    private ReadOnlySpan<Vector3> CurrentPath()
    {
        _path.Clear();
        Trace(_path);
        return CollectionsMarshal.AsSpan(_path);
    }

    private void AddRung(Vector3 point, Vector3 across, float travelled, float length)
    {
        var offset = across * Width * Widths.At(travelled / length) / 2;
        var color = Colors.At(travelled / length);
        var u = travelled / (TileLength > 0 ? TileLength : length);
        var low = _mesh.AddVertex(new Vertex(point - offset, new Vector2(u, 0), color));
        var high = _mesh.AddVertex(new Vertex(point + offset, new Vector2(u, 1), color));
        if (low == 0)
            return;
        _mesh.AddTriangle(low - 2, high - 2, high);
        _mesh.AddTriangle(high, low, low - 2);
    }
}
