namespace Quelm.Engine;

/// <summary>How an outermost canvas is placed.</summary>
public enum CanvasMode
{
    /// <summary>It stays in front of its camera and fills the view.</summary>
    Camera,

    /// <summary>It lies wherever its transform puts it.</summary>
    World,
}

/// <summary>
/// The root of a tree of UI objects, which it draws in hierarchy order and offers to the pointer. A canvas inside
/// another changes nothing unless it overrides the sorting or turns the pointer away.
/// </summary>
public sealed class Canvas : UiComponent, IDrawScope
{
    private static readonly List<Canvas> EnabledCanvases = [];

    static Canvas()
    {
        // Early, so that a frame's logic sees a resized window; and late, to follow a camera that has moved.
        FrameLoop.Hook(FramePhase.Input, FitAll);
        UiLayout.Starting += FitAll;
    }

    [Bound] public CanvasMode Mode { get; set => Refit(ref field, value); }

    /// <summary>The camera that shows it. Unset, it is the topmost camera that sees the canvas's layer.</summary>
    [Bound(Optional = true)] public Camera? Camera { get; set => Refit(ref field, value); }

    /// <summary>How far in front of its camera it lies, in world units.</summary>
    [Bound] public float PlaneDistance { get; set => Refit(ref field, value); } = 100;

    /// <summary>A greater order is drawn over a lesser, and gets the pointer first.</summary>
    [Bound] public int SortingOrder { get; set; }

    /// <summary>Lets an inner canvas be sorted by its own order, free of the canvas and the masks around it.</summary>
    [Bound] public bool OverrideSorting { get; set; }

    [Bound] public bool ReceivesPointer { get; set; } = true;

    /// <summary>The outermost canvas at or above this one.</summary>
    public Canvas Root => Transform.Parent?.GetComponentInParent<Canvas>(includeInactive: true)?.Root ?? this;

    public bool IsRoot => Root == this;

    /// <summary>The camera through which screen points reach the canvas; null when there is none at all.</summary>
    public Camera? EventCamera =>
        IsRoot ? Camera.OrNull() ?? Camera.TopmostFor(SceneObject.Layer) : Root.EventCamera;

    /// <summary>How many pixels make one canvas unit.</summary>
    public float ScaleFactor => !IsRoot ? Root.ScaleFactor
        : GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ScaleFor(PixelSize)
        : CanvasScaler.DefaultScaleFor(PixelSize);

    internal static List<Canvas> All => EnabledCanvases;

    internal bool SortsAlone => OverrideSorting || IsRoot;

    private Vector2 PixelSize => Vector2.Max(EventCamera?.PixelRect.Size ?? Screen.Size, Vector2.One);

    void IDrawScope.Enter(DrawContext context)
    {
        if (SortsAlone)
            context.BeginGroup(SortingOrder, Root.Transform.Position, standsAlone: OverrideSorting);
        if (SceneObject.Layer != Layers.Default)
            context.InheritedLayer = SceneObject.Layer;
    }

    /// <summary>Sizes and places an outermost canvas to fill its camera's view.</summary>
    internal void Fit()
    {
        if (Mode != CanvasMode.Camera || !IsRoot)
            return;

        var size = PixelSize / ScaleFactor;
        UiRect.AnchorTo(new Vector2(0.5f));
        UiRect.SizeDelta = size;
        if (EventCamera is { } camera)
        {
            var place = camera.Transform.Position + camera.Transform.Forward * PlaneDistance;
            Place(place, camera.Transform.Rotation, camera.ViewSizeAt(PlaneDistance).Y / size.Y);
        }
        else
        {
            Place(new Vector3(PixelSize / 2, 0), Quaternion.Identity, ScaleFactor);
        }
    }

    protected override void OnEnable()
    {
        EnabledCanvases.Add(this);
        Fit();
    }

    protected override void OnDisable() => EnabledCanvases.Remove(this);

    private static void FitAll()
    {
        for (var i = 0; i < EnabledCanvases.Count; i++)
            EnabledCanvases[i].Fit();
    }

    private void Place(Vector3 position, Quaternion rotation, float scale)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        var outerScale = Transform.Parent?.WorldScale.Y ?? 1;
        Transform.LocalScale = new Vector3(outerScale == 0 ? scale : scale / outerScale);
    }

    private void Refit<T>(ref T current, T value)
    {
        if (Changed(ref current, value) && IsActiveAndEnabled)
            Fit();
    }
}
