/*
 * Fills a popup window with tabbed panels, of which the active tab's panel alone is shown. Show
 * attaches this component's scene object to the popup and sets the opening tab; later choices come
 * from the tab group through HandleOnTabSelected, subscribed in OnCreate. Both paths store the tab
 * in _activeTabIndex and then run UpdateUi, which brings panels, toggle and control navigation
 * into line with it.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The profile extras, shown inside the profile window's popup: titles, general statistics and match history.</summary>
public sealed class PlayerProfileExtrasWin : Component
{
    public const string TitleCategoryName_ = CategoryData.Title;
    public static readonly TextKey TitleKey = "profile.title";

    /// <summary>
    /// The values are positions in both _tabPanels and TabToggles, so a reordering must change all
    /// three together.
    /// </summary>
    public enum ProfileExtrasTab
    {
        Titles = 0,
        GeneralStats = 1,
        MatchHistory = 2,
    }

    [Bound] private TabGroup _tabNavigation = null!;
    [Bound] private List<SceneObject> _tabPanels = [];

    // The tab group gathers its toggles when it is created, which may come after this window is.
    private IReadOnlyList<Toggle> TabToggles => _tabNavigation.Toggles;
    private PlayerProfileTitles? _titlesPanel;
    private ProfileExtrasTab _activeTabIndex;
    private bool _updatingUi;

    public ProfileExtrasTab ActiveTab => _activeTabIndex;

    public void Show(UIPopupWindow popupWindowRoot, ProfileExtrasTab activeTab)
    {
        popupWindowRoot.SetTitleText(LocalizationManager.Instance.GetText(TitleKey));
        popupWindowRoot.AddChildContent(SceneObject);
        popupWindowRoot.Show(SceneObject, true, false, false, true, null, false);
        WinManager.Instance?.SetWindowAsLastSibling(popupWindowRoot.SceneObject);
        _activeTabIndex = activeTab;
        UpdateUi();
    }

    public void HandleOnTabSelected(int tabIndex)
    {
        // Setting IsOn in UpdateUi can raise OnTabSelected again; the flag stops that echo from
        // re-entering UpdateUi.
        if (_updatingUi)
            return;
        _activeTabIndex = (ProfileExtrasTab)tabIndex;
        UpdateUi();
    }

    protected override void OnCreate()
    {
        _tabNavigation.OnTabSelected += HandleOnTabSelected;
        _titlesPanel = _tabPanels.Count > 0 ? _tabPanels[0].GetComponent<PlayerProfileTitles>() : null;
    }

    private void UpdateUi()
    {
        _updatingUi = true;
        try
        {
            for (int i = 0; i < _tabPanels.Count; i++)
            {
                bool active = i == (int)_activeTabIndex;
                _tabPanels[i].SetActive(active);
                // A panel without a matching toggle is still shown; only its toggle state and
                // navigation are skipped.
                if (!active || i >= TabToggles.Count)
                    continue;
                TabToggles[i].IsOn = true;
                if (_tabPanels[i].GetComponentInChildren<Selectable>() is { } control)
                {
                    // Neighbours wrap around: with three toggles, tab 0 has 2 on its left and 1 on
                    // its right, and tab 2 has 1 and 0.
                    var left = TabToggles[i == 0 ? TabToggles.Count - 1 : i - 1];
                    var right = TabToggles[i == TabToggles.Count - 1 ? 0 : i + 1];
                    UiSelectableUtils.SetSelectableNavigation(TabToggles[i], null, control, left, right);
                }
            }
        }
        finally
        {
            _updatingUi = false;
        }
    }
}
