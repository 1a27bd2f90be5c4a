namespace Quelm.Engine;

/// <summary>A component that reshapes or replaces the mesh of the graphic beside it whenever that is rebuilt.</summary>
public interface IMeshModifier
{
    void ModifyMesh(Mesh mesh);
}

/// <summary>A component that narrows where the pointer hits the graphic beside it.</summary>
public interface IHitFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera);
}

/// <summary>
/// Something that is drawn in a UI rectangle and can be hit by the pointer. Its mesh is kept until dirty.
/// </summary>
public abstract class Graphic : LayoutComponent, IDrawable
{
    private readonly GraphicMeshes _meshes = new();
    private bool _isMeshDirty = true;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private double _fadeStart;
    private float _fadeSeconds;
    private ShapeClip? _shapeClip;
    private int _shapeVersion = -1;

    [Bound] public Color Color { get; set => SetMeshValue(ref field, value); } = Color.White;

    /// <summary>The material that it draws with, as it is, without a copy; null for the usual one.</summary>
    [Bound(Optional = true)] public Material? Material { get; set; }

    /// <summary>Whether the pointer hits it, or passes through to what lies behind.</summary>
    [Bound] public bool RaycastTarget { get; set; } = true;

    /// <summary>A second colour that multiplies the first. Controls show hover and press with it.</summary>
    [NotCloned]
    public Color Tint
    {
        get => Time.UnscaledNow >= _fadeStart + _fadeSeconds
            ? _fadeTo
            : Color.Lerp(_fadeFrom, _fadeTo, (float)(Time.UnscaledNow - _fadeStart) / _fadeSeconds);
        set => CrossFade(value, 0);
    }

    /// <summary>What it draws, in its rectangle's space, brought up to date.</summary>
    public GraphicMeshes Meshes
    {
        get
        {
            if (_isMeshDirty)
                RebuildMeshes();
            return _meshes;
        }
    }

    /// <summary>Moves <see cref="Tint"/> to a colour, in unscaled time.</summary>
    public void CrossFade(Color tint, float seconds) =>
        (_fadeFrom, _fadeTo, _fadeStart, _fadeSeconds) = (Tint, tint, Time.UnscaledNow, seconds);

    /// <summary>Has the mesh built again before it is next drawn.</summary>
    public void MarkMeshDirty() => _isMeshDirty = true;

    public virtual void Draw(DrawContext context)
    {
        FindShapeClip();
        foreach (var part in Meshes.Parts)
        {
            var material = Material ?? part.Material;
            var clip = material is null ? _shapeClip : null;
            context.Submit(new DrawItem(part.Mesh, material ?? clip?.Material ?? Material.Default, UiRect.LocalToWorld)
            {
                Texture = part.Texture,
                Tint = Tint,
                Properties = clip?.PropertiesFor(UiRect),
            });
        }
    }

    /// <summary>Whether a pointer that is inside the rectangle hits the graphic.</summary>
    internal bool AcceptsHit(Vector2 screenPoint, Camera? camera)
    {
        foreach (var component in SceneObject.Components)
        {
            if (component is not IHitFilter filter || !component.Enabled)
                continue;

            // A filter may test against the outline that it made as a mesh modifier.
            _ = Meshes;
            if (!filter.IsRaycastLocationValid(screenPoint, camera))
                return false;
        }
        return true;
    }

    /// <summary>Fills the empty meshes with what is to be drawn, in the rectangle's space and in its colour.</summary>
    protected abstract void BuildMeshes(GraphicMeshes meshes);

    /// <summary>The setter of a property that the mesh depends on.</summary>
    protected void SetMeshValue<T>(ref T current, T value) => _isMeshDirty |= Changed(ref current, value);

    /// <summary>The setter of a property that both the mesh and the room it asks for depend on.</summary>
    protected void SetContentValue<T>(ref T current, T value)
    {
        if (!Changed(ref current, value))
            return;
        MarkMeshDirty();
        MarkLayoutDirty();
    }

    protected override void OnResized() => MarkMeshDirty();

    protected override void OnParentChanged()
    {
        base.OnParentChanged();
        _shapeVersion = -1;
    }

    private void RebuildMeshes()
    {
        _meshes.Clear();
        BuildMeshes(_meshes);
        foreach (var part in _meshes.Parts)
        {
            foreach (var component in SceneObject.Components)
            {
                if (component is IMeshModifier modifier && component.Enabled)
                    modifier.ModifyMesh(part.Mesh);
            }
            if (_shapeClip is not null && (Material ?? part.Material) is null)
                ShapeClip.Prepare(part.Mesh);
        }
        _isMeshDirty = false;
    }

    private void FindShapeClip()
    {
        if (_shapeVersion == Mask.ShapeVersion)
            return;

        _shapeVersion = Mask.ShapeVersion;
        var mask = Mask.ShapedOver(Transform.Parent);
        if (mask != _shapeClip?.Mask)
            SetMeshValue(ref _shapeClip, mask is null ? null : new ShapeClip(mask));
    }
}
