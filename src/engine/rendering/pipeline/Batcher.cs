using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>
/// Turns meshes, given in draw order, into few draw calls. A mesh joins an earlier batch that draws the same way
/// when nothing drawn in between overlaps it on screen, so the picture stays the same.
/// </summary>
internal sealed class Batcher
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>How many overlap tests a mesh may spend on looking for an earlier batch.</summary>
    private const int SearchBudget = 96;

    private const int None = -1;

    private readonly List<Batch> _batches = [];
    private readonly List<Piece> _pieces = [];
    private readonly Vertex[] _vertices = new Vertex[MaxVertices];
    private ushort[] _indices = new ushort[MaxVertices];
    private int _vertexCount;
    private int _indexCount;

    public bool HasRoomFor(Mesh mesh) => _vertexCount + mesh.VertexCount <= MaxVertices;

    public void Add(Mesh mesh, in Matrix4x4 toWorld, Vector4 tint, in DrawState state, PixelBox area) =>
        Add(mesh, toWorld, tint, state, area, state.Material.Tiling, state.Material.Offset);

    /// <summary>Adds a mesh whose texture coordinates are scaled and moved thus, in place of its material's.</summary>
    public void Add(Mesh mesh, in Matrix4x4 toWorld, Vector4 tint, in DrawState state, PixelBox area, Vector2 tiling,
        Vector2 offset)
    {
        var batchIndex = FindBatch(state, area);
        if (batchIndex == None)
        {
            batchIndex = _batches.Count;
            _batches.Add(new Batch { State = state, Area = area, LastPiece = None });
        }

        ref var batch = ref CollectionsMarshal.AsSpan(_batches)[batchIndex];
        _pieces.Add(new Piece(mesh, _vertexCount, area, batch.LastPiece));
        batch.LastPiece = _pieces.Count - 1;
        batch.Area = batch.Area.Union(area);
        batch.IndexCount += mesh.Indices.Length;
        _indexCount += mesh.Indices.Length;
        AddVertices(mesh, toWorld, tint, tiling, offset);
    }

    /// <summary>Draws what was added, and returns the number of draw calls.</summary>
    public int Flush(IGraphicsDevice device)
    {
        var calls = _batches.Count;
        if (calls == 0)
            return 0;

        WriteIndices();
        device.SetGeometry(_vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount));
        var first = 0;
        foreach (ref readonly var batch in CollectionsMarshal.AsSpan(_batches))
        {
            device.Draw(batch.State, first, batch.IndexCount);
            first += batch.IndexCount;
        }
        Clear();
        return calls;
    }

    public void Clear()
    {
        _batches.Clear();
        _pieces.Clear();
        _vertexCount = _indexCount = 0;
    }

    private int FindBatch(in DrawState state, PixelBox area)
    {
        var batches = CollectionsMarshal.AsSpan(_batches);
        var pieces = CollectionsMarshal.AsSpan(_pieces);
        var budget = SearchBudget;
        for (var i = batches.Length - 1; i >= 0 && budget-- > 0; i--)
        {
            if (batches[i].State.BatchesWith(state))
                return i;
            if (!batches[i].Area.Overlaps(area))
                continue;
            for (var piece = batches[i].LastPiece; piece != None; piece = pieces[piece].Previous)
            {
                if (budget-- == 0 || pieces[piece].Area.Overlaps(area))
                    return None;
            }
        }
        return None;
    }

    private void AddVertices(Mesh mesh, in Matrix4x4 toWorld, Vector4 tint, Vector2 tiling, Vector2 offset)
    {
        var source = mesh.Vertices;
        var target = _vertices.AsSpan(_vertexCount, source.Length);
        for (var i = 0; i < source.Length; i++)
        {
            target[i].Position = Vector3.Transform(source[i].Position, toWorld);
            target[i].Uv = source[i].Uv * tiling + offset;
            target[i].Color = Color.FromVector(source[i].Color.ToVector4() * tint);
            target[i].Extra = source[i].Extra;
        }
        _vertexCount += source.Length;
    }

    private void WriteIndices()
    {
        if (_indices.Length < _indexCount)
            _indices = new ushort[_indexCount * 2];

        // A batch's pieces are linked from last to first, so the indices are written from the end.
        var end = _indexCount;
        for (var batch = _batches.Count - 1; batch >= 0; batch--)
        {
            for (var index = _batches[batch].LastPiece; index != None; index = _pieces[index].Previous)
            {
                var piece = _pieces[index];
                var indices = piece.Mesh.Indices;
                end -= indices.Length;
                for (var i = 0; i < indices.Length; i++)
                    _indices[end + i] = (ushort)(piece.FirstVertex + indices[i]);
            }
        }
    }

    private struct Batch
    {
        public DrawState State;
        public PixelBox Area;
        public int LastPiece;
        public int IndexCount;
    }

    private readonly record struct Piece(Mesh Mesh, int FirstVertex, PixelBox Area, int Previous);
}
