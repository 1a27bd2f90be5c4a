/*
 * Chooses one look from the gamepad mode and the controller family, and applies it to the
 * registered icons and texts. A frame hook calls Update, which acts only when the look changes: it
 * restores the defaults, applies the sprite set already held, or requests another from
 * GamepadIconCatalog. The set comes back through OnSpriteSetLoaded, which keeps it only if its
 * family is still in force. An item registered in between gets whatever look is available at once
 * and the rest when the set arrives. Items must be unregistered by their owners, since the lists
 * hold on to them.
 */
using Quelm.GamepadInput;
using IconType = Quelm.GamepadSpriteSetData.IconType;

namespace Quelm;

/// <summary>
/// Keeps every live gamepad action icon and text in step with the controller family in force: the family's button
/// sprites while the game is in gamepad mode, the pointer look otherwise.
/// </summary>
public sealed class InputHardwareManager
{
    private readonly List<IGamepadActionUi> _iconItems = [];
    private readonly List<IGamepadActionText> _textItems = [];
    private IconType _iconType;
    private GamepadSpriteSetData? _spriteSet;
    /// <summary>
    /// The family whose set has been requested and not yet received; Default means that none is
    /// awaited.
    /// </summary>
    private IconType _loadingType;

    static InputHardwareManager()
    {
        FrameLoop.OnReset(() => Instance = new());
        FrameLoop.Hook(FramePhase.Update, FollowTheDevices);
    }

    public static InputHardwareManager Instance { get; private set; } = new();

    public IconType CurrentIconType => _iconType;

    /// <summary>An icon of a button that performs an action.</summary>
    public interface IGamepadActionUi
    {
        void RestoreDefaultSprite();

        void SetSprite(Sprite? sprite);

        ActionType GetActionType();
    }

    /// <summary>A label whose text may name actions.</summary>
    public interface IGamepadActionText
    {
        void RestoreDefault();

        void SetSpriteAsset(TextSheet? asset);
    }

    /// <summary>The gamepad mode and the pad's family decide the look, every frame, so a pad pulled out shows at once.</summary>
    private static void FollowTheDevices()
    {
        // Without a settings instance the look stays as it was, and the next frame tries again.
        if (SettingsManager.TryGetInstance() is { } settings)
            Instance.Update(GamepadInputManager.Instance.GetHardwareType(), settings.UseGamepad);
    }

    public void Update(HardwareType hardware, bool gamepadMode)
    {
        var type = !gamepadMode ? IconType.Default : hardware switch
        {
            HardwareType.Xbox => IconType.Xbox,
            HardwareType.PS4 => IconType.PS4,
            HardwareType.Switch => IconType.Switch,
            _ => IconType.Default,
        };
        // This runs every frame, so the work below is kept for an actual change of look.
        if (type == _iconType)
            return;

        _iconType = type;
        if (type == IconType.Default)
        {
            // The loop runs over a copy, so an item may register or unregister within its callback
            // without breaking the enumeration.
            foreach (var icon in _iconItems.ToList())
                icon.RestoreDefaultSprite();
            foreach (var text in _textItems.ToList())
                text.RestoreDefault();
        }
        else if (_spriteSet.IsAlive() && _spriteSet.Type == type)
        {
            SetAllIconSprites();
        }
        else
        {
            LoadSetInForce();
        }
    }

    /// <summary>The set is fetched once something is registered to show it.</summary>
    private void LoadSetInForce()
    {
        // With nothing registered no request is made; Register calls this again for the first
        // item. The second test keeps several registrations during one load from requesting the
        // same set repeatedly.
        if (_iconItems.Count + _textItems.Count > 0 && _loadingType != _iconType)
        {
            // Set before the call, so that a callback running within LoadSpriteSet already finds
            // the request recorded and can clear it.
            _loadingType = _iconType;
            GamepadIconCatalog.LoadSpriteSet(_iconType, OnSpriteSetLoaded);
        }
    }

    /// <summary>A set that arrives for a family no longer in force is dropped.</summary>
    public void OnSpriteSetLoaded(GamepadSpriteSetData set)
    {
        // Only the awaited set ends the wait. If Xbox is requested and then PS4, an Xbox set
        // arriving first leaves _loadingType at PS4 and is dropped below; the PS4 set then clears
        // it and is kept.
        if (set.Type == _loadingType)
            _loadingType = IconType.Default;
        if (set.Type != _iconType)
            return;
        _spriteSet = set;
        if (_iconType != IconType.Default)
            SetAllIconSprites();
    }

    public void SetAllIconSprites()
    {
        if (!_spriteSet.IsAlive())
            return;
        foreach (var icon in _iconItems.ToList())
        {
            // An icon whose button has no sprite in the set keeps what it shows.
            if (SpriteFor(icon) is { } sprite)
                icon.SetSprite(sprite);
        }

        if (_spriteSet.TextSpriteAsset is { } asset)
        {
            foreach (var text in _textItems.ToList())
                text.SetSpriteAsset(asset);
        }
    }

    public void Register(IGamepadActionUi icon)
    {
        if (_iconItems.Contains(icon))
        {
            Log.Warning("IGamepadActionUi item registered multiple times.");
            return;
        }

        // Added before the load below, which requests nothing while both lists are empty.
        _iconItems.Add(icon);
        if (_iconType == IconType.Default)
            icon.RestoreDefaultSprite();
        else if (SpriteFor(icon) is { } sprite)
            icon.SetSprite(sprite);
        if (_iconType != IconType.Default && !HasSetInForce)
            LoadSetInForce();
    }

    public void Register(IGamepadActionText text)
    {
        if (_textItems.Contains(text))
        {
            Log.Warning("IGamepadActionText item registered multiple times.");
            return;
        }

        _textItems.Add(text);
        if (_iconType == IconType.Default)
            text.RestoreDefault();
        else if (_spriteSet.IsAlive() && _spriteSet.TextSpriteAsset is { } asset)
            text.SetSpriteAsset(asset);
        if (_iconType != IconType.Default && !HasSetInForce)
            LoadSetInForce();
    }

    public void Unregister(IGamepadActionUi icon)
    {
        if (!_iconItems.Remove(icon))
            Log.Warning("IGamepadActionUi item unregistered without being registered.");
    }

    public void Unregister(IGamepadActionText text)
    {
        if (!_textItems.Remove(text))
            Log.Warning("IGamepadActionText item unregistered without being registered.");
    }

    /// <summary>
    /// Both tests are needed: the held set may have been destroyed, or may belong to the family
    /// that was in force before.
    /// </summary>
    private bool HasSetInForce => _spriteSet.IsAlive() && _spriteSet.Type == _iconType;

    /// <summary>
    /// Goes from the icon's action to its mapped button to the set's sprite; null when no set is
    /// held or the set has no sprite for that button.
    /// </summary>
    private Sprite? SpriteFor(IGamepadActionUi icon) => _spriteSet.IsAlive()
        ? _spriteSet.IconFor(GamepadInputManager.Instance.GetButtonTypeMappedToAction(icon.GetActionType()))
        : null;
}
