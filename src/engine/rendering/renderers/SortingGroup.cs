namespace Quelm.Engine;

/// <summary>
/// Draws everything under its object as one unit, such as a card with its stacked pictures and labels. Inside it,
/// sorting order, render queue and hierarchy order decide, and not distance.
/// </summary>
public sealed class SortingGroup : Component, IDrawScope
{
    [Bound] public int SortingOrder { get; set; }

    /// <summary>
    /// Whether it is sorted in the scene as a whole, free of the groups, canvases and masks above it.
    /// </summary>
    [Bound] public bool StandsAlone { get; set; }

    /// <summary>Whether distance counts inside it after all, as among the cards of a hand.</summary>
    [Bound] public bool ByDistance { get; set; }

    /// <summary>Whether what faces away is left out, so that a card can have a face and a back.</summary>
    [Bound] public bool FrontsOnly { get; set; }

    /// <summary>Fades everything in it.</summary>
    [Bound] public float Opacity { get; set; } = 1;

    /// <summary>
    /// When set, what lies flat in its plane (x and z) within this size, centred on its object, is drawn into textures
    /// of its own, and those are drawn in its place until something in them changes or they grow on screen.
    /// </summary>
    [Bound]
    public Vector2 PictureSize
    {
        get => _pictures?.Size ?? Vector2.Zero;
        set
        {
            if (value.X > 0 && value.Y > 0)
            {
                _pictures ??= new KeptPictures(value);
                _pictures.Size = value;
            }
            else
            {
                _pictures?.Release();
                _pictures = null;
            }
        }
    }

    /// <summary>How many pictures it keeps now.</summary>
    public int KeptPictureCount => _pictures?.Count ?? 0;

    private KeptPictures? _pictures;

    public void Enter(DrawContext context)
    {
        context.BeginGroup(SortingOrder, Transform.Position, StandsAlone, ByDistance);
        context.FrontsOnly |= FrontsOnly;
        context.Opacity *= Opacity;
        if (_pictures is not null)
            context.KeepPictures(_pictures, Transform.LocalToWorld);
    }

    protected override void OnDisable() => _pictures?.Release();

    protected override void OnDestroy() => _pictures?.Release();
}
