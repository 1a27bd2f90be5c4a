/*
 * Maps each overlay style to a set of visible bars and buttons, and opens or closes the two
 * widgets, with or without animation. Clicks are only raised as events; the controller decides
 * what to do and calls back to show or hide things. UpdateUi stores the style and rebuilds
 * everything from it, starting each time from visible bars and working buttons so that nothing
 * carries over from a tutorial. Currency is separate: it is polled from the profile on each update
 * and redrawn only on a change.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The always-on frame of the split main menu: a top bar with the friends, options, news and quests buttons and the
/// currency row, a bottom bar, and the news panel and quest list that open over the menu with a catcher behind them.
/// Which parts show follows the style that the overlay's controller gives it for the current state.
/// </summary>
public sealed class MainMenuOverlayView : Component
{
    public enum MainMenuOverlayStyle
    {
        FULL = 0,
        MINIMAL = 1,
        NONE = 2,
        MINIMAL_NO_BARS = 3,
        CARDS_COLLECTION = 4,
        CARDS_DECK_EDITOR = 5,
        ARENA_DRAFT = 6,
        STORE = 7,
        STORE_TUTORIAL = 8,
        PACK_OPEN_TUTORIAL = 9,
    }

    /// <summary>
    /// The styles share these three button arrangements; what sets styles with the same arrangement
    /// apart is applied afterwards. NONE uses no arrangement, as it hides the whole object.
    /// </summary>
    private enum Layout
    {
        Full,
        Minimal,
        Store,
    }

    [Bound] private MenuNewsWidget _newsWidget = null!;
    [Bound] private QuestList _questList = null!;
    [Bound] private Button _widgetsBackgroundBtn = null!;
    [Bound] private CurrencyWidget _currencyWidget = null!;
    [Bound] private SceneObject _packsContainer = null!;
    [Bound] private SceneObject _soulstoneContainer = null!;
    [Bound] private SceneObject _goldContainer = null!;
    [Bound] private SceneObject _ticketsContainer = null!;
    [Bound] private Button _packOpenBtn = null!;
    [Bound] private Label _packOpenCountLbl = null!;
    [Bound] private Button _ticketsBtn = null!;
    [Bound] private Button _optionsBtn = null!;
    [Bound] private Button _friendsBtn = null!;
    [Bound] private Button _newsBtn = null!;
    [Bound] private Button _questsBtn = null!;
    [Bound] private SceneObject _topBarBg = null!;
    [Bound] private SceneObject _bottomBarBg = null!;
    [Bound] private RowLayout _currencyLayout = null!;
    [Bound] private List<RectTransformPositionSwapper> _rightSidePositionSwappers = [];
    [Bound] private List<MainMenuCornerButton> _cornerBtns = [];
    [Bound] public bool UseWidgetAnimations_;

    /// <summary>
    /// The list's entries have no Interactable switch here, so this flag stops their clicks from
    /// being passed on while the bar is locked.
    /// </summary>
    private bool _isQuestListClickable = true;
    /// <summary>
    /// The amounts last drawn. Null until a profile is first seen, so the first amounts are drawn
    /// even if they are all zero.
    /// </summary>
    private (int Gold, int Gems, int Coins)? _shownAmounts;

    public event Action? OnBackground;
    public event Action? OnFriends;
    public event Action? OnOptions;
    public event Action? OnPackOpen;
    public event Action? OnNews;
    public event Action? OnQuests;
    public event Action<int>? OnQuestListEntry;

    /// <summary>
    /// True from the start of a widget animation until its callback. The controller ignores news,
    /// quests and background clicks and swallows escape while it is set.
    /// </summary>
    public bool IsWidgetAnimating { get; private set; }

    public MainMenuOverlayStyle Style { get; private set; }

    public bool IsNewsBtnVisible() => _newsBtn.SceneObject.ActiveInHierarchy;

    public bool IsQuestBtnVisible() => _questsBtn.SceneObject.ActiveInHierarchy;

    public bool IsNewsWidgetVisible() => _newsWidget.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// This looks at the whole hierarchy, so a list left active under a hidden overlay counts as
    /// closed. IsBackgroundVisible looks only at the catcher's own flag.
    /// </summary>
    public bool IsQuestListVisible() => _questList.SceneObject.ActiveInHierarchy;

    public bool IsBackgroundVisible() => _widgetsBackgroundBtn.SceneObject.ActiveSelf;

    public Transform GetOpenPacksBtnTransform() => _packOpenBtn.Transform;

    public Transform GetDailyQuestTransform() => _questsBtn.Transform;

    public void UpdateUi(MainMenuOverlayStyle style)
    {
        Style = style;
        UpdateMainMenuStyleUi();
    }

    public void UpdatePackCountText()
    {
        // Missing services or package data count as zero packs, so the label shows 0 and not an
        // old number.
        int packs = ServicesManager.TryGetInstance()?.Packages?.TotalPackagesRemaining ?? 0;
        LocalizationUtils.SetText(_packOpenCountLbl, packs.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Covers only the two purchase-related buttons and, unlike SetBtnsInteractable, closes no
    /// widget. The next restyle sets both again, so a lock made here lasts only until then.
    /// </summary>
    public void SetCurrencyBtnsInteractable(bool interactable)
    {
        _packOpenBtn.Interactable = interactable;
        _ticketsBtn.Interactable = interactable;
    }

    public void SetNewsWidgetVisibility(bool isVisible) => SetWidgetVisibility(_newsWidget.SceneObject, isVisible);

    public void SetQuestListVisibility(bool isVisible) => SetWidgetVisibility(_questList.SceneObject, isVisible);

    public void SetBackgroundVisibility(bool isVisible) => _widgetsBackgroundBtn.SceneObject.SetActive(isVisible);

    public void HideAllWidgetUi()
    {
        // The catcher goes at once, while the widgets may still play their closing animation.
        SetBackgroundVisibility(false);
        SetQuestListVisibility(false);
        SetNewsWidgetVisibility(false);
    }

    /// <summary>
    /// Shows every quest in the list, as the overlay does, when the list is open and the quests are there to show:
    /// the services are ready, nothing is being fetched and no choice waits.
    /// </summary>
    public void TryUpdateQuestsUi()
    {
        // The checks run from cheap to specific and any failure leaves the list's present content
        // alone. The controller calls again when fresh quests are pushed.
        if (!IsQuestListVisible() || ServicesManager.TryGetInstance() is not { } services || !services.IsReady() ||
            services.Quests is not { } quests || quests.IsFetching() || quests.QuestChoices is { Count: > 0 } ||
            quests.QuestDescriptions is not { } descriptions)
        {
            return;
        }

        _questList.UpdateUi(descriptions, QuestWin.QuestDisplayMode.AllQuests, true, QuestList.QuestFilterType.All,
            false);
    }

    /// <summary>Makes the bar's buttons answer or not; buttons that do not answer close the widgets they open.</summary>
    public void SetBtnsInteractable(bool interactable)
    {
        _friendsBtn.Interactable = interactable;
        _packOpenBtn.Interactable = interactable;
        _ticketsBtn.Interactable = interactable;
        _questsBtn.Interactable = interactable;
        _newsBtn.Interactable = interactable;
        _isQuestListClickable = interactable;
        if (interactable)
            return;
        // The widgets' own buttons no longer answer, so an open widget is closed here. The catcher
        // behind them is not touched.
        SetQuestListVisibility(false);
        SetNewsWidgetVisibility(false);
    }

    protected override void OnCreate()
    {
        _questList.SetAllowQuestSkip(true);
        _questList.OnQuestSkipped += () => Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
            "MainMenuOverlayView OnQuestSkipped() quest refresh should trigger showing of QuestChooseWin in overlay controller.");
        _questList.OnQuestClicked += hash =>
        {
            // The flag is read at click time, so a lock applies to entries that are already
            // showing.
            if (_isQuestListClickable)
                OnQuestListEntry?.Invoke(hash);
        };
        _widgetsBackgroundBtn.Clicked += () => OnBackground?.Invoke();
        _packOpenBtn.Clicked += () => OnPackOpen?.Invoke();
        _optionsBtn.Clicked += () => OnOptions?.Invoke();
        _friendsBtn.Clicked += () => OnFriends?.Invoke();
        _newsBtn.Clicked += () => OnNews?.Invoke();
        _questsBtn.Clicked += () => OnQuests?.Invoke();
        // These are switched off directly and not through SetWidgetVisibility, so no closing
        // animation plays at start-up.
        _widgetsBackgroundBtn.SceneObject.SetActive(false);
        _questList.SceneObject.SetActive(false);
        _newsWidget.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is not { } profile)
            return;
        // The tuple compares by value: (100, 5, 0) seen frame after frame is drawn once, and a
        // change to (120, 5, 0) draws again.
        var amounts = (profile.gold, profile.gems, profile.crownCoin);
        if (_shownAmounts == amounts)
            return;
        _shownAmounts = amounts;
        _currencyWidget.UpdateUi(profile.gold, profile.gems, profile.crownCoin);
    }

    private void SetWidgetVisibility(SceneObject widget, bool isVisible)
    {
        // A widget already in the wanted state is left alone. Without this, HideAllWidgetUi would
        // play a closing animation for a panel that was never open and set the animating flag for
        // it.
        if (widget.ActiveSelf == isVisible)
            return;
        // Under an inactive overlay the change is made at once, without an animation or the flag
        // that waits for its end.
        if (!UseWidgetAnimations_ || !SceneObject.ActiveInHierarchy)
        {
            widget.SetActive(isVisible);
            return;
        }

        IsWidgetAnimating = true;
        if (isVisible)
        {
            // The widget is activated before its animation, so IsNewsWidgetVisible and
            // IsQuestListVisible can answer true straight after the call.
            widget.SetActive(true);
            AnimationUtils.PlayStandardInAnimation(widget, false, () => IsWidgetAnimating = false, 0, true, false);
        }
        else
        {
            AnimationUtils.PlayStandardOutAnimation(widget, false, () => IsWidgetAnimating = false, 0, true);
        }
    }

    private void UpdateMainMenuStyleUi()
    {
        // The bars and buttons are reset first because the cases below only take things away.
        // Without it, bars hidden by MINIMAL_NO_BARS would stay hidden in FULL, and a tutorial's
        // lock would outlast the tutorial.
        _topBarBg.SetActive(true);
        _bottomBarBg.SetActive(true);
        SetBtnsInteractable(true);
        switch (Style)
        {
            case MainMenuOverlayStyle.FULL:
                ApplyLayout(Layout.Full);
                break;
            case MainMenuOverlayStyle.MINIMAL or MainMenuOverlayStyle.MINIMAL_NO_BARS
                or MainMenuOverlayStyle.CARDS_COLLECTION or MainMenuOverlayStyle.CARDS_DECK_EDITOR
                or MainMenuOverlayStyle.ARENA_DRAFT:
                ApplyLayout(Layout.Minimal);
                // The five styles share the bare arrangement and differ in their bars:
                // MINIMAL_NO_BARS drops both, and the two card styles drop the bottom one on a
                // phone layout only.
                if (Style == MainMenuOverlayStyle.MINIMAL_NO_BARS)
                {
                    _topBarBg.SetActive(false);
                    _bottomBarBg.SetActive(false);
                }
                else if (Style is MainMenuOverlayStyle.CARDS_COLLECTION or MainMenuOverlayStyle.CARDS_DECK_EDITOR &&
                    PlatformUtils.IsMobileLayout())
                {
                    _bottomBarBg.SetActive(false);
                }

                break;
            case MainMenuOverlayStyle.STORE:
                ApplyLayout(Layout.Store);
                break;
            case MainMenuOverlayStyle.STORE_TUTORIAL or MainMenuOverlayStyle.PACK_OPEN_TUTORIAL:
                ApplyTutorialLayout();
                break;
        }

        // This comes before the visibility checks, which look at the whole hierarchy: with NONE
        // both buttons count as hidden, so both widgets close too.
        SceneObject.SetActive(Style != MainMenuOverlayStyle.NONE);
        // A panel must not stay open once the button that toggles it is gone, as happens on moving
        // from FULL to MINIMAL.
        if (!IsNewsBtnVisible())
            SetNewsWidgetVisibility(false);
        if (!IsQuestBtnVisible())
            SetQuestListVisibility(false);
        // The corner buttons follow the top bar's own flag, which is false here only for
        // MINIMAL_NO_BARS.
        foreach (var corner in _cornerBtns)
            corner.OnBarVisibilityChanged(_topBarBg.ActiveSelf);
        // The card and draft styles move the right-hand items to their other position; each other
        // style moves them back, so the swap never lingers.
        bool alternate = Style is MainMenuOverlayStyle.CARDS_COLLECTION or MainMenuOverlayStyle.CARDS_DECK_EDITOR
            or MainMenuOverlayStyle.ARENA_DRAFT;
        foreach (var swapper in _rightSidePositionSwappers)
        {
            if (alternate)
                swapper.SetToAlternatePosition();
            else
                swapper.SetToDefaultPosition();
        }

        // The row is rebuilt only when its bar really shows, since the containers in it may just
        // have been switched on or off.
        if (_topBarBg.ActiveInHierarchy)
            Run(RebuildCurrencyRow());
    }

    private void ApplyLayout(Layout layout)
    {
        bool full = layout != Layout.Minimal;
        // The friends button is only ever switched on here; Minimal leaves it as it stands.
        if (full)
            _friendsBtn.SceneObject.SetActive(true);
        _optionsBtn.SceneObject.SetActive(true);
        _newsBtn.SceneObject.SetActive(full);
        _questsBtn.SceneObject.SetActive(full);
        _packsContainer.SetActive(full);
        _soulstoneContainer.SetActive(full);
        _goldContainer.SetActive(full);
        _ticketsContainer.SetActive(full);
        // The store differs from Full in this alone: on a phone layout the bottom bar is hidden.
        if (layout == Layout.Store)
            _bottomBarBg.SetActive(!PlatformUtils.IsMobileLayout());
    }

    // The tutorials keep the player to the one button they point at.
    private void ApplyTutorialLayout()
    {
        // Locking first also closes any open quest list or news panel. The pack button is released
        // afterwards, since the lock includes it.
        SetBtnsInteractable(false);
        ApplyLayout(Layout.Full);
        if (Style == MainMenuOverlayStyle.PACK_OPEN_TUTORIAL)
            _packOpenBtn.Interactable = true;
    }

    // Once the frame is drawn, the row is laid out again to fit the items that now show.
    private IEnumerator<Wait> RebuildCurrencyRow()
    {
        yield return Wait.EndOfFrame;
        // Turning the layout off and on makes it start afresh, and the rebuild then applies it at
        // once.
        _currencyLayout.Enabled = false;
        _currencyLayout.Enabled = true;
        if (_currencyLayout.SceneObject.GetComponent<UiRect>() is { } row)
            UiLayout.RebuildNow(row);
    }
}
