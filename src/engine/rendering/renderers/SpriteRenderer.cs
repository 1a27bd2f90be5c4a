namespace Quelm.Engine;

/// <summary>Draws a sprite in the world, centred on its object.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>A sprite's natural size in the world: 100 canvas units make one world unit.</summary>
    public const float DefaultUnitScale = 0.01f;

    private readonly Mesh _mesh = new();
    private (Sprite? Sprite, Vector2 Size, float UnitScale, bool Flat, bool Hollow) _built;

    [Bound(Optional = true)] public Sprite? Sprite { get; set; }

    /// <summary>Its width and height; zero for its natural size. A sprite with borders is sliced to fit.</summary>
    [Bound] public Vector2 Size { get; set; }

    /// <summary>The world size of one canvas unit, for its natural size and its borders.</summary>
    [Bound] public float UnitScale { get; set; } = DefaultUnitScale;

    /// <summary>Whether it lies face up in the x-z plane, like a card, or stands in the x-y plane.</summary>
    [Bound] public bool Flat { get; set; }

    /// <summary>Leaves out a sliced sprite's middle. Unseen pixels cost as much to draw as any others.</summary>
    [Bound] public bool Hollow { get; set; }

    protected override Bounds LocalBounds => CurrentMesh().Bounds;

    public override void Draw(DrawContext context) => Submit(context, CurrentMesh(), Sprite?.Texture);

    private Mesh CurrentMesh()
    {
        var wanted = (Sprite, Size, UnitScale, Flat, Hollow);
        if (_built == wanted)
            return _mesh;

        _built = wanted;
        _mesh.Clear();
        if (Sprite is null)
            return _mesh;

        var size = Size == Vector2.Zero ? Sprite.Size * UnitScale : Size;
        var rect = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        if (Sprite.HasBorder)
            _mesh.AddSliced(rect, Sprite, Color.White, UnitScale, fillCenter: !Hollow);
        else
            _mesh.AddQuad(rect, Sprite.Uv, Color.White);

        if (Flat)
        {
            foreach (ref var vertex in _mesh.EditVertices())
                vertex.Position = new Vector3(vertex.Position.X, 0, vertex.Position.Y);
        }
        return _mesh;
    }
}
