namespace Quelm.Engine;

/// <summary>Draws a line through a list of points.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    [Bound] public List<Vector3> Points { get; set; } = [];

    /// <summary>Whether the points are places in the world, or move with the object.</summary>
    [Bound] public bool WorldSpace { get; set; } = true;

    protected override void Trace(List<Vector3> path)
    {
        var toWorld = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        foreach (var point in Points)
            path.Add(Vector3.Transform(point, toWorld));
    }
}
