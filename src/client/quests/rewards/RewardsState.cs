/*
 * Sets up a visit and keeps the fields its steps share. OnCreate subscribes to the 3D view once,
 * while OnEnable resets the flags, derives the sources and the destination, asks for the window
 * and starts WaitThenShow. OnWindowLoaded stores the window that this coroutine waits for.
 * _finishedOpeningAllRewards is left alone by OnEnable and OnDisable, so it carries over a trip to
 * the pack-opening state. OnDisable undoes the registrations made for the visit.
 */
using GlimraServices;
using Trellis;

namespace Quelm;

/// <summary>
/// The reward screen: pending rewards drop page by page as 3D containers, each opened one claims its pass, and when
/// all are shown the screen leaves for where it was entered from.
/// </summary>
public sealed partial class RewardsState : State, UiInputController.EscHandler
{
    public const string StateName = "RewardsState";
    public const string WindowName = "RewardsWin";
    public static readonly AssetPath WindowPath = "AppBase/UI/Prefabs/Win/Misc/RewardsWin.prefab";
    public static readonly AssetPath QuestWindowPath = "AppBase/UI/Prefabs/Win/Misc/QuestWin.prefab";
    public const string PackOpenStateName = "PackOpenState";
    /// <summary>
    /// Longest time, in seconds, that EndOfRewardsSteps waits for a running inbox fetch.
    /// </summary>
    public const double InboxWaitSeconds = 5;

    [Bound] private Rewards3d _rewards3d = null!;

    /// <summary>
    /// Indexed by the numeric value of the source and sized by the number of enum members.
    /// FillSourceSortOrder would throw for a listed source whose value is not below that count.
    /// </summary>
    private readonly int[] _sourceSortOrder = new int[Enum.GetValues<RewardSource>().Length];
    private IReadOnlyList<RewardSource> _activeRewardSources = _standardRewardSources;
    private RewardsWin? _rewardsWin;
    private CompletionDestination _completionDestination = CompletionDestination.MainMenu;
    private bool _finishedOpeningAllRewards;
    /// <summary>
    /// Closes Leave to a second call. OnEnable opens it again.
    /// </summary>
    private bool _isExiting;
    private bool m_bAutoOpen;
    /// <summary>
    /// Whether the current window is registered for escape, so that adding and removing stay
    /// paired.
    /// </summary>
    private bool _windowIsEscHandler;

    public Rewards3d Rewards3d => _rewards3d;

    /// <summary>
    /// A destroyed window reads as null here.
    /// </summary>
    public RewardsWin? Window => _rewardsWin.OrNull();

    public CompletionDestination Destination => _completionDestination;

    public bool IsAutoOpening => m_bAutoOpen;

    /// <summary>
    /// Looked up at each use, so it can turn null between two frames of a wait, and callers test it
    /// each time.
    /// </summary>
    private static Rewards? Client => ServicesManager.TryGetInstance()?.Rewards;

    /// <summary>The visit's rewards: those of the mode's sources, by source order, ties kept in inbox order.</summary>
    public static List<RewardDescription> SortForDisplay(IEnumerable<RewardDescription> rewards,
        IReadOnlyList<RewardSource> sources, IReadOnlyList<int> sortOrder) =>
        [.. rewards.Where(reward => sources.Contains(reward.source)).OrderBy(reward => SortKey(sortOrder, reward.source))];

    /// <summary>
    /// Reports the press as handled even when Leave refuses it because an exit is already under
    /// way.
    /// </summary>
    public override bool OnBack()
    {
        Leave(ExitMode.CompletionDestination);
        return true;
    }

    /// <summary>Escape is taken while the screen shows; the window, once a page is done, goes on with it first.</summary>
    public bool HandleEscape() => true;

    public override void StartExiting(string newState)
    {
        if (!LoadingScreenManager.ShouldBlackout(StateName, newState) || LoadingScreenManager.Instance is not { } loading)
            return;
        // Set before the blackout is requested, so that a callback that runs at once still leaves
        // it false.
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        FillSourceSortOrder();
        // These last as long as the object and are not removed in OnDisable. Subscribing in
        // OnEnable instead would add them again on each visit. The navigation handler is kept
        // apart, as it is attached per visit.
        _rewards3d.OnRewardOpened += HandleRewardOpened;
        _rewards3d.OnCardPackClicked += () => Leave(ExitMode.PackOpenState);
        _rewards3d.rewardFinishHandle += HandlePageComplete;
        _rewards3d.ContainerDropFinish += HandleDropFinished;
    }

    protected override void OnEnable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
        _isExiting = false;
        m_bAutoOpen = false;
        _activeRewardSources = GetRewardSources(DisplayMode);
        // Worked out before ChangeToDestination can reset the origin. Without an onboarding
        // instance the main menu counts as unlocked.
        _completionDestination = DestinationOf(SettingsManager.Instance.RewardsStateOriginValue,
            SettingsManager.Instance.LastArenaType, MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuUnlocked() ?? true);
        // True when the state is entered again after a visit whose rewards were all opened, such
        // as on return from the pack-opening state. The screen is skipped and the stored
        // destination used.
        if (_finishedOpeningAllRewards)
        {
            ChangeToDestination();
            return;
        }

        WinManager.Instance?.ShowWindow(WindowPath, OnWindowLoaded);
        Run(WaitThenShow());
    }

    protected override void OnDisable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        // Does nothing if AfterClose has already dropped the window. It matters when the state is
        // disabled by another route.
        SetWindowEscHandler(false);
        _rewards3d.OnSelectableNavigationUpdated -= HandleNavigationUpdated;
    }

    /// <summary>Where a visit ends, from where it was entered.</summary>
    public static CompletionDestination DestinationOf(SettingsManager.RewardsStateOrigin origin, ArenaType lastArena,
        bool mainMenuUnlocked) => origin switch
    {
        SettingsManager.RewardsStateOrigin.EndGameState when !mainMenuUnlocked => CompletionDestination.Onboarding,
        SettingsManager.RewardsStateOrigin.EndGameState => lastArena switch
        {
            ArenaType.Solo => CompletionDestination.SoloArena,
            ArenaType.Versus => CompletionDestination.VersusArena,
            _ => CompletionDestination.MainMenu,
        },
        SettingsManager.RewardsStateOrigin.StoryState => CompletionDestination.Story,
        SettingsManager.RewardsStateOrigin.BattlePass => CompletionDestination.BattlePass,
        SettingsManager.RewardsStateOrigin.MallState => CompletionDestination.MallState,
        SettingsManager.RewardsStateOrigin.MailState => CompletionDestination.MailState,
        _ => mainMenuUnlocked ? CompletionDestination.MainMenu : CompletionDestination.Onboarding,
    };

    /// <summary>
    /// A value outside the table gets 0, the same key as Quest, and so sorts among the first
    /// instead of throwing.
    /// </summary>
    private static int SortKey(IReadOnlyList<int> sortOrder, RewardSource source) =>
        (int)source >= 0 && (int)source < sortOrder.Count ? sortOrder[(int)source] : 0;

    /// <summary>
    /// Turns the display order into a table from source to position, which SortKey can read
    /// directly. A source that is not listed keeps the array's initial 0 and ties with Quest.
    /// </summary>
    private void FillSourceSortOrder()
    {
        RewardSource[] order =
        [
            RewardSource.Quest, RewardSource.LevelUp, RewardSource.TwitchDrop, RewardSource.Game, RewardSource.Campaign,
            RewardSource.SeasonRollover, RewardSource.SoloArena, RewardSource.VersusArena, RewardSource.Refund,
            RewardSource.EventWins, RewardSource.EventRank, RewardSource.ColorLevelUp, RewardSource.BattlePass,
            RewardSource.Leaderboard, RewardSource.MailAttach, RewardSource.GiftCode, RewardSource.TreasureLottery,
            RewardSource.StoreSubscription, RewardSource.Activity, RewardSource.Constellation, RewardSource.RepeatReward,
        ];
        // TwitchDrop stands at index 2 of the list, so its slot receives 2 and it sorts after
        // LevelUp with 1.
        for (var i = 0; i < order.Length; i++)
            _sourceSortOrder[(int)order[i]] = i;
    }

    /// <summary>
    /// Storing the window releases the first loop of WaitThenShow. An object without a live
    /// RewardsWin leaves that loop waiting.
    /// </summary>
    private void OnWindowLoaded(SceneObject window)
    {
        _rewardsWin = window.GetComponent<RewardsWin>();
        if (!_rewardsWin.IsAlive())
            return;
        WinManager.Instance?.SetWindowAsFirstSibling(window);
        // Removing before adding keeps one subscription each if the same window is handed over
        // again; otherwise one click would advance twice.
        _rewardsWin.OnClickAnywhere -= HandleNextPage;
        _rewardsWin.OnClickAnywhere += HandleNextPage;
        _rewardsWin.OnAutoOpenCurrentPage -= HandleAutoOpen;
        _rewardsWin.OnAutoOpenCurrentPage += HandleAutoOpen;
    }

    /// <summary>
    /// Repeating the current setting does nothing, so the listener is not added twice. Without a
    /// live window the flag stays as it was, and AfterClose therefore resets it itself.
    /// </summary>
    private void SetWindowEscHandler(bool on)
    {
        if (_windowIsEscHandler == on || !_rewardsWin.IsAlive())
            return;
        _windowIsEscHandler = on;
        if (on)
            _rewardsWin.AddEscHandleListener();
        else
            _rewardsWin.RemoveAddEscHandleListener();
    }
}
