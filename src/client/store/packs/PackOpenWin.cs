/*
 * Keeps the shelf's buttons, page arrows and count labels in step with the pack groups, visible
 * packs and mode last handed to SetData, which stores them, corrects the page and redraws through
 * UpdateUi. The page index lives here, but which packs lie on a page comes from outside, so a page
 * turn changes the index and then raises OnPageChange for a listener to act on. Button clicks
 * leave as events, and page or cancel input runs the same handlers after checking that the
 * matching button is usable. Position i links a visible pack, its count label and its per-kind
 * button.
 */
using Mirel;

namespace Quelm;

/// <summary>
/// The window over the 3D pack scene: the buy-packs button, the shelf's page buttons, a count under each pack with its
/// open-all-of-this-kind button, the open-one and open-kind buttons of the selected pack, the open-all button, the
/// locked-pack notice and the bulk-opening popup. It decides nothing about packs; the state listens to its events.
/// </summary>
[Requires(typeof(CanvasGroup))]
public sealed partial class PackOpenWin : Component, OstrelEvents.IPageLeftHandler,
    OstrelEvents.IPageRightHandler
{
    public const int PacksPerPage_ = 2;
    /// <summary>
    /// When false, UpdateCountLabel hides the per-kind buttons and makes their groups ignore input,
    /// whatever the count.
    /// </summary>
    public const bool UseIndividualMassOpen_ = true;
    public const string CountFormat = "x{0}";
    public const string CountOverFormat = "x{0}+";
    /// <summary>
    /// Must stay one above CountShownCeiling: 9999 reads "x9999", while 10000 and 25000 both read
    /// "x9999+".
    /// </summary>
    public const int CountCeiling = 10000;
    public const int CountShownCeiling = 9999;
    private const float LockedNoticeSeconds = 2f;
    private const float LabelDelaySeconds = 0.5f;

    public static readonly TextKey ShelfHintKey = "commerce.packs.hint";
    public static readonly TextKey RevealHintKey = "commerce.packs.hint.reveal";

    [Bound(Optional = true)] private OstrelWindow? _ostrelWindow;
    [Bound] private Button _buyPacksBtn = null!;
    [Bound] private Button _pageLeftBtn = null!;
    [Bound] private Button _pageRightBtn = null!;
    [Bound] private SceneObject _pageButtons = null!;
    [Bound] private Button _openAllBtn = null!;
    [Bound] private Button _openSelectOneBtn = null!;
    [Bound] private Button _openSelectAllBtn = null!;
    /// <summary>
    /// Indexed in parallel with countLbls and _visiblePacks. The three lengths may differ, so code
    /// that uses one index across them checks each bound.
    /// </summary>
    [Bound] private Button[] _massOpenIndividualBtns = [];
    [Bound] private SceneObject _packControls = null!;
    [Bound] private Label[] countLbls = [];
    [Bound] private SceneObject m_LockedPackLog = null!;

    /// <summary>The line under the title, which says what to do next.</summary>
    [Bound(Optional = true)] private LocalizedUiText? _hint;

    /// <summary>
    /// Holds the caller's own list, not a copy, so later changes to that list are seen here at the
    /// next read.
    /// </summary>
    private List<CardPackGroup> _packs = [];
    private List<Pack3D> _visiblePacks = [];
    private PackOpenState.PackOpenMode _mode;
    /// <summary>
    /// Zero-based. Paging keeps it between 0 and CalculateMaxPageIndex, and SetData lowers it when
    /// the groups shrink but does not raise it.
    /// </summary>
    private int _page;
    /// <summary>
    /// The last state asked of SetInteractive, not the actual opacity; SetAlpha leaves it alone.
    /// </summary>
    private bool _isInteractive;
    private TimerHandle m_timer;

    public event Action? OnBuyPacks;

    /// <summary>
    /// Raised by both page handlers, and by SetData when fewer groups force a lower page.
    /// </summary>
    public event Action? OnPageChange;

    public event Action? OnOpenAllClicked;

    public event Action? OnOpenSelectOne;

    public event Action? OnOpenSelectAll;

    /// <summary>Raised by the summary's buttons: true leads back to the main menu.</summary>
    public event Action<bool>? OnMassOpenOkClicked;

    public event Action<string>? OnMassOpenIndividualClicked;

    public event Action? OnRefreshPackGroups;

    public OstrelWindow? OstrelWindow => _ostrelWindow.OrNull();

    public IReadOnlyList<CardPackGroup> Packs => _packs;

    public bool IsInteractive => _isInteractive;

    public bool IsLockedNoticeShown => m_LockedPackLog.ActiveSelf;

    public Button BuyPacksButton => _buyPacksBtn;

    public LocalizedUiText? Hint => _hint.OrNull();

    public Button PageLeftButton => _pageLeftBtn;

    public Button PageRightButton => _pageRightBtn;

    public Button OpenAllButton => _openAllBtn;

    public Button OpenSelectOneButton => _openSelectOneBtn;

    public Button OpenSelectAllButton => _openSelectAllBtn;

    public IReadOnlyList<Label> CountLabels => countLbls;

    public IReadOnlyList<Button> MassOpenIndividualButtons => _massOpenIndividualBtns;

    /// <summary>
    /// Stores the new values before anything else, so a listener called from here already sees
    /// them. With 5 groups the highest page is (5 + 1) / 2 - 1 = 2; if 2 groups remain it is 0, so
    /// a window on page 2 drops to 0 and raises OnPageChange.
    /// </summary>
    public void SetData(List<CardPackGroup> groups, List<Pack3D> visiblePacks, PackOpenState.PackOpenMode mode)
    {
        (_packs, _visiblePacks, _mode) = (groups, visiblePacks, mode);
        int highest = CalculateMaxPageIndex(groups);
        if (highest < _page)
        {
            // Set before the event, so a listener that answers by calling SetData again finds a
            // valid page and does not raise it endlessly.
            _page = highest;
            OnPageChange?.Invoke();
        }

        // Draws from the fields rather than the arguments, so data set by a nested call during the
        // event is what ends up on screen.
        UpdateUi();
    }

    /// <summary>
    /// Can be called repeatedly, since it derives everything from the fields. The selected pack's
    /// two buttons are not touched; SetOpenPackBtnActive controls them.
    /// </summary>
    public void UpdateUi()
    {
        // Depends on there being no groups at all. Locked groups still hide this button, although
        // NotHavePacks counts them as nothing to open.
        _buyPacksBtn.SceneObject.SetActive(_packs.Count == 0);
        bool onShelf = _mode is PackOpenState.PackOpenMode.INTRO_ANIMATION or PackOpenState.PackOpenMode.PACK_SELECT_IDLE;
        // Turning the shelf's page while a pack's cards are dealt or wait to be turned would leave them behind.
        bool paging = onShelf && (_page > 0 || CanIncrementPage());
        _pageButtons.SetActive(paging);
        _pageLeftBtn.SceneObject.SetActive(paging);
        _pageRightBtn.SceneObject.SetActive(paging);
        // Both arrows stay visible while paging is possible, and the one at an end is disabled.
        // With 3 groups the highest page is 1, so page 0 disables left and enables right.
        _pageLeftBtn.Interactable = _page > 0;
        _pageRightBtn.Interactable = CanIncrementPage();
        _packControls.SetActive(onShelf);
        if (_hint.IsAlive())
        {
            bool revealing = _mode is PackOpenState.PackOpenMode.ANIMATING_CARDS
                or PackOpenState.PackOpenMode.CARD_SELECT_IDLE;
            var key = revealing ? RevealHintKey : ShelfHintKey;
            // The key is written only when it differs, so repeated refreshes leave the text alone.
            if (_hint.GetKey() != key.Value)
                _hint.SetKey(key.Value);
        }
        for (int i = 0; i < countLbls.Length; i++)
            UpdateCountLabel(i);
    }

    /// <summary>
    /// A missing or locked pack hides both buttons. An unlocked pack with a count of 1 gets only
    /// the open-one button; with 2 or more it gets both.
    /// </summary>
    public void SetOpenPackBtnActive(bool show, Pack3D? pack)
    {
        bool one = show && pack.IsAlive() && !pack.IsLocked;
        // Testing "one" first guarantees that the pack is not null here.
        bool kind = one && pack!.GetCount() >= 2;
        ShowFading(_openSelectOneBtn.SceneObject, one);
        ShowFading(_openSelectAllBtn.SceneObject, kind);
    }

    /// <summary>
    /// Hides at once, without a fade, the groups of positions that hold a pack, including their
    /// per-kind buttons. The next UpdateUi in PACK_SELECT_IDLE brings them back.
    /// </summary>
    public void HideCountLbls()
    {
        for (int i = 0; i < _visiblePacks.Count && i < countLbls.Length; i++)
            GetCountLabelParent(i)?.SetActive(false);
    }

    /// <summary>Fades label groups in or out: all of them for a negative index, else that position's.</summary>
    public void FadeLabels(bool show, int index, bool immediate = false)
    {
        for (int i = 0; i < countLbls.Length; i++)
        {
            // "&&" binds before "||": index 1 skips every other position, -1 skips none, and an
            // index past the end matches none. Positions without a group are passed over as well.
            if (index >= 0 && i != index || GetCountLabelParent(i) is not { } group)
                continue;
            if (show)
                AnimationUtils.PlayFadeInAnimation(group, immediate, null, 0, true);
            else
                AnimationUtils.PlayFadeOutAnimation(group, immediate, null, 0, true, false);
        }
    }

    /// <summary>The object two levels above a position's label, which also holds that position's per-kind button.</summary>
    public SceneObject? GetCountLabelParent(int index) =>
        index >= 0 && index < countLbls.Length ? countLbls[index].Transform.Parent?.Parent?.SceneObject : null;

    public void SetInteractive(bool interactive)
    {
        // A repeated request returns early, so a fade already under way is not restarted.
        if (_isInteractive == interactive)
            return;
        _isInteractive = interactive;
        // Stops the opposite fade first; a fade-out left running would put the window away after
        // it had been asked to show.
        SceneObject.StopTweens();
        if (interactive)
            AnimationUtils.PlayFadeInAnimation(SceneObject, false, null, 0, true);
        else
            // Put away at the end of the fade: left active, its invisible buttons would take clicks meant for the
            // menu that follows, such as the open-every-pack question from a press on the pass.
            AnimationUtils.PlayFadeOutAnimation(SceneObject, false, null, 0, true, false);
    }

    /// <summary>Shows the window at once at the given opacity.</summary>
    public void SetAlpha(float alpha)
    {
        // A fade still running would otherwise overwrite the opacity set below.
        SceneObject.StopTweens();
        var group = GetComponent<CanvasGroup>()!;
        group.Alpha = alpha;
        // Any opacity above 0 accepts input, even 0.1; at exactly 0 the group neither reacts nor
        // blocks what lies beneath.
        group.Interactable = alpha > 0;
        group.BlocksRaycasts = alpha > 0;
    }

    public Button? GetInteractableBuyPacksBtn() => Usable(_buyPacksBtn);

    public Button? GetInteractableMassOpenButton(int index) =>
        index >= 0 && index < _massOpenIndividualBtns.Length ? Usable(_massOpenIndividualBtns[index]) : null;

    /// <summary>
    /// Changes only whether the buttons can be pressed. UpdateCountLabel decides their visibility
    /// and does not reset this flag.
    /// </summary>
    public void SetMassOpenButtonsInteractive(bool interactive)
    {
        foreach (var button in _massOpenIndividualBtns)
            button.Interactable = interactive;
    }

    public void SetMassOpenInputBlockerActive(bool active) => _massOpenInputBlocker.OrNull()?.SetActive(active);

    /// <summary>The highest shelf page index: half the groups, rounded up, less one; never below 0.</summary>
    public static int CalculateMaxPageIndex(IReadOnlyCollection<CardPackGroup>? groups) =>
        groups is null ? 0 : Math.Max(0, ((groups.Count + PacksPerPage_ - 1) / PacksPerPage_) - 1);

    public bool CanIncrementPage() => _page < CalculateMaxPageIndex(_packs);

    public bool CanDecrementPage() => _page > 0;

    /// <summary>
    /// Moves the index only, without an event or redraw; HandlePageRight adds the event. At the
    /// last page it does nothing.
    /// </summary>
    public void IncrementPage()
    {
        if (CanIncrementPage())
            _page++;
    }

    public void DecrementPage()
    {
        if (CanDecrementPage())
            _page--;
    }

    public int GetPage() => _page;

    /// <summary>
    /// Replaces the groups alone. Correcting the page, swapping the visible packs and redrawing are
    /// SetData's work.
    /// </summary>
    public void SetPackGroups(List<CardPackGroup> groups) => _packs = groups;

    /// <summary>True when no group can be opened: all are locked, or there are none.</summary>
    public bool NotHavePacks() => _packs.TrueForAll(group => group.IsLocked);

    public void OnCancel(UiEvent e) => CloseSummary();

    /// <summary>Acts as the summary's OK when that button is shown and can be pressed.</summary>
    public void CloseSummary()
    {
        // Cancel can arrive while the OK button is hidden or disabled, and must then do nothing.
        if (Usable(_massOpenOkBtn) is not null)
            HandleOnMassOpenOkClick();
    }

    /// <summary>
    /// While the popup is active it takes the input entirely: even if its own arrow is unusable,
    /// the shelf behind it does not turn.
    /// </summary>
    public void OnPageLeft(UiEvent e)
    {
        if (_massOpenPopup.ActiveSelf)
        {
            if (Usable(_massOpenPageLeftBtn) is not null)
                HandleOnMassOpenPageLeft();
        }
        else if (Usable(_pageLeftBtn) is not null)
        {
            HandlePageLeft();
        }
    }

    public void OnPageRight(UiEvent e)
    {
        if (_massOpenPopup.ActiveSelf)
        {
            if (Usable(_massOpenPageRightBtn) is not null)
                HandleOnMassOpenPageRight();
        }
        else if (Usable(_pageRightBtn) is not null)
        {
            HandlePageRight();
        }
    }

    public void ShowLockedPackLog()
    {
        m_LockedPackLog.SetActive(true);
        // Without a game instance no timer starts, and the notice stays until HideLockedPackLog or
        // OnDisable hides it.
        Timers?.SetTimer(ref m_timer, HideLockedPackLog, LockedNoticeSeconds);
    }

    public void HideLockedPackLog() => m_LockedPackLog.SetActive(false);

    protected override void OnCreate()
    {
        HideLockedPackLog();
        if (_ostrelWindow.IsAlive())
            _ostrelWindow.CancelHandler = OnCancel;
        // The lambda reads the event at the time of the click, so listeners added after creation
        // are reached too.
        _buyPacksBtn.Clicked += () => OnBuyPacks?.Invoke();
        _pageLeftBtn.Clicked += HandlePageLeft;
        _pageRightBtn.Clicked += HandlePageRight;
        _openAllBtn.Clicked += () => OnOpenAllClicked?.Invoke();
        _openSelectOneBtn.Clicked += () => OnOpenSelectOne?.Invoke();
        _openSelectAllBtn.Clicked += () => OnOpenSelectAll?.Invoke();
        _massOpenOkBtn.Clicked += HandleOnMassOpenOkClick;
        _massOpenBuyPackBtn.Clicked += HandleOnMassBuyPacksClick;
        _massOpenPageLeftBtn.Clicked += HandleOnMassOpenPageLeft;
        _massOpenPageRightBtn.Clicked += HandleOnMassOpenPageRight;
        foreach (var button in _massOpenIndividualBtns)
        {
            var pressed = button;
            button.Clicked += () => HandleMassOpenIndividual(pressed);
        }

        PrepareMassOpenEffects();
        // These start inactive so that ShowFading, which fades in only inactive objects, plays its
        // fade on first use.
        _buyPacksBtn.SceneObject.SetActive(false);
        _openSelectOneBtn.SceneObject.SetActive(false);
        _openSelectAllBtn.SceneObject.SetActive(false);
        foreach (var button in new[] { _pageLeftBtn, _pageRightBtn, _massOpenPageLeftBtn, _massOpenPageRightBtn })
            UiSelectableUtils.DisableNavigation(button, false);
    }

    protected override void OnEnable() => MessageSystem.Instance.Subscribe<OnClickLockedPackMsg>(OnLockedPackTouched);

    /// <summary>
    /// Mirrors OnEnable and drops passing state: the notice, its timer, the popup and the input
    /// blocker. Clearing the timer keeps its callback from running after the window is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        MessageSystem.Instance.Unsubscribe<OnClickLockedPackMsg>(OnLockedPackTouched);
        HideLockedPackLog();
        Timers?.ClearTimer(ref m_timer);
        HideMassOpenWin();
        SetMassOpenInputBlockerActive(false);
    }

    private static TimerManager? Timers => GamePlayable.GetGameInstance()?.GetTimerManager();

    private void OnLockedPackTouched(OnClickLockedPackMsg message) => ShowLockedPackLog();

    private void HandlePageLeft()
    {
        // The index moves before the event, so a listener calling GetPage reads the new page. The
        // event is raised even if the page was already 0.
        DecrementPage();
        OnPageChange?.Invoke();
    }

    private void HandlePageRight()
    {
        IncrementPage();
        OnPageChange?.Invoke();
    }

    private void HandleMassOpenIndividual(Button button)
    {
        // The position is looked up at the click, so the button acts on whichever pack lies there
        // now.
        int index = Array.IndexOf(_massOpenIndividualBtns, button);
        // Nothing is raised for a button with no pack behind it, such as index 1 on a page showing
        // a single pack, or for a pack whose key is empty.
        if (index >= 0 && index < _visiblePacks.Count && _visiblePacks[index].BundleKey.Length > 0)
            OnMassOpenIndividualClicked?.Invoke(_visiblePacks[index].BundleKey);
    }

    private void UpdateCountLabel(int i)
    {
        var group = GetCountLabelParent(i);
        int count = i < _visiblePacks.Count ? _visiblePacks[i].GetCount() : 0;
        if (i < _visiblePacks.Count)
            countLbls[i].Text = FormatCount(count);
        // Narrower than the shelf test in UpdateUi: labels stay hidden during INTRO_ANIMATION,
        // though their text is already set.
        bool shown = i < _visiblePacks.Count && _mode == PackOpenState.PackOpenMode.PACK_SELECT_IDLE;
        if (group is null)
            return;
        if (!shown)
        {
            group.SetActive(false);
            return;
        }

        // The text may have changed width just above, so the layout is brought up to date before
        // the group is placed.
        UiLayout.RebuildNow(countLbls[i].UiRect);
        // Falls back to 0 when the services or package data are unavailable, and then the count
        // does not hold the button back.
        var minimum = GlimraServices.ServicesManager.TryGetInstance()?.Packages?.MassOpenMinCount ?? 0;
        // With a minimum of 5, a count of 4 hides the button and 5 shows it, unless the pack is
        // locked.
        bool kindButton = UseIndividualMassOpen_ && count >= minimum && i < _massOpenIndividualBtns.Length
            && !_visiblePacks[i].IsLocked;
        if (i < _massOpenIndividualBtns.Length)
            _massOpenIndividualBtns[i].SceneObject.SetActive(kindButton);
        AlignTo3d(group, _visiblePacks[i]);

        if (group.GetComponent<CanvasGroup>() is { } canvasGroup)
        {
            // A group showing only its count lets presses through to what lies behind it.
            canvasGroup.Interactable = kindButton;
            canvasGroup.BlocksRaycasts = kindButton;
        }
    }

    /// <summary>Shows a label group, coming in after a moment, at the point of the screen where its pack lies.</summary>
    private static void AlignTo3d(SceneObject group, Pack3D pack)
    {
        // The entrance plays only when the group was inactive, so later refreshes move it without
        // replaying the animation.
        if (!group.ActiveSelf)
        {
            group.SetActive(true);
            AnimationUtils.PlayStandardInAnimation(group, false, null, LabelDelaySeconds, true, true);
        }

        // Runs on every refresh, because another pack may now lie at this position.
        WindowUtils.MoveToWorldSpacePoint(group.GetComponent<UiRect>()!, pack.Transform.Position);
    }

    /// <summary>"x{0}" with the count, or "x{0}+" with 9999 from 10000 up.</summary>
    public static string FormatCount(int count) => count >= CountCeiling
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, CountOverFormat, CountShownCeiling)
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, CountFormat, count);

    /// <summary>
    /// Hiding is immediate and showing fades. A target that is already active is left alone, so
    /// repeated calls do not make it flicker.
    /// </summary>
    private static void ShowFading(SceneObject target, bool show)
    {
        if (!show)
        {
            target.SetActive(false);
            return;
        }

        if (!target.ActiveSelf)
        {
            target.SetActive(true);
            AnimationUtils.PlayFadeInAnimation(target, false, null, 0, true);
        }
    }

    /// <summary>
    /// Active in the hierarchy means a button under a hidden parent is also refused. This holds key
    /// and page input to what could be clicked on screen.
    /// </summary>
    private static Button? Usable(Button? button) =>
        button.IsAlive() && button.SceneObject.ActiveInHierarchy && button.IsInteractable ? button : null;
}
