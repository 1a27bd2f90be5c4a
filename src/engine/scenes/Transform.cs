namespace Quelm.Engine;

/// <summary>An object's position, rotation and scale, and its place in the tree.</summary>
public partial class Transform : Component
{
    private Vector3 _localPosition;
    private Matrix4x4 _localToWorld;
    private bool _isStale = true;
    private int _changeCount;

    /// <summary>A subclass that derives this from other state calls <see cref="MarkMoved"/> when that changes.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => Change(ref _localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get;
        set => Change(ref field, value);
    } = Quaternion.Identity;

    public Vector3 LocalScale
    {
        get;
        set => Change(ref field, value);
    } = Vector3.One;

    /// <summary>Degrees, applied z, x, y. Each reads back between 0 and 360.</summary>
    [NotCloned]
    public Vector3 LocalEulerAngles
    {
        get => LocalRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    [NotCloned]
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    [NotCloned]
    public Quaternion Rotation
    {
        get => Parent == null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation =
            Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    [NotCloned]
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The scale along the object's own axes in the world; approximate where ancestors skew it.</summary>
    public Vector3 WorldScale => ParentStretch() * LocalScale;

    public Vector3 Right => Rotation * Vector3.UnitX;

    public Vector3 Up => Rotation * Vector3.UnitY;

    public Vector3 Forward => Rotation * Vector3.UnitZ;

    /// <summary>For row vectors, as in <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>All zeros when a scale of zero leaves no inverse.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    /// <summary>Differs from its last reading when this transform or an ancestor has moved since.</summary>
    public int ChangeCount
    {
        get
        {
            Refresh();
            return _changeCount;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Rotation * local;

    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation) * world;

    /// <summary>Turns about the object's own axes.</summary>
    public void Rotate(Vector3 eulerAngles) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * Quaternion.Euler(eulerAngles));

    public void RotateAround(Vector3 point, Vector3 worldAxis, float degrees)
    {
        var turn = Quaternion.AngleAxis(degrees, worldAxis);
        Position = point + turn * (Position - point);
        Rotation = turn * Rotation;
    }

    /// <summary>Points the object's z axis at a world position.</summary>
    public void LookAt(Vector3 target, Vector3? up = null) => Rotation = Quaternion.LookRotation(target - Position, up);

    /// <summary>Puts the object at its parent's origin, unturned and unscaled.</summary>
    public void ResetLocal()
    {
        LocalPosition = Vector3.Zero;
        LocalRotation = Quaternion.Identity;
        LocalScale = Vector3.One;
    }

    /// <summary>Drops the cached world placement of this transform and its descendants.</summary>
    protected internal void MarkMoved()
    {
        // The descendants of a stale transform are all stale already.
        if (_isStale)
        {
            return;
        }

        _isStale = true;
        foreach (var child in _children)
        {
            child.MarkMoved();
        }
    }

    private void Change<T>(ref T current, T value) where T : IEquatable<T>
    {
        if (!current.Equals(value))
        {
            current = value;
            MarkMoved();
        }
    }

    private void Refresh()
    {
        if (!_isStale)
        {
            return;
        }

        var local = Matrix4x4.Compose(LocalPosition, LocalRotation, LocalScale);
        _localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
        _isStale = false;
        _changeCount++;
    }

    /// <summary>How much the ancestors stretch each of this object's own axes.</summary>
    private Vector3 ParentStretch()
    {
        if (Parent == null)
        {
            return Vector3.One;
        }

        var rotation = Rotation;
        return new Vector3(Along(Vector3.UnitX), Along(Vector3.UnitY), Along(Vector3.UnitZ));

        float Along(Vector3 axis) => Vector3.Dot(Parent.TransformVector(LocalRotation * axis), rotation * axis);
    }
}
