namespace Quelm.Engine;

/// <summary>A smooth path through its anchors, which are its children. It follows them when they move.</summary>
public sealed class Spline : Component
{
    private const float DirectionStep = 0.001f;

    /// <summary>How far the middle of the path bows out, in the spline's own directions: "0 2 0" makes a lob.</summary>
    [Bound] public Vector3 Arc { get; set; }

    public IReadOnlyList<Transform> Anchors => Transform.Children;

    /// <summary>
    /// The world position at a fraction of the way. Each stretch between anchors takes an equal share.
    /// </summary>
    public Vector3 PointAt(float progress)
    {
        progress = Maths.Clamp01(progress);
        var bow = Transform.TransformVector(Arc) * (4 * progress * (1 - progress));
        var stretches = Transform.ChildCount - 1;
        if (stretches < 1)
            return bow + (stretches == 0 ? Anchor(0) : Transform.Position);

        var index = Math.Min((int)(progress * stretches), stretches - 1);
        var t = progress * stretches - index;
        var (from, to) = (Anchor(index), Anchor(index + 1));
        var chord = to - from;
        return bow + from + chord * t
            + t * (1 - t) * ((1 - t) * (TangentAt(index) - chord) - t * (TangentAt(index + 1) - chord));
    }

    public Vector3 DirectionAt(float progress) =>
        (PointAt(progress + DirectionStep) - PointAt(progress - DirectionStep)).Normalized;

    /// <summary>Puts an object on the path, and optionally turns it to face along the path.</summary>
    public void Place(Transform traveller, float progress, bool faceAlong)
    {
        traveller.Position = PointAt(progress);
        if (faceAlong && DirectionAt(progress) is var direction && direction != Vector3.Zero)
            traveller.Rotation = Quaternion.LookRotation(direction);
    }

    private Vector3 Anchor(int index) => Transform.GetChild(index).Position;

    private Vector3 TangentAt(int index)
    {
        var (before, after) = (Math.Max(index - 1, 0), Math.Min(index + 1, Transform.ChildCount - 1));
        return (Anchor(after) - Anchor(before)) / (after - before);
    }
}
