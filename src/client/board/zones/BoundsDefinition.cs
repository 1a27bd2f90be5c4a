namespace Quelm;

/// <summary>
/// One box that follows the axes, for hit tests on the board: zones set its extents, and its centre becomes the
/// object's world position once the object has started.
/// </summary>
public sealed class BoundsDefinition : Component
{
    [Bound] private Vector3 _extents = new(0.5f);

    private Vector3 _center;

    /// <summary>The box: centre, extents, size and minimum corner.</summary>
    public Bounds Definition => new(_center, _extents * 2f);

    public Vector3 Extents
    {
        get => _extents;
        set => _extents = value;
    }

    public bool Contains(Vector3 point) => Definition.Contains(point);

    // Deferred to the start, so that a zone moved by the board build is measured where it ends up.
    protected override void OnStart() => _center = Transform.Position;
}
