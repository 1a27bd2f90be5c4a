namespace Quelm;

/// <summary>What one pointer points at: made by the caller, placed by the pointer service.</summary>
public sealed class DoinkerArrowTargetData
{
    public DoinkerArrowTargetType TargetType;
    public Transform? TargetTransform;

    /// <summary>The built-in offset of the target type plus the caller's offset.</summary>
    public Vector3 PositionOffset;

    /// <summary>The target's render layer before it was lifted above the focus mask; -1 for none.</summary>
    public int originLayer = -1;

    public int targetLayer = -1;
    public Vector3 scale = Vector3.One;
}

/// <summary>An element lifted above the focus mask, with where it came from.</summary>
public sealed record HightTransform(Transform trans, Transform? originParent, int originLayer, int siblingIndex);
