/*
 * Lets cards of one rarity pass, or of all. The toggles' events lead to OnAllRaritiesButtonPressed
 * or OnRarityButtonPressed, which store the choice in _filterAllRarities and _filterRarityType,
 * refresh the dropdown and then tell the callback. Both handlers ignore an off event while another
 * toggle is on, and go back to all rarities when none is.
 */
namespace Quelm;

/// <summary>The rarity filter of the card grid: one rarity, or all of them.</summary>
[Requires(typeof(UiRect))]
public sealed class CollectionFilterRarity : Component
{
    [Bound] public SimpleDropdown RarityDropdown = null!;
    [Bound] public Image ExpandIcon = null!;
    [Bound] public Toggle AllRaritiesButton = null!;
    [Bound] public Toggle CommonButton = null!;
    [Bound] public Toggle RareButton = null!;
    [Bound] public Toggle EpicButton = null!;
    [Bound] public Toggle LegendaryButton = null!;

    private Sprite? _allRaritiesSprite;
    private bool _filterAllRarities = true;
    /// <summary>
    /// Has no effect while _filterAllRarities is true, so the starting value filters nothing.
    /// </summary>
    private CardRarity _filterRarityType = CardRarity.Common;
    private Action? _onFilterChangedCallback;

    public bool FilterAllRarities => _filterAllRarities;

    public CardRarity FilterRarityType => _filterRarityType;

    public void AddFilterChangedCallback(Action callback) => _onFilterChangedCallback += callback;

    public bool IsCardVisibleInFilter(Card card) => _filterAllRarities || card.Rarity == _filterRarityType;

    public void SetToDefault()
    {
        _filterAllRarities = true;
        // Turned on before the others go off: IsAnyToggleOn is then true, and
        // OnRarityButtonPressed returns early for each off event instead of treating it as a
        // choice.
        AllRaritiesButton.IsOn = true;
        foreach (var (toggle, _) in RarityToggles())
            toggle.IsOn = false;
        UpdateSelectedRarityUI();
    }

    protected override void OnCreate()
    {
        _allRaritiesSprite = ExpandIcon.Sprite;
        AllRaritiesButton.ValueChanged += OnAllRaritiesButtonPressed;
        foreach (var (toggle, rarity) in RarityToggles())
            toggle.ValueChanged += isOn => OnRarityButtonPressed(isOn, rarity);
        UpdateSelectedRarityUI();
    }

    /// <summary>
    /// Pairs each toggle with its rarity in one place for the event handlers, the reset and
    /// IsAnyToggleOn; a new rarity has to be added here to take part in all three.
    /// </summary>
    private (Toggle Toggle, CardRarity Rarity)[] RarityToggles() =>
    [
        (CommonButton, CardRarity.Common), (RareButton, CardRarity.Rare), (EpicButton, CardRarity.Epic),
        (LegendaryButton, CardRarity.Legendary),
    ];

    private bool IsAnyToggleOn() => AllRaritiesButton.IsOn || RarityToggles().Any(entry => entry.Toggle.IsOn);

    private void OnAllRaritiesButtonPressed(bool isSelected)
    {
        // The all-rarities toggle was clicked while it was the choice; the reset turns it on
        // again, so one toggle stays on.
        if (!IsAnyToggleOn())
        {
            SetToDefault();
            return;
        }

        if (!isSelected)
            return;

        _filterAllRarities = true;
        UpdateSelectedRarityUI();
        _onFilterChangedCallback?.Invoke();
    }

    private void OnRarityButtonPressed(bool isSelected, CardRarity rarity)
    {
        if (!isSelected && IsAnyToggleOn())
            return;

        // With Rare chosen, a second click on Rare leaves no toggle on and arrives here with the
        // same rarity, which returns the filter to all.
        if (rarity == _filterRarityType && !_filterAllRarities)
        {
            SetToDefault();
            return;
        }

        _filterRarityType = rarity;
        _filterAllRarities = false;
        // Switched off silently, so OnAllRaritiesButtonPressed does not run in the middle of this
        // change.
        AllRaritiesButton.SetWithoutNotify(false);
        UpdateSelectedRarityUI();
        _onFilterChangedCallback?.Invoke();
    }

    private void UpdateSelectedRarityUI()
    {
        // Without a resource manager the icon is null, while the filter itself still works.
        var icon = _filterAllRarities
            ? _allRaritiesSprite
            : UIResourceManager.Instance?.GetRarityIcon(_filterRarityType);
        RarityDropdown.UpdateSelectedUi(icon, "");
        RarityDropdown.ToggleListVisibility(false);
    }
}
