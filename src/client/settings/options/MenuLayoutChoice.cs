/*
 * Fills the dropdown in the order of the Layout values, so an entry's index is its layout, and
 * passes each pick to MenuLayoutSetting.Store.
 */
namespace Quelm;

/// <summary>The dropdown of the settings window that picks the main menu's layout.</summary>
public sealed class MenuLayoutChoice : Component
{
    [Bound] private Dropdown _dropdown = null!;

    public Dropdown Dropdown => _dropdown;

    protected override void OnCreate()
    {
        _dropdown.Options =
            [.. MenuLayoutSetting.LayoutLocKeys.Select(key => (DropdownOption)LocalizationManager.Instance.GetText(key))];
        _dropdown.SetWithoutNotify((int)MenuLayoutSetting.Current);
        _dropdown.ValueChanged += value => MenuLayoutSetting.Store((MenuLayoutSetting.Layout)value);
    }

    /// <summary>
    /// Shows the current layout again without notifying, since Store would drop the command line's
    /// layout.
    /// </summary>
    protected override void OnEnable() => _dropdown.SetWithoutNotify((int)MenuLayoutSetting.Current);
}
