namespace GlimraServices;

/// <summary>A page of a board: its id, the page counted from 0 and the rows a page holds.</summary>
public sealed class RankListMessage
{
    public int leaderboardId;
    public int pageIndex;
    public int pageSize;
}

/// <summary>The deck of one player on a board; the user id is written in decimal.</summary>
public sealed class RankDeckMessage
{
    public int leaderboardId;
    public string targetUserId = "";
}

/// <summary>
/// A copy of another player's deck into the player's own decks. The request key names one press of the copy button,
/// so that a request the server has already carried out copies, and charges, nothing more.
/// </summary>
public sealed class CopyDeckMessage
{
    public int leaderboardId;
    public string targetUserId = "";
    public string displayName = "";
    public int artTypeHash;
    public string targetName = "";
    public string leaderboardName = "";
    public int rank;
    public string requestKey = "";
}

/// <summary>The reply of a board's page or of the friends' board.</summary>
public sealed class ListRankResponse : BaseResult
{
    public RankResult result = new();
}

/// <summary>One board as the player sees it: the season, the player's own standing and the rows.</summary>
public sealed class RankResult
{
    public int leaderboardId;
    public int seasonId;
    public int endTime;
    public string userNickname = "";
    public int userRank = -1;
    public int userRanked;
    public int userElo;
    public int userTotalCardScore;
    public int usercommonColor;
    public int userAltCardNum;
    public int userCareerCurrentElo;
    public int userInRankNeed;
    public int userInRankFinished;
    public List<RankItemData> list = [];
}

/// <summary>One row of a board; the rank counts from 0 and is -1 for a player who is not on it.</summary>
public sealed class RankItemData
{
    public string userId = "";
    public string nickname = "";
    public int rank = -1;
    public int elo;
    public int ranked;
    public int totalCardScore;
    public int commonColor;
    public int altCardNum;
}

/// <summary>A player's deck as a deck code, whether copying it costs gold, and the player's avatar.</summary>
public sealed class UserDeckResponse : BaseResult
{
    public string deckCode = "";
    public bool needCost;
    public string avatar = "";
}
