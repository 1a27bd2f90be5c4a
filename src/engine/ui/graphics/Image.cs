namespace Quelm.Engine;

/// <summary>How an image puts its sprite into its rectangle.</summary>
public enum ImageKind
{
    /// <summary>Sliced if the sprite has borders, and otherwise simple.</summary>
    Auto,

    /// <summary>The whole sprite is stretched.</summary>
    Simple,

    /// <summary>The sprite's borders keep their size.</summary>
    Sliced,

    /// <summary>Only a part is drawn, for bars and clocks.</summary>
    Filled,
}

/// <summary>The way in which a filled image grows.</summary>
public enum FillMethod
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
    Clockwise,
    CounterClockwise,
}

/// <summary>Draws a sprite, or without one a plain colour.</summary>
public class Image : Graphic, ILayoutElement
{
    [Bound(Optional = true)] public Sprite? Sprite { get; set => SetContentValue(ref field, value); }

    /// <summary>Shown for the moment in place of <see cref="Sprite"/>, as by a hovered control.</summary>
    [NotCloned] public Sprite? OverrideSprite { get; set => SetMeshValue(ref field, value); }

    [Bound] public ImageKind Kind { get; set => SetContentValue(ref field, value); }

    /// <summary>Whether a simple or filled image keeps the sprite's proportions inside the rectangle.</summary>
    [Bound] public bool KeepAspect { get; set => SetMeshValue(ref field, value); }

    /// <summary>Whether a sliced image draws its middle, or only a frame.</summary>
    [Bound] public bool FillCenter { get; set => SetMeshValue(ref field, value); } = true;

    /// <summary>Makes a sliced image's borders thicker or thinner.</summary>
    [Bound] public float BorderScale { get; set => SetContentValue(ref field, value); } = 1;

    [Bound] public FillMethod FillMethod { get; set => SetMeshValue(ref field, value); }

    /// <summary>How much of a filled image is drawn, from 0 to 1.</summary>
    [Bound] public float FillAmount { get; set => SetMeshValue(ref field, Maths.Clamp01(value)); } = 1;

    /// <summary>Where a radial fill begins, in degrees clockwise from the top.</summary>
    [Bound] public float FillStartAngle { get; set => SetMeshValue(ref field, value); }

    private Sprite Shown => OverrideSprite ?? Sprite ?? Sprite.White;

    private bool IsSliced => Kind is ImageKind.Auto or ImageKind.Sliced && Shown.HasBorder;

    /// <summary>Gives the rectangle the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
            return;
        UiRect.AnchorMax = UiRect.AnchorMin;
        UiRect.SizeDelta = Sprite.Size;
    }

    public LayoutSize Measure(Axis axis)
    {
        if (Sprite is not { Border: var border })
            return LayoutSize.Preferring(0);
        var size = IsSliced ? new Vector2(border.X + border.Z, border.Y + border.W) * BorderScale : Sprite.Size;
        return LayoutSize.Preferring(size.Along(axis));
    }

    protected override void BuildMeshes(GraphicMeshes meshes)
    {
        // Without a sprite, a material's own texture shows.
        var mesh = meshes.For((OverrideSprite ?? Sprite)?.Texture);
        if (UiRect.Rect.IsEmpty)
            return;

        if (IsSliced)
            mesh.AddSliced(UiRect.Rect, Shown, Color, BorderScale, FillCenter);
        else if (Kind != ImageKind.Filled || FillAmount == 1)
            mesh.AddQuad(DrawnRect(), Shown.Uv, Color);
        else if (FillAmount > 0 && FillMethod is FillMethod.Clockwise or FillMethod.CounterClockwise)
            AddRadialFill(mesh, DrawnRect());
        else if (FillAmount > 0)
            AddLinearFill(mesh, DrawnRect());
    }

    private Rect DrawnRect()
    {
        if (!KeepAspect || (OverrideSprite ?? Sprite) is null)
            return UiRect.Rect;
        var ratio = UiRect.Size / Shown.Size;
        var size = Shown.Size * Math.Min(ratio.X, ratio.Y);
        return new Rect(-size * UiRect.Pivot, size);
    }

    private void AddLinearFill(Mesh mesh, Rect rect)
    {
        var part = FillMethod switch
        {
            FillMethod.LeftToRight => new Rect(0, 0, FillAmount, 1),
            FillMethod.RightToLeft => new Rect(1 - FillAmount, 0, FillAmount, 1),
            FillMethod.BottomToTop => new Rect(0, 0, 1, FillAmount),
            _ => new Rect(0, 1 - FillAmount, 1, FillAmount),
        };
        mesh.AddQuad(PartOf(rect), PartOf(Shown.Uv), Color);

        Rect PartOf(Rect whole) => new(whole.Min + part.Min * whole.Size, part.Size * whole.Size);
    }

    /// <summary>A fan from the middle to the edge, with a spoke at both ends and at each corner between them.</summary>
    private void AddRadialFill(Mesh mesh, Rect rect)
    {
        const float FirstCorner = 45;
        const float BetweenCorners = 90;
        var sweep = FillAmount * 360;
        var start = FillMethod == FillMethod.Clockwise ? FillStartAngle : FillStartAngle - sweep;
        var corner = FirstCorner + BetweenCorners * MathF.Ceiling((start - FirstCorner) / BetweenCorners);

        var middle = AddPoint(Vector2.Zero);
        AddPoint(EdgeAt(start));
        for (; corner < start + sweep; corner += BetweenCorners)
            AddSpoke(corner);
        AddSpoke(start + sweep);

        void AddSpoke(float degrees)
        {
            var tip = AddPoint(EdgeAt(degrees));
            mesh.AddTriangle(middle, tip - 1, tip);
        }

        int AddPoint(Vector2 fromMiddle)
        {
            var point = (fromMiddle + Vector2.One) / 2;
            return mesh.AddVertex(rect.Min + point * rect.Size, Shown.UvAt(point), Color);
        }

        static Vector2 EdgeAt(float degrees)
        {
            var (x, y) = MathF.SinCos(float.DegreesToRadians(degrees));
            return new Vector2(x, y) / Math.Max(Math.Abs(x), Math.Abs(y));
        }
    }
}
