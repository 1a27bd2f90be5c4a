namespace Quelm;

/// <summary>What <see cref="SequenceUtils.Animate"/> moves a transform through.</summary>
public sealed class TransformAnimateArgs
{
    /// <summary>Bit 0 animates the position, bit 1 the rotation, bit 2 the scale.</summary>
    public int propertyMask;

    public AnimateTimingType timingType;

    /// <summary>Seconds, for duration-based animation.</summary>
    public float duration;

    /// <summary>Units per second, for speed-based animation.</summary>
    public float speed;

    /// <summary>While the rotation is not animated, the transform turns to face the end position.</summary>
    public bool lookAtTarget;

    public Vector3 startPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 startRotation;

    public Vector3 startScale;
    public Vector3 endPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 endRotation;

    public Vector3 endScale;
    public Curve? positionCurve;
    public Curve? rotationCurve;
    public Curve? scaleCurve;

    /// <summary>Animates exactly the listed properties.</summary>
    public void SetMask(IEnumerable<PropertyAnimateType> properties)
    {
        propertyMask = 0;
        foreach (var property in properties)
            propertyMask += 1 << ((int)property % 32);
    }

    public bool Animates(PropertyAnimateType property) => (propertyMask & (1 << (int)property)) != 0;
}

/// <summary>How the progress of an animation is measured.</summary>
public enum AnimateTimingType
{
    /// <summary>Elapsed time over the duration.</summary>
    DurationBased = 0,

    /// <summary>Elapsed time times the speed, over the distance of each property.</summary>
    SpeedBased = 1,
}

/// <summary>The properties of a transform that an animation can move.</summary>
public enum PropertyAnimateType
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}
