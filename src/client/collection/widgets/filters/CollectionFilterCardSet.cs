/*
 * Limits the card grid to one group of card sets, or lets every card pass. OnCreate clones one
 * toggle per group from the all-sets toggle and gathers the card ids of each group, which
 * IsCardVisibleInFilter searches by the chosen name. Toggle events change _filterAllSets and
 * _filterSetName, then refresh the dropdown and last tell the callback, so a listener reads the
 * new state. Icons load in routines that are kept in a list, so that they can be stopped.
 */
namespace Quelm;

/// <summary>
/// The card-set filter of the grid: a drop list with an all-sets toggle and one toggle per set. Every promotion set
/// shares one group and one toggle.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class CollectionFilterCardSet : Component
{
    public const string SetButtonPrefix = "Set_";
    public const string SetIconName = "Icon_Set_All";

    [Bound] public SimpleDropdown CardSetDropdown = null!;
    [Bound] public Image ExpandIcon = null!;
    [Bound] public Toggle AllSetsButton = null!;

    private readonly List<Toggle> _setButtons = [];
    /// <summary>
    /// Keyed by group name, not set name: the ids of all promotion sets lie in one list.
    /// </summary>
    private readonly Dictionary<string, List<int>> _cardSetLookup = new(StringComparer.Ordinal);
    private readonly List<Routine> _iconLoads = [];
    private Sprite? _allSetsSprite;
    private bool _filterAllSets = true;
    /// <summary>
    /// Counts only while _filterAllSets is false; a reset leaves the last name in place.
    /// </summary>
    private string _filterSetName = "";
    private Action? _onFilterChangedCallback;

    public bool FilterAllSets => _filterAllSets;

    public string FilterSetName => _filterSetName;

    public IReadOnlyList<Toggle> SetButtons => _setButtons;

    /// <summary>The group that a set's toggle stands for: its name, or one name for every promotion set.</summary>
    public static string GroupName(CardSet set) => set.DisplayAsPromo ? UIDeckUtils.SetNamePromo_ : set.Name;

    public void AddFilterChangedCallback(Action callback) => _onFilterChangedCallback += callback;

    /// <summary>
    /// A group that is not in the lookup lets no card pass.
    /// </summary>
    public bool IsCardVisibleInFilter(Card card) => _filterAllSets ||
        (_cardSetLookup.TryGetValue(_filterSetName, out var ids) && ids.Contains(card.ResourceId.Id));

    public void SetToDefault()
    {
        _filterAllSets = true;
        // Listeners hear of a reset through this switch, whose event runs OnAllSetsButtonPressed;
        // the flag is set before it, and the set toggles below go off silently.
        AllSetsButton.IsOn = true;
        foreach (var toggle in _setButtons)
            toggle.SetWithoutNotify(false);
        UpdateSelectedSetUI();
    }

    protected override void OnCreate()
    {
        _allSetsSprite = ExpandIcon.Sprite;
        AllSetsButton.ValueChanged += OnAllSetsButtonPressed;
        BuildSetButtons();
        UpdateSelectedSetUI();
    }

    protected override void OnDisable() => StopIconLoads();

    private void BuildSetButtons()
    {
        var sets = GameManager.Instance.Config.CardCollection;
        foreach (var set in sets)
        {
            string group = GroupName(set);
            // The first set of a group makes its toggle and gives it label and icon; later
            // promotion sets add only their cards, in the second loop.
            if (_cardSetLookup.ContainsKey(group))
                continue;

            var toggle = AllSetsButton.Clone(AllSetsButton.Transform.Parent);
            toggle.SceneObject.Name = SetButtonPrefix + group;
            // Drops the listeners that the clone may carry from the all-sets toggle, so that it
            // answers only to the handler added below.
            toggle.ClearListeners();
            toggle.SetWithoutNotify(false);
            toggle.GetComponentInChildren<LocalizedUiText>(includeInactive: true)
                ?.SetKey(set.DisplayName.IsEmpty ? set.Name : set.DisplayName.RawKey);
            toggle.ValueChanged += isOn => OnSetButtonPressed(isOn, group);
            if (FindIcon(toggle.SceneObject) is { } icon)
                LoadSetIcon(set, sprite => icon.Sprite = sprite);
            _setButtons.Add(toggle);
            _cardSetLookup[group] = [];
        }

        // Every group has its list by now, so the lookup cannot miss. Two promotion sets of 10 and
        // 5 cards end up as one list of 15 ids.
        foreach (var set in sets)
            _cardSetLookup[GroupName(set)].AddRange(set.Cards.Select(card => card.ResourceId.Id));
    }

    private void OnAllSetsButtonPressed(bool isOn)
    {
        // With no toggle left on, the all-sets toggle was clicked while it was the choice. The
        // reset turns it on again, and that event comes back here with isOn true.
        if (!AllSetsButton.IsOn && !_setButtons.Any(toggle => toggle.IsOn))
        {
            SetToDefault();
            return;
        }

        if (!isOn)
            return;

        _filterAllSets = true;
        UpdateSelectedSetUI();
        _onFilterChangedCallback?.Invoke();
    }

    private void OnSetButtonPressed(bool isOn, string group)
    {
        // An off event is of interest only when nothing else is on; otherwise another toggle has
        // taken over and its own event does the work.
        if (!isOn && (AllSetsButton.IsOn || _setButtons.Any(toggle => toggle.IsOn)))
            return;

        // Clicking the chosen set again switches its toggle off and arrives here with the same
        // group, which means back to all sets.
        if (group == _filterSetName && !_filterAllSets)
        {
            SetToDefault();
            return;
        }

        _filterSetName = group;
        _filterAllSets = false;
        AllSetsButton.SetWithoutNotify(false);
        UpdateSelectedSetUI();
        _onFilterChangedCallback?.Invoke();
    }

    private void UpdateSelectedSetUI()
    {
        if (_filterAllSets)
        {
            CardSetDropdown.UpdateSelectedUi(_allSetsSprite, "");
        }
        else if (GameManager.Instance.Config.CardCollection.Find(set => GroupName(set) == _filterSetName) is { } set)
        {
            // Stopped first, so that an icon still loading for an earlier choice cannot arrive
            // late and replace this one.
            StopIconLoads();
            LoadSetIcon(set, sprite => CardSetDropdown.UpdateSelectedUi(sprite, ""));
        }
        else
        {
            // A name that no configured set answers to gets a warning and the invalid-image sprite
            // instead of an exception.
            const string missingSet =
                "CollectionFilterCardSEt.UpdateSelectedSetUI() failed to find CardSet data with current _filterSetName:\"{0}\"";
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, missingSet, _filterSetName);
            CardSetDropdown.UpdateSelectedUi(UIResourceManager.invalidImageSprite, "");
        }

        CardSetDropdown.ToggleListVisibility(false);
    }

    /// <summary>
    /// Without a resource manager nothing is loaded and the icon on show stays. The callback also
    /// ignores a null sprite, and one that arrives after this filter is gone.
    /// </summary>
    private void LoadSetIcon(CardSet set, Action<Sprite> show)
    {
        if (UIResourceManager.Instance is not { } resources)
            return;

        _iconLoads.Add(Run(resources.GetSetIcon(set, sprite =>
        {
            if (sprite is not null && this.IsAlive())
                show(sprite);
        })));
    }

    private static Image? FindIcon(SceneObject toggle) => toggle
        .GetComponentsInChildren<Image>(includeInactive: true).Find(image => image.SceneObject.Name == SetIconName);

    private void StopIconLoads()
    {
        foreach (var load in _iconLoads)
            load.Stop();
        _iconLoads.Clear();
    }
}
