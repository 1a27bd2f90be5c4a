namespace Quelm;

/// <summary>Turns an element steadily about its own z axis.</summary>
public sealed class UiSpin : Component
{
    [Bound] public float degreesPerSecond = -60;

    protected override void OnEnable() => Transform.LocalRotation = Quaternion.Identity;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.Euler(new Vector3(0, 0, degreesPerSecond * Time.Delta));
}
