/*
 * Draws the tab held in currentWidget and passes clicks on through callbacks that BattlePassState
 * sets. A tab click stores the new tab and calls RefreshData; the state then loads or publishes,
 * and the ready message brings control back to UpdateUI. Each message handler ignores the message
 * of the other tab, so currentWidget must be set before data is asked for. Everything stays hidden
 * from OnCreate until UpdateUI finds a pass detail.
 */
using Mirel;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The battle pass window: a tab with the level widget and the reward track, and a tab with the week tasks. It
/// draws what the season data holds and hands the player's buttons to the battle pass state.
/// </summary>
public sealed class BattlePassWin : Component, UiInputController.EscHandler
{
    public enum BattlePassWidgetEnum
    {
        BattlePass = 0,
        weekTask = 1,
    }

    [Bound] private Toggle _passTab = null!;
    [Bound] private Toggle _weekTab = null!;
    [Bound] private Button _passUnlockBtn = null!;
    [Bound] private Button _passReceiveBtn = null!;
    [Bound] private Button _weekUnlockBtn = null!;
    [Bound] private Button _weekReceiveBtn = null!;
    [Bound] private SectionRewardWidget rewardWidget = null!;
    [Bound] private WeekTaskWidget weekTaskWidget = null!;
    [Bound] private SceneObject _passRedPoint = null!;
    [Bound] private SceneObject _weekRedPoint = null!;
    [Bound] private Button? _backBtn;

    private BattlePassWidgetEnum currentWidget = BattlePassWidgetEnum.BattlePass;
    /// <summary>
    /// True from OnEnable until the week tab is first opened; that opening may load the tasks,
    /// later ones only redraw.
    /// </summary>
    private bool _isFirstEnter;

    public Action? OnBack;
    public Action? Unlock;
    public Action? RecevieAll;
    public Action? RecevieAllQuest;
    public Action<BattlePassWidgetEnum, bool>? RefreshData;
    public Action? Buylevel;

    public SectionRewardWidget RewardWidget => rewardWidget;

    public WeekTaskWidget WeekWidget => weekTaskWidget;

    public bool AreTabsShown => _passTab.SceneObject.ActiveSelf && _weekTab.SceneObject.ActiveSelf;

    public BattlePassWidgetEnum GetCurrentWidget() => currentWidget;

    public void SetRedPoint(bool reward, bool week)
    {
        _passRedPoint.SetActive(reward);
        _weekRedPoint.SetActive(week);
    }

    public void SetReceiveBtn(bool active) => _weekReceiveBtn.SceneObject.SetActive(active);

    public void SetUnlockBtn(bool active) => _weekUnlockBtn.SceneObject.SetActive(active);

    /// <summary>
    /// Writes to the current tab's widget alone; the other one gets its figures when UpdateUI opens
    /// it.
    /// </summary>
    public void RefreshDetail(int level, int maxExp, int currentExp)
    {
        if (currentWidget == BattlePassWidgetEnum.weekTask)
        {
            weekTaskWidget.SetLVLbl(level);
            weekTaskWidget.SetExpProgress(0, maxExp, currentExp);
        }
        else
        {
            rewardWidget.SetLVLbl(level);
            rewardWidget.SetExpProgress(0, maxExp, currentExp);
        }
    }

    public void UpdateUI(BattlePassWidgetEnum widget)
    {
        var manager = BattlePassManager.Instance;
        // Before the first detail, or after the data was cleared, there is nothing to draw and the
        // tabs stay as they are.
        if (manager.CurrnetDetail is not { } detail)
            return;

        SetTopToggleActive();
        // RefreshDetail and ShowButtons below choose their targets by this field.
        currentWidget = widget;
        // The detail's own figure is used when it is at least 1; a 0 falls back to the season's
        // UpLevelExp, and to 0 without a season.
        int maxExp = detail.levelUpExp >= 1 ? detail.levelUpExp : manager.CurrentSeasonInfo?.UpLevelExp ?? 0;
        var http = BattlePassHttp.Instance;
        if (widget == BattlePassWidgetEnum.weekTask)
        {
            rewardWidget.SceneObject.SetActive(false);
            // A widget already on screen only has its list renewed. One being opened is switched
            // on first and then gets the default week event, so it is active when the event goes
            // out.
            if (weekTaskWidget.SceneObject.ActiveSelf)
            {
                manager.RefreshQuestList();
            }
            else
            {
                weekTaskWidget.SceneObject.SetActive(true);
                manager.SetCurrentWeekToShow();
            }

            RefreshDetail(detail.level, maxExp, detail.exp);
            ShowButtons(!detail.isAdvancedRole, http.HasQuestReward);
            return;
        }

        weekTaskWidget.SceneObject.SetActive(false);
        rewardWidget.SceneObject.SetActive(true);
        RefreshDetail(detail.level, maxExp, detail.exp);
        // Hidden at the highest buyable level and above, and without a season, since the limit
        // then reads as 0.
        rewardWidget.SetLvBtnActive(detail.level < (manager.CurrentSeasonInfo?.MaxCanBuyLevel ?? 0));
        ShowButtons(!detail.isAdvancedRole, http.HasBattlePassReward);
        EventCenter.Instance.BroadCastEvent(BattlePassEvents.RefreshDefaultRewards);
        // True once the showcase has reached its last step. With steps of 10 and a limit of 45 the
        // last is 40, which players from level 30 on have as their showcase level.
        if (manager.GetMaxExplodeLevel() == manager.ExplodeLevel)
            EventCenter.Instance.BroadCastEvent(BattlePassEvents.SetExplode, manager.ExplodeLevel, true);
    }

    public void HandleOnBackClicked() => OnBack?.Invoke();

    public bool HandleEscape()
    {
        // Takes the same way as the back button, so escape also closes an open buy window first.
        OnBack?.Invoke();
        return true;
    }

    protected override void OnCreate()
    {
        // A toggle also reports being switched off; only the tab switched on acts, so one change
        // of tab asks for data once.
        _passTab.ValueChanged += on =>
        {
            if (on)
                HandleRewardWidget();
        };
        _weekTab.ValueChanged += on =>
        {
            if (on)
                HandleWeekTaskWidget();
        };
        // The callbacks are read at the time of the click, as the state sets them only after the
        // window has been shown.
        _passUnlockBtn.Clicked += () => Unlock?.Invoke();
        _weekUnlockBtn.Clicked += () => Unlock?.Invoke();
        _passReceiveBtn.Clicked += HandleRecevieAll;
        _weekReceiveBtn.Clicked += HandleRecevieAll;
        // Goes through the week tab's toggle, so the change of tab takes the same path as a click
        // on it.
        rewardWidget.GetExp = () => _weekTab.IsOn = true;
        rewardWidget.Buylevel = () => Buylevel?.Invoke();
        if (_backBtn.IsAlive())
            _backBtn!.Clicked += HandleOnBackClicked;
        _passRedPoint.SetActive(false);
        _weekRedPoint.SetActive(false);
        // SetTopToggleActive brings the tabs back on the first drawing.
        _passTab.SceneObject.SetActive(false);
        _weekTab.SceneObject.SetActive(false);
        foreach (var button in new[] { _passUnlockBtn, _passReceiveBtn, _weekUnlockBtn, _weekReceiveBtn })
            button.SceneObject.SetActive(false);
        rewardWidget.SceneObject.SetActive(false);
        weekTaskWidget.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!GuidePopupManager.Instance.CheckGuideState(GuidePopupManager.GuidePopupType.HeroPass))
            GuidePopupManager.Instance.StartGuide(GuidePopupManager.GuidePopupType.HeroPass, null);
        _isFirstEnter = true;
        // Checked before adding, because OnDisable removes a single entry and a second one would
        // stay behind.
        if (WinManager.Instance?.GetUiInputController() is { } input && !input.EscHandlers.Contains(this))
            input.EscHandlers.Add(this);
        MessageSystem.Instance.Subscribe<RewardReadyToShow>(HandleRewardReady);
        MessageSystem.Instance.Subscribe<WeekReadyToShow>(HandleWeekReady);
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable, so a disabled window does not redraw and enabling it again does not
        // draw twice.
        MessageSystem.Instance.Unsubscribe<RewardReadyToShow>(HandleRewardReady);
        MessageSystem.Instance.Unsubscribe<WeekReadyToShow>(HandleWeekReady);
        _isFirstEnter = false;
        // The pass's guide explains the pass only: it goes with it.
        GuidePopupManager.Instance.InterruptGuide();
        WinManager.Instance?.GetUiInputController()?.EscHandlers.Remove(this);
        _passRedPoint.StopTweens();
        _weekRedPoint.StopTweens();
    }

    private void HandleRewardReady(RewardReadyToShow _)
    {
        if (currentWidget == BattlePassWidgetEnum.BattlePass)
            UpdateUI(BattlePassWidgetEnum.BattlePass);
    }

    private void HandleWeekReady(WeekReadyToShow _)
    {
        if (currentWidget == BattlePassWidgetEnum.weekTask)
            UpdateUI(BattlePassWidgetEnum.weekTask);
    }

    private void HandleRewardWidget()
    {
        currentWidget = BattlePassWidgetEnum.BattlePass;
        // The false asks for a redraw from the data already held, without a new request.
        RefreshData?.Invoke(BattlePassWidgetEnum.BattlePass, false);
    }

    private void HandleWeekTaskWidget()
    {
        currentWidget = BattlePassWidgetEnum.weekTask;
        // The flag is handed over before it is cleared; the state sends a request only if it is
        // true and no tasks are loaded.
        RefreshData?.Invoke(BattlePassWidgetEnum.weekTask, _isFirstEnter);
        _isFirstEnter = false;
    }

    private void HandleRecevieAll()
    {
        // Both tabs' receive buttons end up here, and the current tab decides which claim is made.
        if (currentWidget == BattlePassWidgetEnum.weekTask)
            RecevieAllQuest?.Invoke();
        else
            RecevieAll?.Invoke();
    }

    /// <summary>The tabs appear with the first drawing, once there is a pass detail to draw.</summary>
    private void SetTopToggleActive()
    {
        // Clears the pass button's selected look when the week tab is the one switched on.
        if (_weekTab.IsOn && _passTab.GetComponent<OstrelButton>() is { } passButton && passButton.GetIsSelectActive())
            passButton.SetSelectedActive(false, true);
        if (!_passTab.SceneObject.ActiveSelf)
        {
            _passTab.SceneObject.SetActive(true);
            // Sets the toggle silently; a notification would run HandleRewardWidget and ask for
            // another redraw in the middle of this one.
            _passTab.SetWithoutNotify(currentWidget == BattlePassWidgetEnum.BattlePass);
            _passTab.GetComponent<OstrelButton>()?.SetSelectedActive(true, false);
        }

        if (!_weekTab.SceneObject.ActiveSelf)
            _weekTab.SceneObject.SetActive(true);
    }

    private void ShowButtons(bool unlock, bool receive)
    {
        // Sets all four buttons at each call, so those of the tab not shown are switched off
        // whatever the two flags say.
        bool week = currentWidget == BattlePassWidgetEnum.weekTask;
        _passUnlockBtn.SceneObject.SetActive(!week && unlock);
        _passReceiveBtn.SceneObject.SetActive(!week && receive);
        _weekUnlockBtn.SceneObject.SetActive(week && unlock);
        _weekReceiveBtn.SceneObject.SetActive(week && receive);
    }
}
