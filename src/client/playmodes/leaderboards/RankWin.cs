/*
 * Drives the leaderboard screen around the shared RankManager. Selecting a tab sends a request to
 * the manager, whose RefreshRankListEvent comes back to RefreshRankList; that method picks the
 * class or default layout, refills its list and sets the empty notice, titles, reward preview and
 * timer. currentRankType and currentRankSubType hold the board on show and give the id for the
 * reward window and the least reward. OnEnable resets all this to the global ladder, and OnDisable
 * detaches from the manager and resets it.
 */
namespace Quelm;

/// <summary>
/// The leaderboards: one board at a time as a scrolling list with the player's own row pinned below it, tabs of
/// board kinds that unfold their sub types, the global and friends switch, a row's deck view, the rewards and an
/// explanation; class boards show their least reward, and the ladder and class boards the season's time left.
/// </summary>
public sealed partial class RankWin : Component
{
    public static readonly AssetPath DeckViewPath = "AppBase/UI/Prefabs/Misc/UIDeckObservation.prefab";
    public const string CommonRowTemplate = "Item_Comm_Rank";
    public const string CareerRowTemplate = "Item_Career_Rank";
    public const float CopyTimerSeconds = 1;

    public static readonly TextKey PointsKey = "LB.Points";
    public static readonly TextKey AltCardNumberKey = "LB.AltCardNumber";
    public static readonly TextKey RankAKey = "LB.RankA";
    public static readonly TextKey MostUsedColorKey = "LB.MostUsedColor";

    [Bound] public SceneObject DefaultEmptyUI = null!;
    [Bound] public SceneObject CareerEmptyUI = null!;
    [Bound] public RankRewardWin RewardWin = null!;
    [Bound] public UICommonTipsLeaderboard ExplainWin = null!;
    [Bound] public SceneObject DefaultBoard = null!;
    [Bound] public SceneObject CareerBoard = null!;
    [Bound] public RankMinRewardItem RankMinRewardItem = null!;
    [Bound] public List<RankType> RankTypeList = [];
    [Bound] public LocalizedUiText ScoreTitle = null!;
    [Bound] public LocalizedUiText AdditionScoreTitle = null!;
    [Bound] public SceneObject RewardPreviewObject = null!;
    [Bound] public CountDownTimer _RankTimer = null!;
    [Bound] public SceneObject ServerRankObject = null!;
    [Bound] public SceneObject FriendRankObject = null!;
    [Bound] private Toggle _globalToggle = null!;
    [Bound] private Toggle _friendToggle = null!;
    [Bound] private Button _rewardButton = null!;
    [Bound] private Button _explainButton = null!;

    public RankShowTypeEnum currentRankType = RankShowTypeEnum.Ladder;
    public int currentRankSubType;
    private SceneObject? _RankDeckWin;
    private Transform _transform = null!;
    private SceneObject _Window = null!;

    private static RankManager Ranks => RankManager.GetInstance();

    public SceneObject? DeckView => _RankDeckWin.OrNull();

    public void RefreshRankList(RankData? data, RankShowTypeEnum type, int subType)
    {
        // OnEnable hides the window, and it appears only once the first refresh arrives, even if
        // that brings no data.
        if (!_Window.ActiveSelf)
            _Window.SetActive(true);
        if (data is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "rank data is null ");
            SetEmpty(true);
            return;
        }

        // Stored before UpdateMinReward runs, because the board id there is built from this field.
        currentRankSubType = subType;
        SetEmpty(false);
        RefreshScrollTitle(data.showType);
        // Friends mode hides the reward preview on each board; the collection branch below hides
        // it in both modes.
        RewardPreviewObject.SetActive(!Ranks.isFriendMode);
        if (data.showType == RankShowTypeEnum.Career)
        {
            CareerBoard.SetActive(true);
            DefaultBoard.SetActive(false);
            var list = CareerBoard.GetComponentInChildren<RankScrollController>(true)!;
            SetEmpty(list.GetNumberOfCells() == 0);
            list.RefreshData(CareerRowTemplate);
            UpdateMinReward();
        }
        else
        {
            CareerBoard.SetActive(false);
            DefaultBoard.SetActive(true);
            var list = DefaultBoard.GetComponentInChildren<RankScrollController>(true)!;
            list.RefreshData(CommonRowTemplate);
            SetEmpty(list.GetNumberOfCells() == 0);
            // The collection board shows neither preview nor countdown, so it returns before the
            // timer is started.
            if (data.showType == RankShowTypeEnum.Collection)
            {
                RewardPreviewObject.SetActive(false);
                _RankTimer.SceneObject.SetActive(false);
                return;
            }
        }

        _RankTimer.SceneObject.SetActive(true);
        _RankTimer.InitCountDown(Ranks.GetCountDown());
    }

    public void ShowDeckWin(int index)
    {
        // Tries again if the view failed to load in OnCreate or has been destroyed since. If it
        // still can't be made, the click does nothing.
        if (!_RankDeckWin.IsAlive())
            CreateDeckView();
        if (_RankDeckWin.OrNull() is not { } view)
            return;
        view.SetActive(true);
        view.GetComponent<RankDeckWin>()?.ShowWindow(index);
    }

    public void OnClickRankType(RankType tab)
    {
        // Clicking the open tab only folds or unfolds its sub types and requests nothing.
        var current = GetRankTypeToggle(currentRankType);
        if (current == tab)
        {
            tab.SwitchSubType();
            return;
        }

        current?.SetSelected(false);
        // Set before the new tab is selected, because selecting it requests the board and the
        // refresh that follows reads this field for the empty notice and the least reward. Going
        // from ladder to class, a late change would pick the ladder's notice.
        currentRankType = tab.myType;
        tab.SetSelected(true);
    }

    public void OnRankModeChange(bool friend)
    {
        // Only a real change of mode goes on to request the list again.
        if (Ranks.isFriendMode == friend)
            return;
        Ranks.isFriendMode = friend;
        ServerRankObject.SetActive(!friend);
        FriendRankObject.SetActive(friend);
        Ranks.NotifyRefreshOnFriendModeChange();
    }

    public void OnClickShowRewardWin() => ShowRewardWin();

    public void ShowRewardWin() => RewardWin.ShowWindow(RankManager.GetLeaderboardId(currentRankType, currentRankSubType));

    public void ShowExplainWin()
    {
        // Each base key stands for two texts: the ladder loads "LB.LadderBoard1" and
        // "LB.LadderBoard2".
        var baseKey = currentRankType switch
        {
            RankShowTypeEnum.Ladder => "LB.LadderBoard",
            RankShowTypeEnum.Career => "LB.ClassBoard",
            _ => "LB.CollectBoard",
        };
        var texts = LocalizationManager.Instance;
        ExplainWin.Show(texts.GetText(baseKey + "1"), texts.GetText(baseKey + "2"));
    }

    public void UpdateMinReward() =>
        RankMinRewardItem.SetData(Ranks.GetMinReward(RankManager.GetLeaderboardId(currentRankType, currentRankSubType)));

    public void SetEmpty(bool empty)
    {
        // Both notices are hidden first, so at most one shows, and a notice left from another kind
        // of board goes away. Passing false hides both.
        DefaultEmptyUI.SetActive(false);
        CareerEmptyUI.SetActive(false);
        (currentRankType == RankShowTypeEnum.Career ? CareerEmptyUI : DefaultEmptyUI).SetActive(empty);
    }

    public void RefreshScrollTitle(RankShowTypeEnum showType)
    {
        // Career has no case, so both titles keep their last keys for it.
        switch (showType)
        {
            case RankShowTypeEnum.Collection:
                ScoreTitle.SetKey(PointsKey);
                AdditionScoreTitle.SetKey(AltCardNumberKey);
                break;
            case RankShowTypeEnum.Ladder:
                ScoreTitle.SetKey(RankAKey);
                AdditionScoreTitle.SetKey(MostUsedColorKey);
                break;
        }
    }

    /// <summary>
    /// Gives null when no tab has this kind, so callers must check the result.
    /// </summary>
    public RankType? GetRankTypeToggle(RankShowTypeEnum type) => RankTypeList.Find(tab => tab.myType == type);

    public void InvokeCopyTimer()
    {
        // Cancelling first keeps a repeated call from leaving two timers running, which would tick
        // the manager twice a second. The new one starts without delay.
        CancelCalls(CallCopyTimer);
        CallRepeating(CallCopyTimer, 0, CopyTimerSeconds);
    }

    public void CallCopyTimer() => Ranks.TickCopyTimer();

    protected override void OnCreate()
    {
        // Needed before CreateDeckView, which places the view under this transform.
        _transform = Transform;
        _Window = SceneObject.Find("Window")!;
        CreateDeckView();
        // Only the friends toggle is listened to; its value alone tells the mode, true for friends
        // and false for global.
        _friendToggle.ValueChanged += OnRankModeChange;
        _rewardButton.Clicked += OnClickShowRewardWin;
        _explainButton.Clicked += ShowExplainWin;
        foreach (var tab in RankTypeList)
        {
            var pressed = tab;
            tab.TabButton.Clicked += () => OnClickRankType(pressed);
        }
    }

    protected override void OnEnable()
    {
        _Window.SetActive(false);
        // The handlers are attached before the ladder tab is selected below, since that selection
        // sends the first request and its refresh must find a listener.
        Ranks.RefreshRankListEvent += RefreshRankList;
        Ranks.ShowDeckWindow += ShowDeckWin;
        InvokeCopyTimer();
        // Clears the tab left selected when the screen was last closed, so it must run before
        // currentRankType is set back to the ladder.
        GetRankTypeToggle(currentRankType)?.SetSelected(false, notify: false);
        currentRankType = RankShowTypeEnum.Ladder;
        currentRankSubType = 0;
        Ranks.isFriendMode = false;
        // Set without notifying so that OnRankModeChange does not run during the reset; the mode
        // and its two objects are set directly here instead.
        _friendToggle.SetWithoutNotify(false);
        _globalToggle.SetWithoutNotify(true);
        RewardWin.SceneObject.SetActive(false);
        ExplainWin.SceneObject.SetActive(false);
        GetRankTypeToggle(RankShowTypeEnum.Ladder)?.SetSelected(true);
        ServerRankObject.SetActive(true);
        FriendRankObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        _RankDeckWin.OrNull()?.SetActive(false);
        CancelCalls(CallCopyTimer);
        // OnEnable attaches these handlers each time, so without the removal a second opening
        // would handle every refresh twice.
        Ranks.RefreshRankListEvent -= RefreshRankList;
        Ranks.ShowDeckWindow -= ShowDeckWin;
        Ranks.Reset();
    }

    private void CreateDeckView()
    {
        // A failed load is logged and leaves the field unset, which ShowDeckWin takes as the sign
        // to try again.
        if (AssetCatalog.Instance.LoadAssetFromFullPath(DeckViewPath, typeof(Template))?.asset is not Template template)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "The deck view could not be loaded: {0}", DeckViewPath.Value);
            return;
        }

        var view = template.Instantiate(_transform);
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        view.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -30);
        if (view.GetComponent<UiRect>() is { } rect)
            rect.SizeDelta = System.Numerics.Vector2.Zero;
        // The view stays hidden until ShowDeckWin opens it for a row.
        view.SetActive(false);
        _RankDeckWin = view;
    }
}
