/*
 * Passes navigation data down to the optional tab bars, arrows, title and back button, and passes
 * their clicks up as events. SetData stores the latest lists and ids, hands them to the parts and
 * refreshes them, while UpdateUi only refreshes and does nothing before the first SetData. Clicks
 * change nothing here: the listener has to call SetData again for a new selection to show.
 */
namespace Quelm;

/// <summary>The split main menu's navigation window: the major and minor tab bars, the arrows, the title and back.</summary>
public sealed class MainMenuNavWin : Component
{
    [Bound(Optional = true)] private Button? _backBtn;
    [Bound(Optional = true)] private MainMenuNavTitle? _title;
    [Bound(Optional = true)] private MainMenuNavBar? _majorBar;
    [Bound(Optional = true)] private MainMenuNavBar? _minorBar;
    [Bound(Optional = true)] private MainMenuNavArrows? _arrows;

    private bool _hasData;
    private bool _isInited;
    private IReadOnlyList<MainMenuNavigable>? _majorNavList;
    private MainMenuNavData.Id _majorNavId;
    private IReadOnlyList<MainMenuNavigable>? _minorNavList;
    private MainMenuNavData.Id _minorNavId;
    private bool _isBackVisible;

    public event Action<MainMenuNavData.Id>? OnMajorNavChange;
    public event Action<MainMenuNavData.Id>? OnMinorNavChange;
    public event Action<int>? OnMinorArrowClicked;
    public event Action? OnBack;

    public bool IsBackVisible => _isBackVisible;

    public void SetData(IReadOnlyList<MainMenuNavigable> majorNavList, MainMenuNavData.Id majorNavId,
        IReadOnlyList<MainMenuNavigable>? minorNavList, MainMenuNavData.Id minorNavId, bool isBackVisible)
    {
        (_majorNavList, _majorNavId, _minorNavList, _minorNavId, _isBackVisible) =
            (majorNavList, majorNavId, minorNavList, minorNavId, isBackVisible);
        _hasData = true;
        _majorBar?.SetData(majorNavList, majorNavId);
        _minorBar?.SetData(minorNavList, minorNavId);
        // The minor entry names the screen when there is one; with the minor id Invalid the title
        // falls back to the major entry.
        var titled = minorNavId != MainMenuNavData.Id.Invalid
            ? MainMenuNavData.GetNavigableFromId(minorNavId, minorNavList)
            : MainMenuNavData.GetNavigableFromId(majorNavId, majorNavList);
        // An id that is not found in its list leaves the title as it was.
        if (titled is not null)
            _title?.SetData(titled.GetTitleLocKey());
        _arrows?.SetData(minorNavList);
        UpdateUi();
    }

    public void UpdateUi()
    {
        if (!_hasData)
            return;
        _majorBar?.UpdateUi();
        _minorBar?.UpdateUi();
        _arrows?.UpdateUi();
        _title?.UpdateUi();
        _backBtn?.SceneObject.SetActive(_isBackVisible);
    }

    protected override void OnCreate() => SetUp();

    protected override void OnEnable()
    {
        SetUp();
        UpdateUi();
    }

    private void SetUp()
    {
        // Both OnCreate and OnEnable come here, and the component can be enabled many times. The
        // flag keeps the handlers to one set; a second set would raise OnBack twice for one click.
        if (_isInited)
            return;
        _isInited = true;
        // Each bound part may be absent from the layout, so it is checked before it is wired. The
        // lambdas read the outer event at click time, so listeners may subscribe later.
        if (_majorBar.IsAlive())
            _majorBar.OnNavChange += id => OnMajorNavChange?.Invoke(id);
        if (_minorBar.IsAlive())
            _minorBar.OnNavChange += id => OnMinorNavChange?.Invoke(id);
        if (_arrows.IsAlive())
            _arrows.OnArrowClicked += direction => OnMinorArrowClicked?.Invoke(direction);
        if (_backBtn.IsAlive())
            _backBtn.Clicked += () => OnBack?.Invoke();
    }
}
