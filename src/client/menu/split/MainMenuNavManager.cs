namespace Quelm;

/// <summary>
/// The navigation of the split main menu: which major tab (solo, versus, profile, store, collection) and which of its
/// minor tabs is current. It tells the main-menu state when entries are entered and left, and feeds the navigation
/// window with the lists and the current ids.
/// </summary>
public sealed class MainMenuNavManager : Component
{
    [Bound(Optional = true)] private MainMenuNavWin? _navWin;

    private MainMenuNavData.Id _majorNavId;
    private MainMenuNavData.Id _minorNavId;
    private List<MainMenuNavigable> _majorNavigableList = [];
    private List<MainMenuNavigable>? _minorNavigableList;
    private bool _isInited;

    /// <summary>The scene's manager, while its scene lasts.</summary>
    public static MainMenuNavManager? Instance { get; private set; }

    /// <summary>Whether the split main menu is in use; off unless set.</summary>
    public static bool IsMainMenuNavPrototype
    {
        get => AnimationUtils.SlidesWindows;
        set => AnimationUtils.SlidesWindows = value;
    }

    public event Action<MainMenuNavData.Id>? OnNavEnterMajor;
    public event Action<MainMenuNavData.Id>? OnNavEnterMinor;
    public event Action<MainMenuNavData.Id>? OnNavExitMajor;
    public event Action<MainMenuNavData.Id>? OnNavExitMinor;
    public event Action? OnBack;

    public MainMenuNavData.Id MajorNavId => _majorNavId;

    public MainMenuNavData.Id MinorNavId => _minorNavId;

    public IReadOnlyList<MainMenuNavigable> MajorNavigableList => _majorNavigableList;

    public IReadOnlyList<MainMenuNavigable>? MinorNavigableList => _minorNavigableList;

    public bool IsInited => _isInited;

    /// <summary>The window the navigation feeds; the template sets it.</summary>
    public MainMenuNavWin? NavWin => _navWin.OrNull();

    /// <summary>Takes the major entries from the object's children and enters the first.</summary>
    public void Init() => Init(MainMenuNavData.GetChildNavigableList(SceneObject));

    public void Init(List<MainMenuNavigable> majors)
    {
        _majorNavigableList = majors;
        var first = majors.Count > 0 ? majors[0].GetId() : MainMenuNavData.Id.Invalid;
        SetMajorNavigable(first, MainMenuNavData.Id.Invalid);
        _minorNavigableList = MainMenuNavData.GetNavigableFromId(_majorNavId, _majorNavigableList)?.GetSubNavigationList();
        _minorNavId = _minorNavigableList is { Count: > 0 } minors ? minors[0].GetId() : MainMenuNavData.Id.Invalid;
        _isInited = true;
        if (NavWin is not { } window)
            return;
        window.OnMajorNavChange += HandleOnMajorNavChange;
        window.OnMinorNavChange += HandleOnMinorNavChange;
        window.OnMinorArrowClicked += HandleOnMinorArrowClicked;
        window.OnBack += HandleOnBack;
        if (IsMainMenuNavPrototype)
        {
            window.SceneObject.SetActive(true);
            window.SetData(_majorNavigableList, _majorNavId, _minorNavigableList, _minorNavId, false);
        }
    }

    public void SetNavIds(MainMenuNavData.Id majorNavId, MainMenuNavData.Id minorNavId)
    {
        if (!_isInited)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "MainMenuNavManager.SetNavIds() called before Init() exit early. majorNavId:{0}, minorNavId:{1}",
                majorNavId, minorNavId);
            return;
        }

        if (!IsNavChangeAllowed())
            return;
        SetMajorNavigable(majorNavId, minorNavId);
        UpdateData();
    }

    /// <summary>
    /// Stands on the home tab without raising the entry events, for the main menu coming back by a way of its own
    /// (a state's back button, a match's end); the tabs then show where the player is.
    /// </summary>
    public void ShowMain()
    {
        if (!_isInited || MainMenuNavData.GetNavigableFromId(MainMenuNavData.Id.Main, _majorNavigableList) is not { } home)
            return;
        _majorNavId = MainMenuNavData.Id.Main;
        _minorNavigableList = home.GetSubNavigationList();
        _minorNavId = _minorNavigableList is { Count: > 0 } minors ? minors[0].GetId() : MainMenuNavData.Id.Invalid;
        NavWin?.SetData(_majorNavigableList, _majorNavId, _minorNavigableList, _minorNavId, false);
    }

    /// <summary>Gives the window the lists and ids, with the back button on every tab but home, which has no way back.</summary>
    public void UpdateData() =>
        NavWin?.SetData(_majorNavigableList, _majorNavId, _minorNavigableList, _minorNavId,
            _majorNavId != MainMenuNavData.Id.Main);

    public void HandleOnGamepadTabLeft() => HandleOnMajorNavChange(Previous(_majorNavigableList, _majorNavId));

    public void HandleOnGamepadTabRight() => HandleOnMajorNavChange(Next(_majorNavigableList, _majorNavId));

    public void HandleOnGamepadPageLeft() => HandleOnMinorArrowClicked(-1);

    public void HandleOnGamepadPageRight() => HandleOnMinorArrowClicked(1);

    public void HandleOnMajorNavChange(MainMenuNavData.Id id)
    {
        if (id == MainMenuNavData.Id.Invalid || !IsNavChangeAllowed())
            return;
        SetMajorNavigable(id, MainMenuNavData.Id.Invalid);
        UpdateData();
    }

    public void HandleOnMinorNavChange(MainMenuNavData.Id id)
    {
        if (id == MainMenuNavData.Id.Invalid || !IsNavChangeAllowed())
            return;
        SetMinorNavigable(id);
        UpdateData();
    }

    public void HandleOnMinorArrowClicked(int direction)
    {
        var minors = _minorNavigableList ?? [];
        switch (direction)
        {
            case 1:
                HandleOnMinorNavChange(Next(minors, _minorNavId));
                break;
            case -1:
                HandleOnMinorNavChange(Previous(minors, _minorNavId));
                break;
        }
    }

    public void HandleOnBack() => OnBack?.Invoke();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private static bool IsNavChangeAllowed() => WinManager.Instance is not { } windows || windows.IsNavChangeAllowed();

    private static MainMenuNavData.Id Previous(IReadOnlyList<MainMenuNavigable> list, MainMenuNavData.Id current)
    {
        if (list.Count == 0)
            return MainMenuNavData.Id.Invalid;
        int index = IndexOf(list, current) - 1;
        return list[index < 0 ? list.Count - 1 : index].GetId();
    }

    private static MainMenuNavData.Id Next(IReadOnlyList<MainMenuNavigable> list, MainMenuNavData.Id current)
    {
        if (list.Count == 0)
            return MainMenuNavData.Id.Invalid;
        return list[(IndexOf(list, current) + 1) % list.Count].GetId();
    }

    // A current id missing from the list counts as before the first entry, so that stepping either way is defined.
    private static int IndexOf(IReadOnlyList<MainMenuNavigable> list, MainMenuNavData.Id id) =>
        MainMenuNavData.GetIndexFromId(id, list) is var index and >= 0 ? index : -1;

    private void SetMajorNavigable(MainMenuNavData.Id major, MainMenuNavData.Id defaultMinor)
    {
        if (major == _majorNavId)
            return;
        OnNavExitMajor?.Invoke(_majorNavId);
        _majorNavId = major;
        var entry = MainMenuNavData.GetNavigableFromId(major, _majorNavigableList);
        entry?.SetNavigableActive(true);
        _minorNavigableList = entry?.GetSubNavigationList();
        var minor = MainMenuNavData.Id.Invalid;
        if (_minorNavigableList is { Count: > 0 } minors)
        {
            minor = defaultMinor == MainMenuNavData.Id.Invalid ||
                MainMenuNavData.GetNavigableFromId(defaultMinor, minors) is null
                    ? minors[0].GetId()
                    : defaultMinor;
        }

        SetMinorNavigable(minor);
        OnNavEnterMajor?.Invoke(major);
    }

    private void SetMinorNavigable(MainMenuNavData.Id minor)
    {
        if (minor == _minorNavId)
            return;
        OnNavExitMinor?.Invoke(_minorNavId);
        _minorNavId = minor;
        if (minor == MainMenuNavData.Id.Invalid)
            return;
        MainMenuNavData.GetNavigableFromId(minor, _minorNavigableList)?.SetNavigableActive(true);
        OnNavEnterMinor?.Invoke(minor);
    }
}
