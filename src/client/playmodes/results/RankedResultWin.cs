/*
 * Controls the ranked result window from opening to closing. ShowWindow picks the mode and loads
 * the rating, then UpdateUi fills the texts and starts PlayRankAnimations, which draws the
 * standing on a RankedConstellation. Star events sent by that trail return to the handlers
 * registered in OnEnable, which keep a count and start the streak animation. The buttons for the
 * reward and the explanation do nothing while an animation runs, whereas closing is possible
 * throughout. IsFinished marks a window on its way out and stops a second close.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The player's ranked standing as a constellation, animating the change from the rank and stars last seen to the
/// current ones. After a ranked match it shows the end-game group; from the profile it adds the season timer and the
/// season reward preview. Closing it tells the profile service that the change was seen.
/// </summary>
public sealed partial class RankedResultWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "RankedResultWin";
    public static readonly AssetPath Path = "AppBase/UI/Prefabs/Win/Misc/RankedResultWin.prefab";
    public const string NormalState = "ui_rankresult_normal";
    public const string StarState = "ui_rankresult_star";
    public static readonly SoundName HeaderRevealSound = "constellation_rank_header_reveal";
    public static readonly SoundName StarBurstSound = "constellation_star_burst";
    public static readonly TextKey DayTimerKey = "ranked.timerdialog.day";
    public static readonly TextKey DaysTimerKey = "ranked.timerdialog";
    public static readonly TextKey CountdownKey = "ranked.timerdialog.countdown";
    public static readonly TextKey RewardLabelKey = "ranked.timerdialog.reward.label";
    public static readonly TextKey ExplainHeadlineKey = "ranked.title.explain.headline";
    public static readonly TextKey ExplainKey = "ranked.title.explain";
    private const int SecondsPerDay = 86400;

    public enum DisplayMode
    {
        END_GAME = 0,
        PROFILE = 1,
    }

    /// <summary>
    /// Which figure is large: with BIG_VORREL the constellation shrinks to 0.4, with LITTLE_VORREL
    /// the vorrel does, and with NO_VORREL the vorrel is hidden.
    /// </summary>
    public enum VorrelMode
    {
        BIG_VORREL = 0,
        LITTLE_VORREL = 1,
        NO_VORREL = 2,
    }

    [Bound] private SceneObject _profileUi = null!;
    [Bound] private Label _legendRankLbl = null!;
    [Bound] private Label _timeRemainingLbl = null!;
    [Bound] private Label _rewardLbl = null!;
    [Bound] private Label _describeLbl = null!;
    [Bound] private SceneObject? _streakLbl;
    [Bound] private SceneObject? _questionMarkLbl;
    [Bound] private Button? _rewardBtn;
    [Bound] private Button? _describeBtn;
    [Bound] private DeckCardSmall? _rewardCardSmall;
    [Bound] private SceneObject? _flashFx;
    [Bound] private SceneObject? _textFx;
    [Bound] private Animator? _streakAnimator;
    [Bound] private RankedConstellation? _rankedConstellation;
    [Bound] private SceneObject _endGameUi = null!;
    [Bound] private Button continueBtn = null!;
    [Bound] private OstrelWindow? _ostrelWindow;
    [Bound] private Button closeBtn = null!;
    [Bound] private UiRect rankTitle = null!;
    [Bound] private Label _constellationLbl = null!;
    [Bound] private List<RankedConstellation> _rankedConstellations = [];
    [Bound] private RankedConstellationStar[] _starPool = [];
    [Bound] private SceneObject _starParent = null!;
    [Bound] private RankedConstellation _theVorrel = null!;
    [Bound] private Animator? _animator;

    public bool isPlayingRankAnimation;
    public bool IsFinished;
    /// <summary>
    /// Holds the last result of IsBonus, which a demotion leaves unchanged; HandleGainOneStar needs
    /// it set before the streak animation may play.
    /// </summary>
    public bool isBouns;
    /// <summary>
    /// Gains minus losses since the window was last enabled, so it can be negative.
    /// </summary>
    public int currentStarCount;
    /// <summary>
    /// Set once the streak animation has been triggered, so later stars do not restart it; OnEnable
    /// clears it.
    /// </summary>
    public bool isShowStreakTip;

    /// <summary>
    /// Starts as the default rating so that it can be read before ShowWindow has loaded the real
    /// one.
    /// </summary>
    private ProfileRating _rating = GetDefaultRating();
    private VorrelMode _vorrelMode = VorrelMode.NO_VORREL;
    private RankedConstellation? _activeConstellation;
    private DisplayMode _displayMode;
    /// <summary>
    /// The tutorial state last applied to the trails, kept so that OnLateUpdate acts on changes
    /// alone.
    /// </summary>
    private bool _trailsBlackedOut;

    public DisplayMode Mode => _displayMode;

    public VorrelMode CurrentVorrelMode => _vorrelMode;

    public ProfileRating Rating => _rating;

    public RankedConstellation? ActiveConstellation => _activeConstellation.OrNull();

    /// <summary>The constellation that the star animation runs on: the vorrel's while in it, else the active one.</summary>
    public RankedConstellation? AnimatedConstellation => _rankedConstellation.OrNull();

    public void ShowWindow(DisplayMode displayMode)
    {
        _flashFx.OrNull()?.SetActive(false);
        _displayMode = displayMode;
        // The stars stay hidden until the animation has a figure to put them on and turns their
        // parent on again.
        _starParent.SetActive(false);
        _rating = FindProfileRating();
        UpdateUi();
    }

    /// <summary>
    /// Returns true even when the window is already closing and the call changed nothing.
    /// </summary>
    public bool HandleEscape()
    {
        HandleOnCloseBtn();
        return true;
    }

    public void UpdateUi()
    {
        IsFinished = false;
        // This has to come before PlayRankAnimations is started, because it sets the seen values
        // that decide whether there is a change to animate. It also sets which reward objects are
        // visible, which DefaultSelection reads.
        if (_displayMode == DisplayMode.PROFILE)
            ShowProfileGroup();
        LocalizationUtils.SetKey(_rewardLbl, RewardLabelKey);
        LocalizationUtils.SetKey(_describeLbl, RankDescribeKeyPrefix + _rating.rank.ToString(CultureInfo.InvariantCulture));
        _endGameUi.SetActive(_displayMode == DisplayMode.END_GAME);
        _profileUi.SetActive(_displayMode == DisplayMode.PROFILE);
        // The selection is chosen after both groups are switched, since it depends on whether the
        // reward card is active in the hierarchy.
        if (_ostrelWindow.IsAlive())
            _ostrelWindow.UpdateDefaultSelectable(DefaultSelection(), true);
        Run(PlayRankAnimations());
    }

    public void HandleOnCloseBtn()
    {
        if (IsFinished)
            return;
        // Set before the out animation starts, so another click or escape during it neither
        // reports to the profile again nor destroys the window twice.
        IsFinished = true;
        ServicesManager.TryGetInstance()?.Profile?.SetSeen(null);
        // Trails and stars are hidden at once, ahead of the window's out animation; the window
        // itself is destroyed when that animation ends.
        foreach (var constellation in _rankedConstellations)
            constellation.OrNull()?.SetVisible(false);
        foreach (var star in _starPool)
            star.OrNull()?.SceneObject.SetActive(false);
        _theVorrel.SetVisible(false);
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false,
            () => WinManager.Instance?.DestroyWindow(WindowName), 0, true);
    }

    public void HandleOnRewardPreviewClicked()
    {
        if (IsAnimationBusy())
            return;
        WinManager.Instance?.ShowWindow(SeasonRewardWin.Path, window =>
        {
            if (window.GetComponent<SeasonRewardWin>() is not { } reward)
                return;
            // The large card is hidden before the reward window takes over, so it is not still up
            // when this window returns.
            HideTooltipDeckCard();
            reward.ShowWindow(_rating);
            // This window is hidden, not closed, while the reward is open, and it comes back as
            // soon as the reward completes, before the reward's own out animation ends.
            reward.OnComplete += () =>
            {
                SceneObject.SetActive(true);
                AnimationUtils.PlayStandardOutAnimation(reward.SceneObject, false,
                    () => WinManager.Instance?.DestroyWindow(SeasonRewardWin.WindowName), 0, true);
            };
            SceneObject.SetActive(false);
        });
    }

    public void HandleOnDescribeBtnClicked()
    {
        if (IsAnimationBusy())
            return;
        WinManager.Instance?.ShowWindow(UICommonTips.Path, window =>
        {
            if (window.GetComponent<UICommonTips>() is not { } tips)
                return;
            var text = LocalizationManager.Instance;
            tips.Show(text.GetText(ExplainHeadlineKey), text.GetText(ExplainKey));
            AnimatedConstellation?.SetVisible(false);
            // The constellation is looked up again when the tips close, so one that has since been
            // destroyed is skipped.
            tips.SetCloseCallback(() => AnimatedConstellation.OrNull()?.SetVisible(true));
        });
    }

    /// <summary>The season's reward card is known, and due at the next rollover.</summary>
    public static bool IsRewardRevealed(SeasonRollOverStruct? season) =>
        season is { pendingCardTypeHash: not 0, status: RolloverStatus.Soon };

    protected override void OnCreate()
    {
        if (_ostrelWindow.IsAlive())
            _ostrelWindow.CancelHandler = HandleOnOstrelWindowCancel;
        // The window stays in the escape list from creation until OnDestroy removes it, so it
        // remains registered while disabled.
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnStart()
    {
        closeBtn.Clicked += HandleOnCloseBtn;
        continueBtn.Clicked += HandleOnCloseBtn;
        if (_rewardBtn.IsAlive())
            _rewardBtn.Clicked += HandleOnRewardPreviewClicked;
        // The revealed card and the reward button both open the same preview; ShowProfileGroup
        // shows one or the other.
        if (_rewardCardSmall.IsAlive() && _rewardCardSmall.CardButton is { } cardButton)
            cardButton.Clicked += HandleOnRewardPreviewClicked;
        if (_describeBtn.IsAlive())
            _describeBtn.Clicked += HandleOnDescribeBtnClicked;
        Run(CreateTooltipDeckCard());
    }

    protected override void OnEnable()
    {
        // The handlers are registered while the window is enabled and removed in OnDisable with
        // the same methods; a missing removal would let a later enable count each star twice.
        EventCenter.Instance.AddEventHandler(GameEventType.RANK_GainOneStar, HandleGainOneStar);
        EventCenter.Instance.AddEventHandler(GameEventType.RANK_LoseOneStar, HandleLoseOneStar);
        currentStarCount = 0;
        isShowStreakTip = false;
        _animator.OrNull()?.Play(NormalState);
    }

    protected override void OnDisable()
    {
        HideTooltipDeckCard();
        EventCenter.Instance.RemoveEventHandler(GameEventType.RANK_GainOneStar, HandleGainOneStar);
        EventCenter.Instance.RemoveEventHandler(GameEventType.RANK_LoseOneStar, HandleLoseOneStar);
    }

    protected override void OnDestroy() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    protected override void OnLateUpdate()
    {
        // Acts when a tutorial pointer comes or goes, so that the animation's own hiding of the stars holds.
        bool tutorialShown = IsMenuTutorialShown();
        if (tutorialShown == _trailsBlackedOut)
            return;
        _trailsBlackedOut = tutorialShown;
        // During the rank animation, or once closing has begun, the star parent is left to that
        // code; the trails are still tinted below.
        if (!isPlayingRankAnimation && !IsFinished)
            _starParent.SetActive(!tutorialShown);
        _activeConstellation.OrNull()?.SetTrailsAlphaOut(tutorialShown);
        _theVorrel.SetTrailsAlphaOut(tutorialShown);
    }

    /// <summary>
    /// A missing tutorial object counts as no tutorial shown.
    /// </summary>
    private static bool IsMenuTutorialShown() => MenuOnboardingProgress.Instance?.HasAnyVisibleDoinkers() == true
        || TutorialTextBoxManager.Instance.OrNull()?.IsAnyTextboxVisible() == true;

    private void HandleOnOstrelWindowCancel(UiEvent e)
    {
        // Cancel works just when the close button could be pressed. Otherwise the event is left
        // unused.
        if (closeBtn.SceneObject.ActiveInHierarchy && closeBtn.Interactable)
        {
            e.Use();
            HandleOnCloseBtn();
        }
    }

    /// <summary>
    /// Two stages are checked because PlayRankAnimations clears its flag right after starting the
    /// last trail, which then runs on by itself.
    /// </summary>
    private bool IsAnimationBusy() => isPlayingRankAnimation || AnimatedConstellation is { IsAnimating: true };

    private void HandleGainOneStar()
    {
        currentStarCount++;
        // The net count must be above zero: one star lost and one gained gives 0 and starts
        // nothing.
        if (isBouns && !isShowStreakTip && currentStarCount > 0)
        {
            isShowStreakTip = true;
            _streakAnimator.OrNull()?.Play(StarState);
        }
    }

    private void HandleLoseOneStar() => currentStarCount--;

    /// <summary>
    /// Prefers the visible reward card in the profile view, then the reward button, then the close
    /// button. A card without a button of its own is selected directly.
    /// </summary>
    private SceneObject? DefaultSelection()
    {
        if (_displayMode == DisplayMode.END_GAME)
            return continueBtn.SceneObject;
        if (_rewardCardSmall.IsAlive() && _rewardCardSmall.SceneObject.ActiveInHierarchy)
            return _rewardCardSmall.CardButton?.SceneObject ?? _rewardCardSmall.SceneObject;
        if (_rewardBtn.IsAlive() && _rewardBtn.SceneObject.ActiveSelf)
            return _rewardBtn.SceneObject;
        return closeBtn.SceneObject;
    }
}
