/*
 * Connects the pass window's callbacks and the cells' events to BattlePassHttp requests. OnEnable
 * adds the event handlers and asks for the window; HandleWindowShown hooks up its callbacks and
 * starts the first load. Replies reach the screen either through the manager's messages or by
 * direct calls on Window, which is null once leaving has begun. Only one buy window is tracked,
 * and back closes it before leaving the pass.
 */
using Mirel;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The menu state of the battle pass: it shows the pass window, answers its buttons and the cells' claims with the
/// service's requests, opens the buy window, sends claimed rewards to the reward screen, and jumps into the features
/// where week tasks are played.
/// </summary>
public sealed class BattlePassState : Trellis.State
{
    public const string StateName = "BattlePassState";
    public static readonly AssetPath WindowPath = "AppBase/UI/Prefabs/Misc/BattlePassWin.prefab";
    public static readonly AssetPath BuyWindowPath = "AppBase/UI/Prefabs/Misc/UIBattlePassBuy.prefab";
    private const float ClaimAllBlockSeconds = 2;

    private BattlePassWin? _window;
    private SceneObject? _activeObject;
    private UIBattlePassBuy? _buyWindow;

    /// <summary>What back does when no buy window is open; set by the main menu.</summary>
    public Action? OnMainMenuBack;

    public BattlePassWin? Window => _window.OrNull();

    public UIBattlePassBuy? BuyWindow => _buyWindow.OrNull();

    private static BattlePassHttp Http => BattlePassHttp.Instance;

    private static BattlePassManager Manager => BattlePassManager.Instance;

    public override void StartExiting(string newState)
    {
        if (_activeObject.IsAlive())
        {
            // Kept in a local because the field is cleared at once, while the closing callback
            // runs after the animation.
            var leaving = _activeObject!;
            AnimationUtils.PlayStandardOutAnimation(leaving, false, () =>
            {
                WinManager.Instance?.DestroyWindow(leaving.Name);
                if (leaving.IsAlive())
                    leaving.Destroy();
                // Waits for the animation, so the leaving window still has its data while it
                // fades.
                Manager.ClearData();
            }, 0, true);
            // From here Window is null, so replies that come in during the animation no longer
            // draw.
            _window = null;
            _activeObject = null;
        }

        // Without a blackout for this pair of states, or without a loading screen, IsExiting is
        // not raised here.
        if (!LoadingScreenManager.ShouldBlackout(StateName, newState) || LoadingScreenManager.Instance is not { } loading)
            return;

        // Raised before the blackout starts, since the callback is what lowers it again.
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    /// <summary>
    /// Tells whether there was a buy window to close, which HandleOnback uses to decide if back
    /// goes further.
    /// </summary>
    public bool CloseBuyWin()
    {
        if (!_buyWindow.IsAlive())
            return false;

        var closing = _buyWindow!;
        // Cleared before the animation, so a second back press during it no longer finds a buy
        // window and goes to OnMainMenuBack.
        _buyWindow = null;
        AnimationUtils.PlayStandardOutAnimation(closing.SceneObject, false,
            () => WinManager.Instance?.DestroyWindow(UIBattlePassBuy.WindowName), 0, true);
        return true;
    }

    public void HandleOnback()
    {
        if (!CloseBuyWin())
            OnMainMenuBack?.Invoke();
    }

    public void HandleRefreshData(BattlePassWin.BattlePassWidgetEnum widget, bool isRefresh)
    {
        if (widget == BattlePassWin.BattlePassWidgetEnum.weekTask)
        {
            // Tasks already held only need redrawing; the window answers this message with
            // UpdateUI when its week tab is the current one. The request is made only for a
            // refresh with no tasks loaded.
            if (!isRefresh || Manager.WeekTaskList.Count > 0)
                MessageSystem.Instance.Publish(new WeekReadyToShow());
            else
                Http.RequestQuestData(true, Manager.SetFirstShowQuest);
            return;
        }

        if (!isRefresh)
        {
            MessageSystem.Instance.Publish(new RewardReadyToShow());
            return;
        }

        Http.Enter(() => Window?.SetRedPoint(Http.HasBattlePassReward, Http.HasQuestReward), () =>
        {
            // Loads the tasks along with the pass only when none are held, so later refreshes of
            // the pass do not fetch them again.
            if (Manager.WeekTaskList.Count == 0)
                Http.RequestQuestData(false, Manager.SetFirstShowQuest);
        });
    }

    /// <summary>
    /// Level, track and index together name the reward; the index is the one UpdateRewardsData
    /// copied from the service's reply.
    /// </summary>
    public void HandleRecevieItem(BattlePassCellData data) => Http.AccpetReward(
        new AccpetRewardBody { level = data.level, isAdvancedReward = data.isAdvancedReward, index = data.index },
        ShowClaimedRewards);

    public void HandleRecevieAll() => Http.AccpetAllReward(() =>
    {
        // Holds off presses while the reward list reloads; the refresh callback lifts the block as
        // soon as it runs. ShowClaimedRewards must wait for that refresh because it reads the
        // reloaded list.
        WinManager.Instance?.DisablePressStrict(ClaimAllBlockSeconds);
        ServicesManager.TryGetInstance()?.Rewards?.Refresh(() =>
        {
            WinManager.Instance?.EnablePressStrict();
            ShowClaimedRewards();
        }, null);
    });

    public void HandleRecevieQuest(long questId) =>
        Http.AcceptQuest(new AccpetQuestRewardBody { questId = questId }, RefreshWeekTasks, AfterTaskClaims);

    public void HandleRecevieAllQuest() => Http.AcceptAllQuest(RefreshWeekTasks, AfterTaskClaims);

    public void HandleUnlock()
    {
        // The list of rewards is made before the window is asked for, so it is ready when the
        // window is set up.
        Manager.SetBuyBattlePassData();
        ShowBuyWindow(window =>
        {
            window.SetBuyState(UIBattlePassBuy.BattlePassBuyEnum.BattlePass);
            window.OnBuyBattlePass = HandleBuyBattlePass;
        });
    }

    public void HandleBuyBattlePass() => Http.BuyBattlePass(RefreshProfile, () =>
    {
        // Closed first, so the buy window goes even when the pass window is no longer there to
        // redraw.
        CloseBuyWin();
        if (Window is not { } window)
            return;
        ShowDetail(window);
        window.SetUnlockBtn(Http.Detail?.isAdvancedRole != true);
        EventCenter.Instance.BroadCastEvent(BattlePassEvents.RefreshWeekTab);
    });

    public void HandleBuyLevel()
    {
        // Also refuses when the detail or the season is missing, so past this check the count
        // below is at least 1.
        if (!Manager.CanBuyLevel())
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "当前等级大于可购买最大等级");
            return;
        }

        // Starts with the rewards of the next level alone, matching the single level the window
        // opens with.
        Manager.SetBuyLevelData(1);
        // At level 42 with a highest buyable level of 50, 8 levels are left to buy.
        int most = (Manager.CurrentSeasonInfo?.MaxCanBuyLevel ?? 0) - (Manager.CurrnetDetail?.level ?? 0);
        ShowBuyWindow(window =>
        {
            window.SetBuyState(UIBattlePassBuy.BattlePassBuyEnum.Level);
            window.SetLevelUi(1, most, 1);
            window.OnBuyLevel = HandleBuyLevelRequest;
        });
    }

    /// <summary>
    /// The request's level field carries the number handed over by the buy window, which
    /// HandleBuyLevel set up with the levels still left.
    /// </summary>
    public void HandleBuyLevelRequest(int count) => Http.BuyBattlePassLevel(new BattlePassLevelBody { level = count },
        RefreshProfile, () =>
        {
            CloseBuyWin();
            Window?.SetRedPoint(Http.HasBattlePassReward, Http.HasQuestReward);
        });

    public void HandleJumpRank(LinkInterfaceEnum target) => JumpInterfaceManager.Instance.JumpInterface(target);

    protected override void OnEnable()
    {
        // Added before the window is asked for; OnDisable removes the same three, so a disabled
        // state no longer answers the cells' events and enabling it again does not double them.
        EventCenter.Instance.AddEventHandler<BattlePassCellData>(BattlePassEvents.ReceiveReward, HandleRecevieItem);
        EventCenter.Instance.AddEventHandler<long>(BattlePassEvents.ReceiveQuestReward, HandleRecevieQuest);
        EventCenter.Instance.AddEventHandler<LinkInterfaceEnum>(BattlePassEvents.JumpRank, HandleJumpRank);
        WinManager.Instance?.ShowWindow(WindowPath, HandleWindowShown);
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler<BattlePassCellData>(BattlePassEvents.ReceiveReward, HandleRecevieItem);
        EventCenter.Instance.RemoveEventHandler<long>(BattlePassEvents.ReceiveQuestReward, HandleRecevieQuest);
        EventCenter.Instance.RemoveEventHandler<LinkInterfaceEnum>(BattlePassEvents.JumpRank, HandleJumpRank);
    }

    private static void RefreshProfile() => ServicesManager.TryGetInstance()?.Profile?.Refresh(null, null);

    /// <summary>
    /// Fetches the tasks anew and only then tells the week tab to redraw.
    /// </summary>
    private static void RefreshWeekTasks() =>
        Http.RequestQuestData(false, () => EventCenter.Instance.BroadCastEvent(BattlePassEvents.RefreshWeekTab));

    private static void ShowDetail(BattlePassWin window)
    {
        window.SetRedPoint(Http.HasBattlePassReward, Http.HasQuestReward);
        window.SetReceiveBtn(Http.HasQuestReward);
        window.RefreshDetail(Http.Detail?.level ?? 0, Manager.CurrentSeasonInfo?.UpLevelExp ?? 0, Http.Detail?.exp ?? 0);
    }

    private void HandleWindowShown(SceneObject shown)
    {
        AnimationUtils.PlayStandardInAnimation(shown, false, null, 0, true, true);
        // The window may arrive after the state was left, or when one is already held; it is then
        // not hooked up.
        if (Window is not null || !IsActiveAndEnabled)
            return;

        // Stored even if the component turns out to be missing, so StartExiting can still remove
        // the object.
        _activeObject = shown;
        _window = shown.GetComponent<BattlePassWin>();
        if (_window is null)
            return;

        _window.Unlock = HandleUnlock;
        _window.RecevieAll = HandleRecevieAll;
        _window.RecevieAllQuest = HandleRecevieAllQuest;
        _window.Buylevel = HandleBuyLevel;
        _window.RefreshData = HandleRefreshData;
        _window.OnBack = HandleOnback;
        // Comes last because the load can lead back to the window, whose callbacks must be set by
        // then.
        HandleRefreshData(BattlePassWin.BattlePassWidgetEnum.BattlePass, true);
    }

    private void AfterTaskClaims()
    {
        if (Window is { } window)
            ShowDetail(window);
    }

    /// <summary>After level rewards were claimed, the reward screen opens them and comes back here.</summary>
    private void ShowClaimedRewards()
    {
        // With no reward to open, the player stays on the pass.
        if (ServicesManager.TryGetInstance()?.Rewards?.RewardDescriptions is not { Count: > 0 })
            return;

        // Both settings are made before the change of state, so they are in place when the reward
        // screen starts.
        SettingsManager.Instance.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.BattlePass;
        RewardsState.DisplayMode = RewardsState.RewardDisplayMode.All;
        ChangeState(MainMenu.RewardsStateName);
    }

    private void ShowBuyWindow(Action<UIBattlePassBuy> setUp) => WinManager.Instance?.ShowWindow(BuyWindowPath, shown =>
    {
        AnimationUtils.PlayStandardInAnimation(shown, false, null, 0, true, true);
        if (shown.GetComponent<UIBattlePassBuy>() is not { } window)
            return;
        // Remembered before setUp runs, so CloseBuyWin can find the window from its callbacks. An
        // object without the component is not tracked.
        _buyWindow = window;
        setUp(window);
    });
}
