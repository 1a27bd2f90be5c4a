using Quelm.GamepadInput;

namespace Quelm;

/// <summary>The button sprites of one controller family, carried by a sprite-set template.</summary>
public sealed class GamepadSpriteSetData : Component
{
    /// <summary>Which family's buttons a set shows; Default is the pointer look.</summary>
    public enum IconType
    {
        Default,
        Xbox,
        PS4,
        Switch,
        Count,
    }

    [Bound] public IconType Type { get; set; }

    /// <summary>The inline sprites of labels, one per button, named "gamepadButton_" and the button's name.</summary>
    [Bound(Optional = true)] public TextSheet? TextSpriteAsset { get; set; }

    /// <summary>Indexed by <see cref="ButtonType"/>.</summary>
    [Bound(Optional = true)] public List<Sprite?> ButtonIcons { get; set; } = [.. new Sprite?[(int)ButtonType.Count]];

    public Sprite? IconFor(ButtonType button) =>
        button is >= 0 and < ButtonType.Count && (int)button < ButtonIcons.Count ? ButtonIcons[(int)button] : null;
}
