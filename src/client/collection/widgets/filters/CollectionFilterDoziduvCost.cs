/*
 * Filters cards by mana cost through a row of toggles, where the position of the toggle that is on
 * gives the cost. Every change event reaches OnDoziduvFilterToggled, which reads the whole row
 * anew, stores the cost, tells the callback if it differs, and redraws the dropdown. The row is
 * collected once in OnCreate, and its order must follow the costs.
 */
using System.Globalization;

namespace Quelm;

/// <summary>
/// The cost filter of the card grid: one cost, or the top bucket of 7 and above. On the mobile layout a first toggle
/// clears the filter.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class CollectionFilterDoziduvCost : Component
{
    public const int DoziduvCostNone_ = -1;
    /// <summary>
    /// Serves both as the filter value of the top bucket and as the lowest cost in it.
    /// </summary>
    public const int DoziduvCostToInfinityAndBeyond_ = 7;

    [Bound] public ToggleGroup DoziduvFilterGroup = null!;
    [Bound(Optional = true)] public SimpleDropdown? DoziduvDropdown;
    [Bound(Optional = true)] public Image? DoziduvDropdownSelectedIconBg;

    private readonly List<Toggle> _doziduvFilterToggles = [];
    private int _currentFilterDoziduvCost = DoziduvCostNone_;
    private Action? _onFilterChangedCallback;

    public int CurrentFilterDoziduvCost => _currentFilterDoziduvCost;

    public IReadOnlyList<Toggle> DoziduvFilterToggles => _doziduvFilterToggles;

    public void AddFilterChangedCallback(Action callback) => _onFilterChangedCallback += callback;

    public bool IsCardVisibleInFilter(Card card) => PassesCost(_currentFilterDoziduvCost,
        card.GetIntegerAttribute(AttributeType.ManaCost));

    /// <summary>Whether a cost passes a filter value: any cost for none, 7 and above for the top bucket.</summary>
    public static bool PassesCost(int filter, int cost) => filter switch
    {
        DoziduvCostNone_ => true,
        DoziduvCostToInfinityAndBeyond_ => cost > DoziduvCostToInfinityAndBeyond_ - 1,
        _ => cost == filter,
    };

    /// <summary>
    /// Switching off the toggle that is on raises its event, and the handler then finds none on,
    /// clears the cost and tells the callback.
    /// </summary>
    public void SetToDefault()
    {
        foreach (var toggle in _doziduvFilterToggles)
            toggle.IsOn = false;
    }

    protected override void OnCreate()
    {
        // No toggle on is a valid state here: it stands for no filter.
        DoziduvFilterGroup.AllowSwitchOff = true;
        // Inactive toggles are left out, because each entry of the list takes up one cost.
        foreach (var toggle in DoziduvFilterGroup.SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true)
                     .Where(toggle => toggle.SceneObject.ActiveSelf))
        {
            toggle.Group = DoziduvFilterGroup;
            toggle.SetWithoutNotify(false);
            toggle.ValueChanged += isOn => OnDoziduvFilterToggled(toggle, isOn);
            _doziduvFilterToggles.Add(toggle);
        }

        DoziduvDropdown.OrNull()?.ToggleListVisibility(false);
    }

    private void OnDoziduvFilterToggled(Toggle toggle, bool isOn)
    {
        // The row is read instead of the event's arguments, as choosing another cost can raise one
        // event for the toggle going off and one for the toggle going on.
        int first = _doziduvFilterToggles.FindIndex(candidate => candidate.IsOn);
        // Normally toggle 3 means cost 3. On the mobile layout the first toggle clears the filter,
        // so toggle 0 gives -1, the value for none, and toggle 4 gives 3.
        int cost = first < 0 ? DoziduvCostNone_ : first - (PlatformUtils.IsMobileLayout() ? 1 : 0);
        if (cost != _currentFilterDoziduvCost)
        {
            _currentFilterDoziduvCost = cost;
            _onFilterChangedCallback?.Invoke();
        }

        UpdateDropdownSelectedUi();
    }

    private void UpdateDropdownSelectedUi()
    {
        // Both bound parts are optional, and the display is left alone unless both are there.
        if (!DoziduvDropdown.IsAlive() || !DoziduvDropdownSelectedIconBg.IsAlive())
            return;

        string text = _currentFilterDoziduvCost switch
        {
            DoziduvCostNone_ => "",
            DoziduvCostToInfinityAndBeyond_ => "7+",
            _ => _currentFilterDoziduvCost.ToString(CultureInfo.InvariantCulture),
        };
        // The icon background appears only behind a cost text, and the dropdown's own image only
        // without one, so the two never show together.
        DoziduvDropdownSelectedIconBg!.SceneObject.SetActive(text.Length > 0);
        DoziduvDropdown!.UpdateSelectedNonLocalizedText(text);
        DoziduvDropdown.ToggleSelectedImageVisibility(_currentFilterDoziduvCost == DoziduvCostNone_);
        DoziduvDropdown.ToggleListVisibility(false);
    }
}
