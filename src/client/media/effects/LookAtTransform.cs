/*
 * Aims its object at the position of LookAt on every update, and leaves the rotation alone while
 * there is no living target.
 */
namespace Quelm;

/// <summary>Turns its object to face another each frame, optionally keeping one of its own coordinates.</summary>
public sealed class LookAtTransform : Component
{
    public enum AxisType
    {
        None,
        X,
        Y,
        Z,
    }

    [Bound(Optional = true)] public Transform? LookAt { get; set; }
    [Bound] public AxisType RestrictDirection { get; set; }

    protected override void OnUpdate()
    {
        if (!LookAt.IsAlive())
        {
            return;
        }

        var target = LookAt!.Position;
        var own = Transform.Position;
        // Using its own coordinate removes that axis from the direction. With Y, own (0, 1, 0) and
        // target (3, 5, 4) give (3, 1, 4), so the object turns without tilting.
        target = RestrictDirection switch
        {
            AxisType.X => target with { X = own.X },
            AxisType.Y => target with { Y = own.Y },
            AxisType.Z => target with { Z = own.Z },
            _ => target,
        };
        Transform.LookAt(target, Vector3.UnitY);
    }
}
