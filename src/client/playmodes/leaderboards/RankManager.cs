using GlimraServices;

namespace Quelm;

/// <summary>
/// The leaderboards' model for the whole process: boards cached page by page while the leaderboard window is open,
/// one request gate per board, the board on show, the friend mode, decks and their copy cooldowns, and the reward
/// tables of the season.
/// </summary>
public sealed partial class RankManager
{
    public const int PageSize = 40;

    /// <summary>Rows beyond which no further page is asked for.</summary>
    public const int MaxRows = 200;

    public const int CopyCooldownSeconds = 60;
    public const int DefaultDeckArt = -1407116971;
    public const string RankIconPath = "AppBase/UI/Sprites/core/Battlepass/rank_no";
    public const string AttributeIconFolder = "AppBase/UI/Sprites/Core/AttributeIcons/";
    public const string AttributeIconSuffix = "-icon-sm";

    public static readonly TextKey LadderRankKey = "LB.LadderRank";

    public delegate void ChooseListEvent(RankData? data, RankShowTypeEnum type, int subType);

    public delegate void ShowDeckWindowEvent(int index);

    private static RankManager? _instance;

    private bool _hasInit;
    public Dictionary<int, RankRewardData> RankRewardDataDic = [];
    private int _destCountDown;
    public Dictionary<int, RankData> RankDic = [];
    public Dictionary<int, RankData> FriendRankDic = [];
    public Dictionary<int, bool> RequestingDic = [];
    public bool isFriendMode;
    public RankShowTypeEnum curType = RankShowTypeEnum.Ladder;
    public int curSubType;
    public RankData? curData;
    public event ChooseListEvent? RefreshRankListEvent;
    public event ShowDeckWindowEvent? ShowDeckWindow;
    public int showDeckIndex;
    private List<RankData.RankItemData>? _cooldownList;

    static RankManager() => FrameLoop.OnReset(() => _instance = null);

    public static RankManager GetInstance() => _instance ??= new RankManager();

    /// <summary>The backend client; the services manager's unless a caller gives another.</summary>
    public Func<Leaderboard?> Client { get; set; } = static () => ServicesManager.TryGetInstance()?.Leaderboard;

    /// <summary>The leaderboard tables; the loaded game data's unless a caller gives others.</summary>
    public Func<LeaderboardConfig> Config { get; set; } = static () => GameManager.Instance.Config.Leaderboard;

    public static int GetLeaderboardId(RankShowTypeEnum type, int subType) => (int)type + subType;

    public static RankShowTypeEnum GetShowTypeByLeaderboardId(int id) => id switch
    {
        >= 100 and <= 199 => RankShowTypeEnum.Ladder,
        >= 200 and <= 299 => RankShowTypeEnum.Career,
        _ => RankShowTypeEnum.Collection,
    };

    public RankData? GetRankData(RankShowTypeEnum type, int subType) =>
        (isFriendMode ? FriendRankDic : RankDic).GetValueOrDefault(GetLeaderboardId(type, subType));

    public RankData? GetCurrentData() => curData;

    public RankData.RankItemData? GetCurrentItemData(int index) =>
        curData is { } data && index >= 0 && index < data.RankList.Count ? data.RankList[index] : null;

    public RankData.RankItemData? GetSelfCurrentItemData() => curData?.MyRank;

    public int GetCountDown() => _destCountDown;

    public void SetCanRequest(int id, bool canRequest) => RequestingDic[id] = canRequest;

    public bool CanRequest(int id) => RequestingDic.GetValueOrDefault(id, true);

    /// <summary>Makes a board current and shows it from the cache, or asks for the page it lacks.</summary>
    public void NotifyRefreshRankList(RankShowTypeEnum type, int subType, int page)
    {
        curType = type;
        curSubType = subType;
        var cached = GetRankData(type, subType);
        if (isFriendMode)
        {
            if (cached is not { RankList.Count: > 0 })
            {
                RequestFriendRankData(type, subType, true);
                return;
            }
        }
        else if (cached is null
            || (CanRequest(GetLeaderboardId(type, subType)) && cached.RankList.Count < page * PageSize + PageSize))
        {
            RequestRankData(type, subType, page, true);
            return;
        }

        Show(cached);
    }

    public void NotifyRefreshOnFriendModeChange()
    {
        if (!isFriendMode)
        {
            NotifyRefreshRankList(curType, curSubType, 0);
            return;
        }

        if (FriendRankDic.GetValueOrDefault(GetLeaderboardId(curType, curSubType)) is not { RankList.Count: > 0 } friends)
        {
            RequestFriendRankData(curType, curSubType, true);
            return;
        }

        Show(friends);
    }

    /// <summary>A page of a board, unless the board's gate is closed; the gate stays closed while the page is asked for.</summary>
    public void RequestRankData(RankShowTypeEnum type, int subType, int page, bool refresh)
    {
        var id = GetLeaderboardId(type, subType);
        if (!CanRequest(id))
            return;
        SetCanRequest(id, false);
        if (Client() is not { } client)
        {
            SetCanRequest(id, true);
            return;
        }

        client.RequestRankData(id, page, PageSize, result => ReceiveRankData(result, id, refresh));
    }

    public void RequestFriendRankData(RankShowTypeEnum type, int subType, bool refresh)
    {
        var id = GetLeaderboardId(type, subType);
        Client()?.RequestFriendRankData(id, result => ReceiveFriendRankData(result, id, refresh));
    }

    /// <summary>The next page of the board on show, up to <see cref="MaxRows"/> rows; none for a friends' list.</summary>
    public void RequestNextPage()
    {
        if (isFriendMode || curData is not { } data)
            return;
        var rows = data.RankList.Count;
        if (rows <= MaxRows - 1)
            RequestRankData(curType, curSubType, rows / PageSize, false);
    }

    /// <summary>
    /// A page of the server's list arrived. It goes into the server's cache whatever the mode, so that a reply that
    /// arrives after a switch to friends is kept; a failed request opens the gate again, so the page can be asked for
    /// once more.
    /// </summary>
    public void ReceiveRankData(RankResult? result, int id, bool refresh)
    {
        if (result is null)
        {
            SetCanRequest(id, true);
            return;
        }

        InitRewardData(result.seasonId);
        _destCountDown = result.endTime;
        if (result.list.Count == PageSize)
            SetCanRequest(id, true);

        if (!RankDic.TryGetValue(id, out var board))
            RankDic[id] = board = new RankData(GetShowTypeByLeaderboardId(id));
        board.AddData(result);
        if (refresh && !isFriendMode && id == GetLeaderboardId(curType, curSubType))
            Show(board);
    }

    /// <summary>The friends' list of a board arrived; it is kept in the friends' cache whatever the mode.</summary>
    public void ReceiveFriendRankData(RankResult? result, int id, bool refresh)
    {
        if (result is null)
            return;

        InitRewardData(result.seasonId);
        if (!FriendRankDic.TryGetValue(id, out var board))
            FriendRankDic[id] = board = new RankData(GetShowTypeByLeaderboardId(id));
        board.AddData(result);
        if (refresh && isFriendMode && id == GetLeaderboardId(curType, curSubType))
            Show(board);
    }

    /// <summary>Clears the gates, both caches and the cooldowns; the reward tables stay.</summary>
    public void Reset()
    {
        RequestingDic.Clear();
        RankDic.Clear();
        FriendRankDic.Clear();
        ClearCopyTimer();
        curData = null;
    }

    private void Show(RankData? board)
    {
        curData = board;
        RefreshRankListEvent?.Invoke(board, curType, curSubType);
    }
}
