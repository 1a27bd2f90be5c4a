namespace Quelm;

/// <summary>
/// A window's component whose controls need a gamepad companion of their own, such as a draft or purchase window; the
/// window adds it together with the gamepad input of its other controls.
/// </summary>
public interface IGamepadCompanionOwner
{
    void AddGamepadCompanion();
}
