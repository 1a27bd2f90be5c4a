/*
 * Switches a button's image between its own sprite and a gamepad sprite handed in from outside.
 * The component is registered with InputHardwareManager while enabled; SetSprite then turns the
 * gamepad look on, and RestoreDefaultSprite brings back the sprite remembered in _defaultSprite.
 */
using Quelm.GamepadInput;

namespace Quelm;

/// <summary>
/// Shows, on a button, the gamepad button that performs its action, with objects shown only with the gamepad look or
/// only without it.
/// </summary>
public sealed class GamepadActionIcon : Component, InputHardwareManager.IGamepadActionUi
{
    [Bound] private ActionType _gamepadAction;
    [Bound(Optional = true)] private Image? _iconImage;
    [Bound(Optional = true)] private SceneObject? _showForGamepad;
    [Bound(Optional = true)] private SceneObject? _hideForGamepad;
    private Sprite? _defaultSprite;

    /// <summary>Adds an icon to a button's "Bkd/Icon" or "Bkd" image, where gamepad components are wanted.</summary>
    public static GamepadActionIcon? DEBUG_AddAndInitializeComponent(Button button, ActionType action) =>
        DEBUG_AddAndInitializeComponent(button.SceneObject, action);

    /// <summary>
    /// Returns null and adds nothing when gamepad components are not wanted, an icon is already
    /// there or no image is found. The target is inactive while the fields are filled, so that the
    /// icon registers with its action and image in place.
    /// </summary>
    public static GamepadActionIcon? DEBUG_AddAndInitializeComponent(SceneObject target, ActionType action)
    {
        if (!OstrelWindow.DEBUG_addComponentsForGamepad() || target.GetComponent<GamepadActionIcon>() is not null)
            return null;
        var holder = target.Find("Bkd/Icon") ?? target.Find("Bkd");
        if (holder?.GetComponent<Image>() is not { } image)
            return null;

        bool wasActive = target.ActiveSelf;
        target.SetActive(false);
        var icon = target.AddComponent<GamepadActionIcon>();
        icon._gamepadAction = action;
        icon._iconImage = image;
        icon._defaultSprite = image.Sprite;
        target.SetActive(wasActive);
        return icon;
    }

    public ActionType GetActionType() => _gamepadAction;

    public void SetSprite(Sprite? sprite)
    {
        EngineBugBypass.Image_SetSprite(_iconImage.OrNull(), sprite);
        UpdateInputVisuals(true);
    }

    public void RestoreDefaultSprite()
    {
        // Without a remembered sprite the image keeps what it shows, but the look still changes.
        if (_defaultSprite is not null && _iconImage.IsAlive())
            _iconImage.Sprite = _defaultSprite;
        UpdateInputVisuals(false);
    }

    public void UpdateInputVisuals(bool gamepadLook)
    {
        _showForGamepad.OrNull()?.SetActive(gamepadLook);
        _hideForGamepad.OrNull()?.SetActive(!gamepadLook);
    }

    /// <summary>
    /// Keeps a default that was already assigned when the icon was added from code.
    /// </summary>
    protected override void OnCreate() => _defaultSprite ??= _iconImage.OrNull()?.Sprite;

    protected override void OnEnable() => InputHardwareManager.Instance.Register(this);

    protected override void OnDisable() => InputHardwareManager.Instance.Unregister(this);
}
