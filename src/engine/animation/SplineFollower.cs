namespace Quelm.Engine;

/// <summary>Lets a clip or a timeline move its object along a spline, by animating the field "progress".</summary>
public sealed class SplineFollower : Component
{
    [Bound] public Spline Spline { get; set; } = null!;
    [Bound] public bool FaceAlong { get; set; }

    [NotCloned]
    public float Progress
    {
        get;
        set
        {
            field = value;
            Spline.OrNull()?.Place(Transform, value, FaceAlong);
        }
    }
}
