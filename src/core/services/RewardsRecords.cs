/*
 * Describes pending rewards, the request that claims them and what the claim gave, as plain JSON
 * records. A reward holds a list of passes, and the claim works pass by pass: the reward's
 * rewardId and the pass's rewardPassIndex together fill a RewardId, and one AcceptRewardRequest
 * can carry several of these. The reply lists AcceptRewardResult records, whose items are told
 * apart by the words in RewardItemTypes. ServiceJson writes enums as numbers, so a member's value
 * is part of the wire format and must not be renumbered.
 */
namespace GlimraServices;

/// <summary>What earned a reward.</summary>
public enum RewardSource
{
    Unknown = 0,
    Game = 1,
    LevelUp = 2,
    Campaign = 3,
    Quest = 4,
    VersusArena = 5,
    SoloArena = 6,
    TwitchDrop = 7,
    SeasonRollover = 8,
    Refund = 9,
    EventWins = 10,
    EventRank = 11,
    ColorLevelUp = 12,
    BattlePass = 13,
    Leaderboard = 14,
    MailAttach = 15,
    GiftCode = 16,
    TreasureLottery = 17,
    StoreSubscription = 18,
    Activity = 19,
    Constellation = 20,
    RepeatReward = 21,
    Train = 22,
}

public enum RewardRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}

/// <summary>How the reward screen presents a pass; <see cref="None"/> is claimed without it.</summary>
public enum RewardContainer
{
    /// <summary>
    /// Also what a pass gets when the reply leaves out rewardContainerType, so such a pass skips
    /// the reward screen.
    /// </summary>
    None = 0,
    Bag = 1,
    Book = 2,
    UpgradeBook = 3,
    StrengthBook = 4,
    IntelligenceBook = 5,
    WillpowerBook = 6,
    AgilityBook = 7,
    EnduranceBook = 8,
    Box = 9,
    Scroll = 10,
    GHLBook = 11,
    NCBook = 12,
    MZHBook = 13,
    EventEntry = 14,
    ScrollNew = 15,
}

public sealed class ListRewardsResponse : BaseResult
{
    public List<RewardDescription> rewards = [];
}

/// <summary>A pending reward of the inbox.</summary>
public sealed class RewardDescription
{
    public long rewardId;
    public RewardSource source;
    public List<RewardPassDescription> rewardPasses = [];
}

public sealed class RewardPassDescription
{
    public int rewardPassIndex;
    public bool claimed;
    public int xp;
    public List<ColorExp> colorExp = [];
    public int gold;
    public int gems;
    public int tickets;
    public string bundleKey = "";
    public int bundleCount;
    public RewardRarity rarity;
    public RewardContainer rewardContainerType;
}

public sealed class ColorExp
{
    public string colorSubType = "";
    public int colorExp;
}

/// <summary>The claim key of one pass.</summary>
public sealed class RewardId
{
    public long rewardId;
    public int passIndex;
}

public sealed class AcceptRewardRequest
{
    public string lang = "";
    public List<RewardId> rewards = [];
}

public sealed class AcceptRewardResponse : BaseResult
{
    public List<AcceptRewardResult> results = [];
}

/// <summary>What one claimed pass gave.</summary>
public sealed class AcceptRewardResult
{
    public int bundleTypeHash;
    /// <summary>
    /// Starts at 1 while the other amounts start at 0, so a result that gives a bundle hash without
    /// a count stands for one bundle. A result without either key also reads 1, so the count alone
    /// does not show that a bundle was given.
    /// </summary>
    public int bundleCount = 1;
    public int xp;
    public int gold;
    public int gems;
    public int crownCoin;
    public int tickets;
    public int changePremiumcardCommon;
    public int changePremiumcardRare;
    public int changePremiumcardEpic;
    public int changePremiumcardLegendary;
    public List<ItemType> items = [];
}

/// <summary>A thing a claim gave: "card", "bundle", "inventory", "deck" or "commonItem".</summary>
public sealed class ItemType
{
    public string type = "";
    public string description = "";
    public int typeId;
    public int count;
    public bool isPremium;
}

/// <summary>The payload of the push "matchrewards".</summary>
public sealed class MatchRewardsNotice
{
    public bool receivedRewards;
    public string matchId = "";
}
