using System.Globalization;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the leaderboards: pages of a board, the friends' board, a player's deck and its copy. A copy
/// changes the account and may cost gold, so it is keyed and never sent again after a lost reply.
/// </summary>
public sealed class Leaderboard : ServiceClient
{
    public const string FetchPath = "fetch";
    public const string FetchFriendsPath = "fetchFriendLeaderboards";
    public const string FetchDeckPath = "fetchDeck";
    public const string CopyDeckPath = "copyDeck";

    /// <summary>Seconds before a fetch shows the loading overlay.</summary>
    public const float FetchOverlayDelay = 0.5f;

    private HttpAgent? _fetchAgent;
    private HttpAgent? _deckAgent;
    private HttpAgent? _copyAgent;

    /// <summary>The last list result, or null after a failure; the board model reads it while the reply is handled.</summary>
    public RankResult? resultData { get; private set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Rank;

    public void RequestRankData(int leaderboardId, int pageIndex, int pageSize, Action<RankResult?> callback)
    {
        var body = new RankListMessage { leaderboardId = leaderboardId, pageIndex = pageIndex, pageSize = pageSize };
        _fetchAgent = List(body, FetchPath, sortFriends: false, callback);
    }

    public void RequestFriendRankData(int leaderboardId, Action<RankResult?> callback)
    {
        var body = new RankListMessage { leaderboardId = leaderboardId };
        _fetchAgent = List(body, FetchFriendsPath, sortFriends: true, callback);
    }

    /// <summary>A player's deck; the callback runs only for a reply with the code Ok.</summary>
    public void RequestRankDeck(int leaderboardId, long userId, Action<UserDeckResponse> callback)
    {
        var body = new RankDeckMessage { leaderboardId = leaderboardId, targetUserId = userId.ToString(CultureInfo.InvariantCulture) };
        var agent = HttpAgent.Post(body, m_EndPoint, FetchDeckPath, m_AuthToken).SetOnlyLoadingState(FetchOverlayDelay);
        agent.OnSuccess = (code, text) =>
        {
            if (code == ResultCode.Ok && JsonReply.TryRead<UserDeckResponse>(text, out var reply, out _))
                callback(reply!);
        };
        _deckAgent = agent;
        agent.Send();
    }

    /// <summary>Copies a player's deck into the player's decks; the callback says whether the service did.</summary>
    public void RequestCopyDeck(int leaderboardId, long userId, string deckName, int artTypeHash, string playerName,
        string leaderboardName, int rank, Action<bool> callback)
    {
        var body = new CopyDeckMessage
        {
            leaderboardId = leaderboardId,
            targetUserId = userId.ToString(CultureInfo.InvariantCulture),
            displayName = deckName,
            artTypeHash = artTypeHash,
            targetName = playerName,
            leaderboardName = leaderboardName,
            rank = rank,
            requestKey = Guid.NewGuid().ToString("N"),
        };
        var agent = HttpAgent.Post(body, m_EndPoint, CopyDeckPath, m_AuthToken).SetRetryTime(0).SetOnlyLoadingState(0);
        agent.OnSuccess = (code, _) => callback(code == ResultCode.Ok);
        agent.OnFailure = _ => callback(false);
        _copyAgent = agent;
        agent.Send();
    }

    public void ClearRankDetail() => resultData = null;

    public void Abort()
    {
        _fetchAgent?.Interrupt();
        _deckAgent?.Interrupt();
        _copyAgent?.Interrupt();
        resultData = null;
    }

    public override void OnRebootApplication() => Abort();

    /// <summary>Friends' rows come in any order: ranked ones rise by rank, unranked ones follow.</summary>
    public static void SortFriendRows(List<RankItemData> rows)
    {
        var sorted = rows.OrderBy(row => row.rank < 0 ? 1 : 0).ThenBy(row => row.rank).ToList();
        rows.Clear();
        rows.AddRange(sorted);
    }

    private HttpAgent List(RankListMessage body, string path, bool sortFriends, Action<RankResult?> callback)
    {
        var agent = HttpAgent.Post(body, m_EndPoint, path, m_AuthToken).SetOnlyLoadingState(FetchOverlayDelay);
        agent.OnSuccess = (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<ListRankResponse>(text, out var reply, out _))
            {
                resultData = null;
                callback(null);
                return;
            }

            if (sortFriends)
                SortFriendRows(reply!.result.list);
            resultData = reply!.result;
            callback(resultData);
        };
        agent.OnFailure = _ =>
        {
            resultData = null;
            callback(null);
        };
        agent.Send();
        return agent;
    }
}
