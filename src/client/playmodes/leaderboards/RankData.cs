using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>One board as received so far: the player's own row and the rows of the pages, in order.</summary>
public sealed class RankData(RankShowTypeEnum showType)
{
    public RankShowTypeEnum showType = showType;
    public RankItemData MyRank = new(showType);
    public List<RankItemData> RankList = [];

    /// <summary>Appends the client's last list result, and rebuilds the own row from it.</summary>
    public void AddData() => AddData(ServicesManager.TryGetInstance()?.Leaderboard?.resultData);

    public void AddData(RankResult? result)
    {
        if (result is null)
        {
            MyRank = new RankItemData(showType);
            return;
        }

        MyRank = new RankItemData(showType, 0, result.userRank + 1, result.userNickname,
            result.userRank == -1 ? 0 : result.userElo, result.usercommonColor, result.userRanked,
            result.userTotalCardScore, result.userAltCardNum, result.userCareerCurrentElo, result.userInRankNeed,
            result.userInRankFinished);
        for (var index = 0; index < result.list.Count; index++)
        {
            var row = result.list[index];
            long.TryParse(row.userId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var userId);
            RankList.Add(new RankItemData(showType, userId, row.rank + 1, row.nickname, row.rank == -1 ? 0 : row.elo,
                row.commonColor, row.ranked, row.totalCardScore, row.altCardNum, 0, 0, 0));
            if (row.rank == result.userRank)
                MyRank.selfIndex = index;
        }
    }

    /// <summary>A row as shown: the rank counts from 1, and 0 means not on the board.</summary>
    public sealed class RankItemData(RankShowTypeEnum type, long userId = 0, int rank = 0, string name = "", int score = 0,
        int addition = 0, int ranked = 0, int cardScore = 0, int altCardNum = 0, int careerCurrentElo = 0,
        int inRankNeed = 0, int inRankFinished = 0)
    {
        public RankShowTypeEnum Type { get; } = type;
        public long UserId { get; } = userId;
        public int Rank { get; } = rank;
        public string Name { get; } = name;
        public int Score { get; } = score;
        public int Addition { get; } = addition;
        public int Ranked { get; } = ranked;
        public int CardScore { get; } = cardScore;
        public int AltCardNum { get; } = altCardNum;
        public int CareerCurrentElo { get; } = careerCurrentElo;
        public int InRankNeed { get; } = inRankNeed;
        public int InRankFinished { get; } = inRankFinished;

        public string DeckStr = "";
        public bool haveCopyCost;
        public string avatarImage = "";
        public int selfIndex = -1;
        public int copyCooldown;
    }
}

/// <summary>The reward tables of one board: before the season's end, at its end, and the least reward.</summary>
public sealed class RankRewardData(List<LeaderboardRewardCellConfig>? pre, List<LeaderboardRewardCellConfig>? end)
{
    public List<LeaderboardRewardCellConfig>? PreRewardCells = pre;
    public List<LeaderboardRewardCellConfig>? EndRewardCells = end;
    public List<MinimumRewardItemConfig>? MinReward;
}
