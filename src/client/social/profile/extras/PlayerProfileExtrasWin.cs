using GlimraServices;

namespace Quelm;

/// <summary>The profile extras, shown inside the profile window's popup: titles, general statistics and match history.</summary>
public sealed class PlayerProfileExtrasWin : Component
{
    public const string TitleCategoryName_ = CategoryData.Title;
    public static readonly TextKey TitleKey = "profile.title";

    public enum ProfileExtrasTab
    {
        Titles = 0,
        GeneralStats = 1,
        MatchHistory = 2,
    }

    [Bound] private TabGroup _tabNavigation = null!;
    [Bound] private List<SceneObject> _tabPanels = [];

    private List<Toggle> _tabToggles = [];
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
        if (_updatingUi)
            return;
        _activeTabIndex = (ProfileExtrasTab)tabIndex;
        UpdateUi();
    }

    protected override void OnCreate()
    {
        _tabToggles = [.. _tabNavigation.Toggles];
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
                if (!active || i >= _tabToggles.Count)
                    continue;
                _tabToggles[i].IsOn = true;
                if (_tabPanels[i].GetComponentInChildren<Selectable>() is { } control)
                {
                    var left = _tabToggles[i == 0 ? _tabToggles.Count - 1 : i - 1];
                    var right = _tabToggles[i == _tabToggles.Count - 1 ? 0 : i + 1];
                    UiSelectableUtils.SetSelectableNavigation(_tabToggles[i], null, control, left, right);
                }
            }
        }
        finally
        {
            _updatingUi = false;
        }
    }
}
