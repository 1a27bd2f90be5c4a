/*
 * Lays out a label's text in canvas units and submits it to the renderer as textured quads in the
 * world. Reading Layout brings the shared TextLayout up to date with the current properties, and
 * Draw, LocalBounds and PreferredSize all go through it. Draw rebuilds the quads only when the
 * layout's version or the paint changes; placement is left to a matrix applied on each submission.
 */
namespace Quelm.Engine;

/// <summary>Text in the world, in a box centred on its object.</summary>
public sealed class WorldLabel : Renderer, ILabel
{
    private readonly TextLayout _layout = new();
    private readonly GraphicMeshes _meshes = new();
    /// <summary>
    /// What the meshes were last built from; null until the first draw, so that one builds them.
    /// </summary>
    private (int Version, TextPaint Paint)? _built;

    /// <summary>The box. Like the font size, it is in canvas units.</summary>
    [Bound] public Vector2 Size { get; set; } = new(200, 50);

    /// <summary>The world size of one canvas unit.</summary>
    [Bound] public float UnitScale { get; set; } = SpriteRenderer.DefaultUnitScale;

    /// <summary>Whether it lies face up in the x-z plane, like a card, or stands in the x-y plane.</summary>
    [Bound] public bool Flat { get; set; }

    [Bound] public string Text { get; set => field = value ?? ""; } = "";
    [Bound(Optional = true)] public Font Font { get; set; } = Font.Default;
    [Bound] public float FontSize { get; set; } = 30;
    [Bound] public bool AutoSize { get; set; }
    [Bound] public float MinFontSize { get; set; }
    [Bound] public bool Bold { get; set; }
    [Bound] public bool Italic { get; set; }
    [Bound] public bool RichText { get; set; } = true;
    [Bound] public bool Wrap { get; set; } = true;
    [Bound] public TextAlign Align { get; set; } = TextAlign.Center;
    [Bound] public TextOverflow Overflow { get; set; }
    [Bound] public float LineSpacing { get; set; } = 1;
    [Bound] public float LetterSpacing { get; set; }
    [Bound] public Color? BottomColor { get; set; }
    [Bound] public TextOutline Outline { get; set; }
    [Bound] public TextShadow Shadow { get; set; }

    /// <summary>
    /// The box is centred on the origin: a Size of 200 by 50 runs from (-100, -25) to (100, 25).
    /// </summary>
    public TextLayout Layout => _layout.Update(TextFormat.Of(this), new Rect(-Size / 2, Size));

    public Vector2 PreferredSize => Layout.PreferredSize;

    protected override Bounds LocalBounds =>
        new Bounds(Layout.Bounds.Center.ToVector3(), Layout.Bounds.Size.ToVector3()).Transformed(TextToLocal);

    /// <summary>
    /// Scales first, then turns; when flat, the text's up direction (y) becomes +z.
    /// </summary>
    private Matrix4x4 TextToLocal =>
        Matrix4x4.CreateScale(UnitScale) * (Flat ? Matrix4x4.CreateRotationX(MathF.PI / 2) : Matrix4x4.Identity);

    public override void Draw(DrawContext context)
    {
        // Reading Layout here also updates _layout, which the mesher below reads directly.
        var wanted = (Layout.Version, Paint: TextPaint.Of(this));
        if (_built != wanted)
        {
            _built = wanted;
            _meshes.Clear();
            new TextMesher(_layout, wanted.Paint, _meshes).Build();
        }

        // UnitScale, Flat and the transform enter only here, so moving the object rebuilds no
        // mesh.
        var toWorld = TextToLocal * Transform.LocalToWorld;
        foreach (var part in _meshes.Parts)
        {
            context.Submit(new DrawItem(part.Mesh, part.Material ?? SharedMaterial, toWorld)
            {
                Texture = part.Texture,
                SortingOrder = SortingOrder,
            });
        }
    }
}
