using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>What a graphic draws: one mesh for each texture and material, in the order of first use.</summary>
public sealed class GraphicMeshes
{
    private readonly List<Part> _parts = [];
    private int _used;

    public ReadOnlySpan<Part> Parts => CollectionsMarshal.AsSpan(_parts)[.._used];

    /// <summary>The mesh to add to for a texture. The graphic's own material, if any, replaces the one given.</summary>
    public Mesh For(Texture? texture, Material? material = null)
    {
        foreach (var part in Parts)
        {
            if (part.Texture == texture && part.Material == material)
                return part.Mesh;
        }

        if (_used == _parts.Count)
            _parts.Add(new Part(new Mesh(), null, null));
        var mesh = _parts[_used].Mesh;
        mesh.Clear();
        _parts[_used++] = new Part(mesh, texture, material);
        return mesh;
    }

    internal void Clear() => _used = 0;

    /// <summary>A mesh and what it is drawn with.</summary>
    public readonly record struct Part(Mesh Mesh, Texture? Texture, Material? Material);
}
