/*
 * Mirrors a navigation list as cloned tabs and reports the player's choice by id. SetData stores
 * the list and active id, then UpdateUi rebuilds the clones if the list object changed, refreshes
 * their content and selects the active tab. A click travels back through the tab group to
 * HandleOnTabSelected, which raises OnNavChange. Tabs, toggles and list entries share one order,
 * so an index means the same in all three.
 */
namespace Quelm;

/// <summary>A bar of navigation tabs, one per entry of its list, built again only when it gets another list.</summary>
public sealed class MainMenuNavBar : Component
{
    [Bound] private Transform _tabParent = null!;
    [Bound] private MainMenuNavBarTab _tabTemplate = null!;
    [Bound] private TabGroup _tabGroup = null!;
    [Bound] private SceneObject _visuals = null!;

    private readonly List<MainMenuNavBarTab> _tabList = [];
    private bool _hasData;
    private bool _isInited;
    /// <summary>
    /// Starts true so that the first non-empty list builds tabs.
    /// </summary>
    private bool _isListDirty = true;
    private IReadOnlyList<MainMenuNavigable>? _navigableList;
    private MainMenuNavData.Id _activeId;

    public event Action<MainMenuNavData.Id>? OnNavChange;

    public IReadOnlyList<MainMenuNavBarTab> Tabs => _tabList;

    public void SetData(IReadOnlyList<MainMenuNavigable>? list, MainMenuNavData.Id activeId)
    {
        // Compared by reference, so entries added to the same list object later do not cause a
        // rebuild.
        if (!ReferenceEquals(list, _navigableList))
            _isListDirty = true;
        (_navigableList, _activeId, _hasData) = (list, activeId, true);
        UpdateUi();
    }

    public void UpdateUi()
    {
        // SetData may come before OnCreate; the values are then kept, and OnEnable draws them once
        // the bar is ready.
        if (!_hasData || !_isInited)
            return;
        // A null or empty list hides the visuals but leaves the old tabs and the dirty flag, so
        // the next non-empty list rebuilds them.
        if (_navigableList is not { Count: > 0 } list)
        {
            _visuals.SetActive(false);
            return;
        }

        _visuals.SetActive(true);
        if (_isListDirty)
            RebuildTabs(list);
        for (int index = 0; index < _tabList.Count && index < list.Count; index++)
            _tabList[index].SetData(list[index], _activeId);
        // The group lights the active tab alone, also when the change came from elsewhere than a click.
        int active = MainMenuNavData.GetNavigableFromId(_activeId, list) is { } entry ? IndexOf(list, entry) : -1;
        if (active >= 0 && active < _tabList.Count)
            _tabGroup.setActiveIndex(active);
    }

    private static int IndexOf(IReadOnlyList<MainMenuNavigable> list, MainMenuNavigable entry)
    {
        for (int index = 0; index < list.Count; index++)
        {
            if (ReferenceEquals(list[index], entry))
                return index;
        }

        return -1;
    }

    protected override void OnCreate()
    {
        // RebuildTabs destroys the children of _tabParent, so the template is moved to the bar's
        // own transform first and kept inactive as the source for clones.
        _tabTemplate.Transform.SetParent(Transform, true);
        _tabTemplate.SceneObject.SetActive(false);
        _tabGroup.OnTabSelected += HandleOnTabSelected;
        _isInited = true;
    }

    protected override void OnEnable() => UpdateUi();

    private void RebuildTabs(IReadOnlyList<MainMenuNavigable> list)
    {
        _isListDirty = false;
        // ToList takes a snapshot, because destroying children while enumerating them would change
        // the collection being walked.
        foreach (var child in _tabParent.Children.ToList())
            child.SceneObject.DestroyNow();
        _tabList.Clear();
        foreach (var entry in list)
        {
            var tab = _tabTemplate.Clone(_tabParent);
            tab.SceneObject.Name = entry.GetId() + "Tab";
            tab.SceneObject.SetActive(true);
            tab.SetData(entry, _activeId);
            tab.GetToggle().SceneObject.SetActive(true);
            _tabList.Add(tab);
        }

        _tabGroup.SetToggles(_tabList.Select(tab => tab.GetToggle()));
    }

    private void HandleOnTabSelected(int index)
    {
        if (_navigableList is null || index < 0 || index >= _navigableList.Count)
            return;
        var id = _navigableList[index].GetId();
        // Selecting the tab that is already active ends here, which also stops an echo when
        // UpdateUi itself sets the group's index.
        if (id == _activeId)
            return;
        // Stored before the event, so a listener that calls SetData in response works against the
        // new id. The UpdateUi afterwards draws whatever id the listeners left.
        _activeId = id;
        OnNavChange?.Invoke(id);
        UpdateUi();
    }
}
