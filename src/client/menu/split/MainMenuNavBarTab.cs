/*
 * Draws one navigation entry and switches its toggle on when that entry is active. MainMenuNavBar
 * clones it, supplies the data and hands its toggle to the tab group.
 */
namespace Quelm;

/// <summary>One tab of a navigation bar: its entry's title and icon, on while its entry is the active one.</summary>
public sealed class MainMenuNavBarTab : Component
{
    [Bound] private Toggle _tab = null!;
    [Bound(Optional = true)] private Image? _icon;
    [Bound] private LocalizedUiText _lbl = null!;

    private bool _hasData;
    private MainMenuNavigable? _navigable;
    private MainMenuNavData.Id _activeNavId;

    public Toggle GetToggle() => _tab;

    public MainMenuNavigable? Navigable => _navigable;

    public void SetData(MainMenuNavigable navigable, MainMenuNavData.Id activeNavId)
    {
        // The bar calls this for its tabs on each update, so unchanged data returns early.
        if (_hasData && ReferenceEquals(navigable, _navigable) && activeNavId == _activeNavId)
            return;
        (_navigable, _activeNavId, _hasData) = (navigable, activeNavId, true);
        UpdateUi();
    }

    public void UpdateUi()
    {
        if (!_hasData || _navigable is null)
            return;
        _lbl.SetKey(_navigable.GetTitleLocKey().Value);
        if (_icon.IsAlive() && _navigable.GetIcon() is { } icon)
            _icon.Sprite = icon;
        // Only ever switches on; nothing here switches a toggle off when another entry becomes
        // active, since the bar selects through its group.
        if (_navigable.GetId() == _activeNavId && !_tab.IsOn)
            _tab.IsOn = true;
    }

    protected override void OnEnable() => UpdateUi();
}
