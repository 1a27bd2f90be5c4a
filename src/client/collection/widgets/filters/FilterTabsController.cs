/*
 * Numbers the tabs found under TabContainer by their order, and lights the glow of the clicked
 * one. OnStart gives each of the first seven tabs its attribute and its click handler, and a click
 * repaints the whole strip. No choice is stored or reported: the selection lives only in the
 * glows.
 */
namespace Quelm;

/// <summary>A strip of seven attribute tabs that only marks the clicked one.</summary>
[Requires(typeof(UiRect))]
public sealed class FilterTabsController : Component
{
    public enum AttributeFilterTypes
    {
        Strength,
        Intelligence,
        Willpower,
        Agility,
        Endurance,
        Dual,
        Neutral,
        /// <summary>
        /// Stands for the number of real values, 7, and so has to stay last; new attributes go
        /// before it.
        /// </summary>
        Count,
    }

    public const int AttributeFilterTypeCount_ = (int)AttributeFilterTypes.Count;

    [Bound] public SceneObject TabContainer = null!;

    private readonly List<FilterTab> _tabs = [];

    public IReadOnlyList<FilterTab> Tabs => _tabs;

    protected override void OnStart()
    {
        // Hidden tabs are included so that they keep their place: with the first one hidden, the
        // second is still Intelligence.
        _tabs.AddRange(TabContainer.GetComponentsInChildren<FilterTab>(includeInactive: true));
        for (int index = 0; index < _tabs.Count && index < AttributeFilterTypeCount_; index++)
        {
            // A fresh variable per pass gives each handler its own tab.
            var tab = _tabs[index];
            tab.FilterType = (AttributeFilterTypes)index;
            tab.GetButton().Clicked += () => OnTabClicked(tab);
        }
    }

    private void OnTabClicked(FilterTab clicked)
    {
        // A click on Willpower, value 2, lights the tab at index 2 and darkens the rest.
        for (int index = 0; index < _tabs.Count; index++)
            _tabs[index].SetSelectedState(index == (int)clicked.FilterType);
    }
}

/// <summary>One tab of a <see cref="FilterTabsController"/>: a button and its glow while selected.</summary>
[Requires(typeof(UiRect))]
public sealed class FilterTab : Component
{
    public const string SelectedGlowName = "SelectedGlow";

    private FilterTabsController.AttributeFilterTypes _filterType;
    private Button _button = null!;
    private SceneObject? _selectedGlow;

    public FilterTabsController.AttributeFilterTypes FilterType
    {
        get => _filterType;
        set => _filterType = value;
    }

    public Button GetButton() => _button;

    public void SetSelectedState(bool selected) => _selectedGlow.OrNull()?.SetActive(selected);

    public void SetVisibility(bool visible) => SceneObject.SetActive(visible);

    protected override void OnCreate()
    {
        _button = SceneObject.GetOrAddComponent<Button>();
        // Without a child of this name the glow stays null and SetSelectedState does nothing.
        _selectedGlow = SceneObject.Transform.Find(SelectedGlowName)?.SceneObject;
    }

    protected override void OnStart() => SetSelectedState(false);
}
