namespace GlimraServices;

/// <summary>The player's own record, as the profile service keeps it.</summary>
public sealed class ProfileStruct
{
    public string nickname = "";
    public long userId;
    public int level;
    public int crownCoin;
    public int changePremiumcardCommon;
    public int changePremiumcardRare;
    public int changePremiumcardEpic;
    public int changePremiumcardLegendary;
    public int gold;
    public int gems;
    public int xp;
    public int tickets;
    public long onboardingProgressFlags;
    public int dailyGold;
    public int dailyGems;
    public List<ProfileRating> ratings = [];
    public int legendRank;
    public List<ProfileRating> maxRatings = [];
    public List<CollectionStat> collectionStats = [];
    public SeasonRollOverStruct seasonRollover = new();
    public List<ColorLevel> colorLevels = [];
    public PvPWinRewards pvpWinRewards = new();
    public int dayRolloverOffsetTime;
    public int isAuditServer;
    public int renameCost;
}

/// <summary>The rating of one ranked mode; the seen pair is the rank as last shown to the player.</summary>
public sealed class ProfileRating
{
    public const string RankedPvP = "rankedPvP";
    public const string SoloArena = "soloArena";
    public const string VersusArena = "versusArena";

    public string ratingMode = "";
    public int rank;
    public int rankStars;
    public int rankSeen;
    public int rankStarsSeen;
    public int wins;
    public int losses;
}

/// <summary>How much of one card set and rarity the player owns.</summary>
public sealed class CollectionStat
{
    public string collectionTypeName = "";
    public string rarity = "";
    public int numTypesOwned;
    public int numTypes;
}

/// <summary>The level of one attribute colour.</summary>
public sealed class ColorLevel
{
    public string colorType = "";
    public int level = 1;
    public int exp;
}

public sealed class PvPWinRewards
{
    public int maxRewardTimes;
    public int todayWins;
}

public enum RolloverStatus
{
    None = 0,
    Soon = 1,
    Ready = 2,
}

/// <summary>The ranked season's end and what its rollover grants.</summary>
public sealed class SeasonRollOverStruct
{
    /// <summary>Set by the client when the record arrives; never sent.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public float _timeCreated;

    public RolloverStatus status;
    public int pendingGold;
    public int pendingGems;
    public int pendingCardTypeHash;
    public int pendingCardCount;
    public int pendingRank;
    public int pendingRankStars;
    public int seasonEndUnixTimeUTC;
    public int monthlyPreviewUnixTimeUTC;
    public int secondsUntilPreview;
    public int secondsUntilEnd;
    public bool hasRewardCanReceive;
}

public sealed class FetchProfileResponse : BaseResult
{
    public ProfileStruct profile = new();
}

/// <summary>The body of a rename.</summary>
public sealed class FetchPrfileRenameResult
{
    public string name = "";
    public int renameCost;
}

public sealed class ProfileReNameResponse : BaseResult
{
    public string name = "";
}

public sealed class SetOnboardingProgressRequest
{
    public long progressType;
}

public sealed class GetProfileForUserIdRequest
{
    public long targetUserId;
}

public sealed class ProfileForBuidResponse : BaseResult
{
    public ProfileStruct profile = new();
    public List<SelectedItem> categories = [];
}

public sealed class MatchStartLogData
{
    public string buid = "";
    public string username = "";
    public string matchId = "";
    public bool allowSpectators;
    public bool disallowSpectators;
    public bool doNotDisturb;
}
