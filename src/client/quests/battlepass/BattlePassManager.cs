/*
 * Keeps the season's level records, the player's detail and the week tasks in one shared instance
 * that the state, the window and the row cells read. InitData has to build the level records
 * before UpdateRewardsData can lay the service's claim states over them; InitWeekTask fills the
 * weeks separately. Both updates end by publishing a message on which the window redraws. Most
 * lookups return null or fall back to 0 while their data is absent, so readers can ask before the
 * replies arrive.
 */
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// What the battle pass screens show: the running season's record, one view record per level with its rewards and
/// their claim states, the showcase level, the buy window's list and the week tasks. It joins the local season
/// table with the service's replies, and is filled only by the service client.
/// </summary>
public sealed class BattlePassManager : Singleton<BattlePassManager>
{
    public const string DefaultWeekEvent = "BP_UI_DefaultWeek";
    public const string RefreshShowListEvent = "BP_Refresh_ShowList";
    public const int DefaultExplodeUnit = 10;

    public BattlePassInfo? CurrentSeasonInfo { get; private set; }

    /// <summary>
    /// Null until UpdateRewardsData accepts a detail and again after ClearData; the player's level
    /// then reads as 0 and the pass as not advanced.
    /// </summary>
    public BattlePassDetail? CurrnetDetail { get; private set; }

    public List<BattlePassItemData> BattlePassItemList { get; } = [];

    public List<BattlePassCellData> ShowCellList { get; } = [];

    public int ExplodeLevel { get; private set; }

    public int ExplodeLevelDisplay { get; private set; }

    public int ExplodeUnit { get; private set; }

    public int SelectItemIndex { get; set; } = -1;

    public int SelectCellIndex { get; set; }

    public int CurrentWeek { get; private set; }

    public List<WeekTaskData> WeekTaskList { get; } = [];

    public List<QuestInfo> ShowQuestList { get; private set; } = [];

    public int ShowQuestWeek { get; private set; }

    private int PlayerLevel => CurrnetDetail?.level ?? 0;

    /// <summary>
    /// Builds the level records of the running season. They are rebuilt whenever the season they were built for is not
    /// the one the service names, so that a season change seen by any red-point reply replaces the old rewards.
    /// </summary>
    public void InitData() => InitData(GameManager.Instance.Config.BattlePassList, BattlePassHttp.Instance.SeasonId);

    public void InitData(List<BattlePassInfo>? seasons, int seasonId)
    {
        // Repeated calls for the same season keep the records and the claim states already laid
        // over them.
        if (BattlePassItemList.Count > 0 && CurrentSeasonInfo?.SeasonId == seasonId)
            return;

        // Leaves existing records in place, unlike the unknown season below, which empties them.
        if (seasons is null || seasons.Count == 0)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Battlepass 本地数据为空，请重新生成配置");
            return;
        }

        // If two entries carry the same season id, the later one in the list wins.
        var season = seasons.LastOrDefault(info => info.SeasonId == seasonId);
        if (season is null)
        {
            // Another season's records would show rewards that the service no longer gives.
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Battlepass 获取本地信息失败，当前赛季{0}", seasonId);
            CurrentSeasonInfo = null;
            BattlePassItemList.Clear();
            return;
        }

        CurrentSeasonInfo = season;
        BattlePassItemList.Clear();
        foreach (var reward in season.CommonRewards)
            LevelRecord(reward.Level).commonList.Add(BattlePassCellData.From(reward, false));
        foreach (var reward in season.AdvanceRewards)
            LevelRecord(reward.Level).advancedList.Add(BattlePassCellData.From(reward, true));
        // Reward rows may come in any level order, and LevelRecord appends a level where it is
        // first met. Rows are drawn by position in this list, and GetDefualtReward relies on the
        // order to find the lowest claimable level.
        BattlePassItemList.Sort((a, b) => a.level.CompareTo(b.level));
    }

    public void UpdateRewardsData(BattlePassDetail detail)
    {
        // Without level records the detail is dropped, not stored, so CurrnetDetail stays as it
        // was.
        if (BattlePassItemList.Count == 0)
            return;

        CurrnetDetail = detail;
        // Clears the states of the previous reply first, as the service's lists are applied only
        // to the rewards they name.
        foreach (var item in BattlePassItemList)
            item.ReSetState();
        ApplyStates(detail.commanRewardState, item => item.commonList, "服务器和本地数据不匹配 等级{0}：普通{1}");
        ApplyStates(detail.advancedRewardState, item => item.advancedList, "服务器和本地数据不匹配 等级{0}：高级{1}");
        // Needs the new CurrnetDetail, since the showcase level is worked out from the player's
        // level.
        SetExplodeUnit(DefaultExplodeUnit);
        MessageSystem.Instance.Publish(new RewardReadyToShow());
    }

    public void InitWeekTask(int maxWeekNumber, int currentWeek, List<QuestInfo> list)
    {
        WeekTaskList.Clear();
        for (int week = 1; week <= maxWeekNumber; week++)
            WeekTaskList.Add(new WeekTaskData(week));
        // The advanced flag below comes from CurrnetDetail, so a detail stored after this call
        // does not change the week flags until the tasks are loaded again.
        CurrentWeek = currentWeek;
        bool advanced = CurrnetDetail?.isAdvancedRole == true;
        foreach (var task in list)
        {
            // Tasks for a week outside 1 to maxWeekNumber are left out.
            if (GetWeekTaskData(task.week) is not { } record)
                continue;

            // Numbers the tasks in the order received within their week, which later breaks ties
            // when the shown list is sorted by state.
            task.SortIndex = record.sortIndex++;
            record.questList.Add(task);
            record.hasList = true;
            if (task.state != QuestStateEnum.rewarded)
                record.hasRewardedAll = false;
            // A claimable task of another week flags that week only for owners of the advanced
            // pass; the current week's tasks count for everyone.
            if (task.state == QuestStateEnum.unrewarded && (task.week == currentWeek || advanced))
                record.hasUnReward = true;
        }

        MessageSystem.Instance.Publish(new WeekReadyToShow());
    }

    public BattlePassItemData? GetItemData(int level) => BattlePassItemList.Find(item => item.level == level);

    /// <summary>
    /// The lowest level with something to claim, or the player's own level when there is none.
    /// </summary>
    public int GetDefualtReward() => BattlePassItemList.Find(item => item.hasUnReward)?.level ?? PlayerLevel;

    public void SetExplodeUnit(int unit)
    {
        ExplodeUnit = unit;
        ExplodeLevel = GetExplodeLevel(PlayerLevel);
    }

    /// <summary>The next multiple of the showcase step above a level, capped by the highest buyable level.</summary>
    public int GetExplodeLevel(int level)
    {
        int unit = ExplodeUnit;
        // Zero would divide by zero below; it stands until SetExplodeUnit is first called.
        if (unit == 0)
            return 0;

        int max = CurrentSeasonInfo?.MaxCanBuyLevel ?? 0;
        // With a step of 10 and a highest buyable level of 45, level 7 gives 10 and level 10 gives
        // 20, as a level on a step moves to the next. Level 41 would give 50, which is over 45, so
        // it falls back to 40, below the player's own level.
        int next = unit * (level / unit + 1);
        return next > max ? unit * (max / unit) : next;
    }

    public int GetMaxExplodeLevel() =>
        ExplodeUnit == 0 ? 0 : ExplodeUnit * ((CurrentSeasonInfo?.MaxCanBuyLevel ?? 0) / ExplodeUnit);

    public void SetExplodeLevelDisplay(int level) => ExplodeLevelDisplay = level;

    public BattlePassItemData? GetExplodeItemData() => GetItemData(ExplodeLevel);

    public int CompareExplodeAndMaxBuy() => Math.Min(ExplodeLevelDisplay, CurrentSeasonInfo?.MaxCanBuyLevel ?? 0);

    public bool CanBuyLevel() => CurrnetDetail is { } detail && CurrentSeasonInfo is { } season
        && detail.level < season.MaxCanBuyLevel;

    /// <summary>The advanced rewards the pass would give; those already earned by the player's level read as claimable.</summary>
    public void SetBuyBattlePassData()
    {
        ShowCellList.Clear();
        foreach (var item in BattlePassItemList)
        {
            foreach (var cell in item.advancedList)
            {
                // Works on a copy, so marking it claimable for the buy window leaves the track's
                // own reward state alone. Rewards above the player's level keep the state they
                // have.
                var copy = cell.DeepClone();
                if (PlayerLevel >= item.level)
                    copy.rewardState = RewardStateEnum.unrewarded;
                ShowCellList.Add(copy);
            }
        }
    }

    /// <summary>The rewards of the next levels, common ones first and the advanced ones for owners of the pass.</summary>
    public void SetBuyLevelData(int upLevel)
    {
        ShowCellList.Clear();
        int level = PlayerLevel;
        bool advanced = CurrnetDetail?.isAdvancedRole == true;
        // The player's own level is excluded and the last one included: at level 12 with upLevel
        // 3, levels 13, 14 and 15 are listed, each with its common rewards before its advanced
        // ones.
        foreach (var item in BattlePassItemList.Where(item => item.level > level && item.level <= level + upLevel))
        {
            AddClaimable(item.commonList);
            if (advanced)
                AddClaimable(item.advancedList);
        }
    }

    /// <summary>
    /// Weeks count from 1 and the list from 0; a week outside the list, including 0 before any is
    /// chosen, gives null.
    /// </summary>
    public WeekTaskData? GetWeekTaskData(int week) => week >= 1 && week <= WeekTaskList.Count ? WeekTaskList[week - 1] : null;

    public void SetQuestWeek(int week)
    {
        ShowQuestWeek = week;
        RefreshQuestList();
    }

    public void RefreshQuestList() => ShowWeek(RefreshShowListEvent);

    public void SetCurrentWeekToShow() => ShowWeek(DefaultWeekEvent);

    public void SetShowQuestList(List<QuestInfo> list)
    {
        ShowQuestList = list;
        SortShowQuestList();
    }

    public void SetFirstShowQuest()
    {
        // Picks the week and prepares its list without raising an event, so no listener is told to
        // redraw by this call.
        ShowQuestWeek = GetShowQuestTab();
        ShowWeek(null);
    }

    /// <summary>The first week up to the current one with a claimable task, else the current week.</summary>
    public int GetShowQuestTab()
    {
        // With current week 3 and claimable tasks in weeks 2 and 3, the result is 2. Weeks after
        // the current one are not looked at.
        for (int i = 0; i < CurrentWeek && i < WeekTaskList.Count; i++)
        {
            if (WeekTaskList[i].hasUnReward)
                return i + 1;
        }

        return CurrentWeek;
    }

    /// <summary>
    /// Higher state values come first. The result is a new list, so the week record whose list was
    /// passed in keeps its own order.
    /// </summary>
    public void SortShowQuestList() => ShowQuestList = [.. ShowQuestList.OrderByDescending(task => task.state)
        .ThenBy(task => task.SortIndex)];

    public void ClearData()
    {
        // The level records and CurrentSeasonInfo stay, so the next InitData for the same season
        // returns at once; their claim states wait for the next UpdateRewardsData.
        CurrnetDetail = null;
        ShowCellList.Clear();
        WeekTaskList.Clear();
        ShowQuestList = [];
        SelectItemIndex = -1;
        SelectCellIndex = 0;
    }

    public void OnRebootApplication()
    {
        // Emptying the level records makes the next InitData build them again even for the same
        // season.
        BattlePassItemList.Clear();
        ClearData();
    }

    private BattlePassItemData LevelRecord(int level)
    {
        // Reusing the record keeps one per level, with the common and advanced rewards of that
        // level side by side.
        if (GetItemData(level) is { } found)
            return found;

        var record = new BattlePassItemData { level = level };
        BattlePassItemList.Add(record);
        return record;
    }

    private void ApplyStates(List<RewardState> states, Func<BattlePassItemData, List<BattlePassCellData>> track,
        string mismatch)
    {
        foreach (var state in states)
        {
            if (GetItemData(state.level) is not { } item)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error, "找不到对应等级的Item数据");
                continue;
            }

            var cells = track(item);
            // The service names a reward by its position in the level's track. A position the
            // local table lacks is logged and skipped, and the remaining states still apply.
            if (state.index < 0 || state.index >= cells.Count)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error, mismatch, state.level, state.index);
                continue;
            }

            // Stored on the cell because a claim sends this index back to the service.
            cells[state.index].index = state.index;
            cells[state.index].rewardState = state.rewardState;
            if (state.rewardState == RewardStateEnum.unrewarded)
                item.hasUnReward = true;
        }
    }

    private void AddClaimable(List<BattlePassCellData> cells)
    {
        foreach (var cell in cells)
        {
            var copy = cell.DeepClone();
            copy.rewardState = RewardStateEnum.unrewarded;
            ShowCellList.Add(copy);
        }
    }

    private void ShowWeek(string? raise)
    {
        // An unknown week leaves the shown list unchanged and raises nothing.
        if (GetWeekTaskData(ShowQuestWeek) is not { } record)
            return;

        ShowQuestList = record.questList;
        SortShowQuestList();
        if (raise is not null)
            EventCenter.Instance.BroadCastEvent(raise);
    }
}
