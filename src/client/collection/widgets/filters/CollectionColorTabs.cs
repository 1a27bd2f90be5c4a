/*
 * Keeps one choice of colour in step across a group of toggles, their selected images, a dropdown
 * and a callback. OnCreate collects the toggles, and the tab index then links them to their
 * images, their colour in ColorOrder_ and their badge. A player's click and ToggleTabOn both
 * change a toggle's IsOn, whose event reaches OnColorTabToggled; there the current tab and colour
 * are stored, the dropdown is refreshed and the callback is told. Code that uses SetWithoutNotify
 * bypasses that path and has to update the images itself. The card-back view switches all tabs off
 * but keeps the current index for the way back.
 */
namespace Quelm;

/// <summary>
/// The row of colour tabs above the card grid, and the dropdown that offers the same choice: exactly one tab is on,
/// except in the card-back view. The tabs deal only in tab indexes and colour values; the grid decides the rest.
/// </summary>
[Requires(typeof(UiRect))]
public sealed partial class CollectionColorTabs : Component
{
    /// <summary>The colour value of the multi-colour tab, beyond the inventory's own colours.</summary>
    public const int ColorMultiAttributeType_ = 7;

    /// <summary>
    /// Must match the length of ColorOrder_, which OnCreate indexes for up to this many toggles. It
    /// equals the multi-colour value only by number: this is a count of tabs, that is a colour.
    /// </summary>
    public const int TabCount = 7;

    /// <summary>The entry of the dropdown that stands for the card-back view.</summary>
    public const int CardBackEntry = TabCount;

    /// <summary>The colour value of each tab; multi-colour comes before neutral.</summary>
    public static readonly int[] ColorOrder_ = [1, 2, 3, 4, 5, ColorMultiAttributeType_, 6];

    [Bound] public ToggleGroup ColorTabGroup = null!;
    [Bound(Optional = true)] public SimpleDropdown? ColorDropdown;

    /// <summary>
    /// Indexed by dropdown entry. These defaults cover tabs 0 to 6, so the card-back entry, 7, gets
    /// an empty key unless an eighth is bound.
    /// </summary>
    [Bound] private string[] _dropdownLabelLocKeys =
    [
        "deckbuilder.colorfilter.strength.disabled.label", "deckbuilder.colorfilter.intelligence.disabled.label",
        "deckbuilder.colorfilter.willpower.disabled.label", "deckbuilder.colorfilter.agility.disabled.label",
        "deckbuilder.colorfilter.endurance.disabled.label", "deckbuilder.colorfilter.multicolor.disabled.label",
        "deckbuilder.colorfilter.neutral.disabled.label",
    ];

    [Bound(Optional = true)] private Sprite?[] _dropdownLabelIcons = [];
    [Bound] private SceneObject[] _newCounts = [];
    [Bound(Optional = true)] private SceneObject? _selectedNewCount;

    /// <summary>
    /// Filled together with _colorTabSelectedImages, one entry each per tab; a toggle whose
    /// checkmark is no Image adds a null there, so the indexes stay aligned.
    /// </summary>
    private readonly List<Toggle> _colorTabToggles = [];
    private readonly List<Image?> _colorTabSelectedImages = [];
    /// <summary>
    /// Left alone while card backs are shown, since OnCardbackDeselected returns to this tab.
    /// </summary>
    private int _currentColorTabIndex;
    private int _currentColorType = ColorOrder_[0];
    /// <summary>
    /// Set by ToggleTabOn and used up by the next callback, whose second argument is its opposite.
    /// </summary>
    private bool _isActiveTabOnFromCode;
    /// <summary>
    /// While this is true no tab needs to be on; otherwise OnColorTabToggled turns the current one
    /// on again.
    /// </summary>
    private bool _isSelectingCardBacks;
    private Action<bool, bool>? _onTabChangedCallback;
    private LayoutGroup? _hackHorizontalLayoutGroup;
    private UiRect _rectTransform = null!;

    public int CurrentColorType => _currentColorType;

    public int CurrentTabIndex => _currentColorTabIndex;

    public bool IsSelectingCardBacks => _isSelectingCardBacks;

    /// <summary>The tab of a colour value, or -1 for one that no tab shows.</summary>
    public static int GetTabIndexFromColorSubtype(int colorSubtype) => Array.IndexOf(ColorOrder_, colorSubtype);

    /// <summary>Told (moved to a higher index, chosen by the player) whenever a tab turns on.</summary>
    public void AddColorTabChangedCallback(Action<bool, bool> callback) => _onTabChangedCallback += callback;

    /// <summary>
    /// Throws for an index without a toggle, unlike the navigation methods, which ignore one.
    /// </summary>
    public Toggle GetTabToggle(int tabIndex) => _colorTabToggles[tabIndex];

    /// <summary>
    /// The array goes by tab index, not by colour value: entry 5 is the multi-colour tab and entry
    /// 6 the neutral one. Tabs beyond the array's end keep their state.
    /// </summary>
    public void SetVisibleColorTypes(bool[] isColorTypeVisible)
    {
        for (int tab = 0; tab < _colorTabToggles.Count && tab < isColorTypeVisible.Length; tab++)
        {
            var toggle = _colorTabToggles[tab];
            toggle.SceneObject.SetActive(isColorTypeVisible[tab]);
            if (!isColorTypeVisible[tab])
                toggle.SetWithoutNotify(false);
        }

        if (_hackHorizontalLayoutGroup.IsAlive())
        {
            _hackHorizontalLayoutGroup!.Enabled = false;
            _hackHorizontalLayoutGroup.Enabled = true;
        }

        UiLayout.RebuildNow(_rectTransform);
    }

    /// <summary>
    /// Looks at the tab's own active state, so a tab counts as visible even while a parent of the
    /// row is inactive.
    /// </summary>
    public bool IsColorTabVisible(int tabIndex) =>
        tabIndex is >= 0 and < TabCount && tabIndex < _colorTabToggles.Count &&
        _colorTabToggles[tabIndex].SceneObject.ActiveSelf;

    /// <summary>
    /// Hidden tabs are skipped: from tab 2, with 3 and 4 hidden, the answer rests on 5 and 6.
    /// </summary>
    public bool IsNextTabVisible()
    {
        if (_currentColorTabIndex >= TabCount - 1)
            return false;

        for (int tab = _currentColorTabIndex + 1; tab < TabCount; tab++)
        {
            if (IsColorTabVisible(tab))
                return true;
        }

        return false;
    }

    public bool IsPreviousTabVisible()
    {
        for (int tab = _currentColorTabIndex - 1; tab >= 0; tab--)
        {
            if (IsColorTabVisible(tab))
                return true;
        }

        return false;
    }

    public void TryGoToNextVisibleTab()
    {
        if (!IsNextTabVisible())
            return;

        // The loop has no bound of its own; it ends because IsNextTabVisible has just found a
        // visible tab ahead.
        int tab = _currentColorTabIndex + 1;
        while (!IsColorTabVisible(tab))
            tab++;
        ToggleTabOn(tab, turnOnToPreventAllTogglesOff: false);
    }

    public void TryGoToPreviousVisibleTab()
    {
        if (!IsPreviousTabVisible())
            return;

        // As in the other direction, the check above guarantees that this loop meets a visible tab
        // before it passes 0.
        int tab = _currentColorTabIndex - 1;
        while (!IsColorTabVisible(tab))
            tab--;
        ToggleTabOn(tab, turnOnToPreventAllTogglesOff: false);
    }

    public void TryGoToTabAtIndex(int tabIndex)
    {
        if (tabIndex is >= 0 and < TabCount)
            ToggleTabOn(tabIndex, turnOnToPreventAllTogglesOff: false);
    }

    /// <summary>Selects the first visible tab, and reports it as a click even when it was on already.</summary>
    public void GoToDefaultVisibleTab()
    {
        // Cleared so that the callback reports the selection as the player's, even if an earlier
        // switch from code left the flag set.
        _isActiveTabOnFromCode = false;
        int chosen = -1;
        bool wasOn = false;
        for (int tab = 0; tab < _colorTabToggles.Count; tab++)
        {
            var toggle = _colorTabToggles[tab];
            if (chosen < 0 && IsColorTabVisible(tab))
            {
                // The old state has to be read before IsOn is set, as it decides whether the
                // handler must be called by hand below.
                chosen = tab;
                wasOn = toggle.IsOn;
                toggle.IsOn = true;
            }
            else
            {
                // No event is raised here, so the image that OnColorTabToggled would have hidden
                // is hidden by hand.
                toggle.SetWithoutNotify(false);
                SetTabSelectedImageVisibility(tab, false);
            }
        }

        // A toggle that was on already does not change, so without this call the callback would
        // hear nothing.
        if (chosen >= 0 && wasOn)
            OnColorTabToggled(_colorTabToggles[chosen], true);
    }

    /// <summary>
    /// The tabs go off silently, so OnColorTabToggled does not run and neither the current tab nor
    /// the callback is touched.
    /// </summary>
    public void OnCardbackSelected()
    {
        _isSelectingCardBacks = true;
        for (int tab = 0; tab < _colorTabToggles.Count; tab++)
        {
            _colorTabToggles[tab].SetWithoutNotify(false);
            SetTabSelectedImageVisibility(tab, false);
        }

        if (!ColorDropdown.IsAlive())
            return;

        ShowDropdownEntry(CardBackEntry);
        _selectedNewCount.OrNull()?.SetActive(false);
    }

    /// <summary>
    /// The flag falls first, so a callback told by ToggleTabOn already reads IsSelectingCardBacks
    /// as false.
    /// </summary>
    public void OnCardbackDeselected()
    {
        _isSelectingCardBacks = false;
        ToggleTabOn(_currentColorTabIndex, turnOnToPreventAllTogglesOff: false);
        UpdateDropdownSelectedUi();
    }

    public void UpdateDropdownSelectedUi()
    {
        if (!ColorDropdown.IsAlive())
            return;

        ShowDropdownEntry(_currentColorTabIndex);
        UpdateSelectedNewCount();
    }

    protected override void OnCreate()
    {
        // The card-back view needs a group with no tab on; outside it, OnColorTabToggled puts one
        // back.
        ColorTabGroup.AllowSwitchOff = true;
        // Only toggles that are active at this moment become tabs, at most seven of them. Their
        // order here fixes their index, and with it their colour.
        var toggles = ColorTabGroup.SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true)
            .Where(toggle => toggle.SceneObject.ActiveSelf).Take(TabCount).ToList();
        for (int tab = 0; tab < toggles.Count; tab++)
        {
            var toggle = toggles[tab];
            toggle.Group = ColorTabGroup;
            toggle.SetWithoutNotify(false);
            // The handler is attached before ToggleTabOn runs below, so the first selection takes
            // the same path as later ones.
            toggle.ValueChanged += isOn => OnColorTabToggled(toggle, isOn);
            _colorTabToggles.Add(toggle);
            _colorTabSelectedImages.Add(toggle.Checkmark as Image);
            // The colour starts as ColorOrder_[0], which turns tab 0 on. The toggle must be in the
            // list by now, as ToggleTabOn ignores an index beyond it.
            if (ColorOrder_[tab] == _currentColorType)
                ToggleTabOn(tab, turnOnToPreventAllTogglesOff: false);
            else
                SetTabSelectedImageVisibility(tab, false);
        }

        _hackHorizontalLayoutGroup = GetComponent<RowLayout>();
        _rectTransform = GetComponent<UiRect>()!;
        if (ColorDropdown.IsAlive())
        {
            UpdateDropdownSelectedUi();
            ColorDropdown!.ToggleListVisibility(false);
        }
    }

    /// <summary>
    /// Turns a tab on and leaves the rest to the toggle's event. When turnOnToPreventAllTogglesOff
    /// is true the flag stays as it is, so a player's click on the tab that is already on, which
    /// brings it back through here, still reports as a click if the flag was clear.
    /// </summary>
    private void ToggleTabOn(int tabIndex, bool turnOnToPreventAllTogglesOff)
    {
        if (tabIndex < 0 || tabIndex >= _colorTabToggles.Count)
            return;

        if (!turnOnToPreventAllTogglesOff)
            _isActiveTabOnFromCode = true;
        _colorTabToggles[tabIndex].IsOn = true;

        if (ColorTabGroup.SceneObject.ActiveInHierarchy)
            return;

        // An inactive group switches nothing off by itself.
        for (int tab = 0; tab < _colorTabToggles.Count; tab++)
        {
            if (tab != tabIndex)
            {
                _colorTabToggles[tab].SetWithoutNotify(false);
                SetTabSelectedImageVisibility(tab, false);
            }
        }
    }

    private void OnColorTabToggled(Toggle toggle, bool isToggledOn)
    {
        // A click on the tab that is on leaves none on. The current tab is turned on again, which
        // enters this method anew with isToggledOn true, so nothing is left for this call to do.
        if (!IsAnyToggleOn() && !_isSelectingCardBacks)
        {
            ToggleTabOn(_currentColorTabIndex, turnOnToPreventAllTogglesOff: true);
            return;
        }

        // Kept before the index is overwritten: going from tab 2 to 4 reports an increase, going
        // from 4 to 2 or back on at 4 does not.
        int previous = _currentColorTabIndex;
        int tab = _colorTabToggles.IndexOf(toggle);
        if (tab < 0)
            return;

        if (isToggledOn)
        {
            _currentColorTabIndex = tab;
            _currentColorType = ColorOrder_[tab];
            UpdateDropdownSelectedUi();
        }

        SetTabSelectedImageVisibility(tab, isToggledOn);
        // A tab going off only hides its image; the tab that turns on makes the report, after the
        // new state is stored.
        if (!isToggledOn || _onTabChangedCallback is null)
            return;

        bool isTabIndexIncreased = previous < tab;
        bool isTabChangedFromClick = !_isActiveTabOnFromCode;
        // Cleared before the callback runs, so a tab switch made inside the callback sets the flag
        // afresh and does not lose it here.
        _isActiveTabOnFromCode = false;
        _onTabChangedCallback(isTabIndexIncreased, isTabChangedFromClick);
    }

    /// <summary>
    /// A hidden tab does not count, even if its toggle is on.
    /// </summary>
    private bool IsAnyToggleOn()
    {
        for (int tab = 0; tab < _colorTabToggles.Count; tab++)
        {
            if (_colorTabToggles[tab].IsOn && IsColorTabVisible(tab))
                return true;
        }

        return false;
    }

    private void SetTabSelectedImageVisibility(int tabIndex, bool visible)
    {
        if (tabIndex < _colorTabSelectedImages.Count && _colorTabSelectedImages[tabIndex] is { } image &&
            image.IsAlive())
            image.SceneObject.SetActive(visible);
    }

    /// <summary>
    /// An entry beyond either array falls back to no icon or an empty key. Callers check that the
    /// dropdown is alive first, and its list is closed as well.
    /// </summary>
    private void ShowDropdownEntry(int entry)
    {
        var icon = entry < _dropdownLabelIcons.Length ? _dropdownLabelIcons[entry] : null;
        var key = entry < _dropdownLabelLocKeys.Length ? _dropdownLabelLocKeys[entry] : "";
        ColorDropdown!.UpdateSelectedUi(icon, key);
        ColorDropdown.ToggleListVisibility(false);
    }
}
