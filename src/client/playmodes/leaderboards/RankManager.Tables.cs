namespace Quelm;

// The fixed tables of the boards, the attribute codes and the reward tables of the season.
public sealed partial class RankManager
{
    /// <summary>Icon names by digit of an attribute code.</summary>
    public readonly string[] iconList = ["", "strength", "intelligence", "willpower", "agility", "endurance", "", "", "", "neutral"];

    /// <summary>Card colours by digit of an attribute code.</summary>
    public readonly CardSubtype[] colorTypeList =
    [
        CardSubtype.Neutral, CardSubtype.Strength, CardSubtype.Intelligence, CardSubtype.Willpower, CardSubtype.Agility,
        CardSubtype.Endurance, CardSubtype.Neutral, CardSubtype.Neutral, CardSubtype.Neutral, CardSubtype.Neutral,
    ];

    /// <summary>The attribute code of each class board.</summary>
    public readonly Dictionary<int, int> CareerIconDic = new()
    {
        [201] = 23, [202] = 12, [203] = 35, [204] = 14, [205] = 13, [206] = 34, [207] = 45, [208] = 25, [209] = 15, [210] = 24,
    };

    /// <summary>The art of a copied deck by attribute code.</summary>
    public readonly Dictionary<int, int> ArtTypeHashDic = new()
    {
        [23] = 1332078294, [12] = -1475972989, [35] = -722351538, [14] = 1364704334, [13] = 1799914630,
        [34] = -1521155800, [45] = -1474152945, [25] = 717804269, [15] = -1317823989, [24] = 796939772,
    };

    /// <summary>The names under which boards are sent with a copy.</summary>
    public readonly Dictionary<int, string> RankNameDic = new()
    {
        [101] = "Ladder", [201] = "Mage", [202] = "Battlemage", [203] = "Spellsword", [204] = "Archer", [205] = "Crusader",
        [206] = "Monk", [207] = "Scout", [208] = "Sorcerer", [209] = "Warrior", [210] = "Assassin", [301] = "Collect",
    };

    /// <summary>One sub-type tab: its configured board id and the fragment of its label key.</summary>
    public sealed class SubTypeConfig(int id, string name)
    {
        public int id = id;
        public string name = name;
    }

    /// <summary>Builds the season's reward tables once a season id above 0 arrives; later seasons keep them.</summary>
    public void InitRewardData(int seasonId)
    {
        if (seasonId <= 0 || _hasInit)
            return;
        var config = Config();
        if (config.Ladder.Count > 0)
        {
            var season = config.Ladder.Find(row => row.SeasonId == seasonId);
            Store(config.Ladder[0].Id, new RankRewardData(season?.PreReward.RewardsInfo, season?.EndReward.RewardsInfo));
        }

        foreach (var row in config.Careers.Find(entry => entry.SeasonId == seasonId)?.Career ?? [])
            Store(row.Id, new RankRewardData(row.PreReward.RewardsInfo, row.EndReward.RewardsInfo));

        foreach (var row in config.Collects.Find(entry => entry.SeasonId == seasonId)?.Career ?? [])
            Store(row.Id, new RankRewardData(null, row.EndReward.RewardsInfo));

        foreach (var entry in config.MinimumReward.Find(entry => entry.SeasonId == seasonId)?.EndReward ?? [])
        {
            if (RankRewardDataDic.TryGetValue(entry.Id, out var table))
                table.MinReward = entry.Reward.RewardsInfo;
        }

        _hasInit = true;
    }

    public List<LeaderboardRewardCellConfig>? GetPreReward(int id) => RankRewardDataDic.GetValueOrDefault(id)?.PreRewardCells;

    public List<LeaderboardRewardCellConfig>? GetEndReward(int id) => RankRewardDataDic.GetValueOrDefault(id)?.EndRewardCells;

    public MinimumRewardItemConfig? GetMinReward(int id) =>
        RankRewardDataDic.GetValueOrDefault(id)?.MinReward is { Count: > 0 } items ? items[0] : null;

    /// <summary>The sub types of a kind of board, from the first season's configuration.</summary>
    public List<SubTypeConfig> GetSubTypes(RankShowTypeEnum type) => SubTypeRows(type)
        .Select(row => new SubTypeConfig(row.Id, row.Name)).ToList();

    /// <summary>The key of the deck view's line that names the row's rank on the board on show.</summary>
    public string GetCurrentLeaderboardDeckKey()
    {
        if (curType == RankShowTypeEnum.Ladder)
            return LadderRankKey;
        var id = GetLeaderboardId(curType, curSubType);
        return SubTypeRows(curType).Find(row => row.Id == id) is { } found ? "LB." + found.Name + "1" : "";
    }

    public List<string> GetIconListByAddition(int code) =>
        Digits(code).Select(digit => AttributeIconFolder + iconList[digit] + AttributeIconSuffix).ToList();

    public List<CardSubtype> GetColorTypeByAddition(int code) => Digits(code).Select(digit => colorTypeList[digit]).ToList();

    public List<string>? GetIconListByLeaderboardId(int id) =>
        CareerIconDic.TryGetValue(id, out var code) ? GetIconListByAddition(code) : null;

    public int GetCurrentAddition() => CareerIconDic.GetValueOrDefault(GetLeaderboardId(curType, curSubType));

    public int GetDeckArt(int code) => ArtTypeHashDic.TryGetValue(code, out var art) ? art : DefaultDeckArt;

    public static string GetRankIcon(int rank) => RankIconPath + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private List<LeaderboardRewardConfig> SubTypeRows(RankShowTypeEnum type) => type switch
    {
        RankShowTypeEnum.Career => Config().Careers.FirstOrDefault()?.Career ?? [],
        RankShowTypeEnum.Collection => Config().Collects.FirstOrDefault()?.Collect ?? [],
        _ => [],
    };

    private void Store(int id, RankRewardData table) => RankRewardDataDic.TryAdd(id, table);

    private static IEnumerable<int> Digits(int code) => code <= 0
        ? []
        : code.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(digit => digit - '0');
}
