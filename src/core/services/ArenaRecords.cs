namespace GlimraServices;

/// <summary>The step an arena run is in. Its name is also the arena state's sub-state name.</summary>
public enum ArenaPhase
{
    ClassSelection = 0,
    CardSelection = 1,
    MatchSelection = 2,
}

/// <summary>What a run is bought with; only gold and crown coins can be sent.</summary>
public enum ArenaPurchaseCurrencyType
{
    Gold = 0,
    Tickets = 1,
    CrownCoin = 2,
}

/// <summary>The prices of a run and the player's runs.</summary>
public sealed class ArenaClientDataStruct
{
    public int costGold;
    public int costTickets;
    public int costCrownCoin;
    public List<ArenaClientInstance> instances = [];
}

/// <summary>One arena run. The arena type travels as "solo" or "versus".</summary>
public sealed class ArenaClientInstance
{
    public const string SoloType = "solo";
    public const string VersusType = "versus";

    public ArenaPhase phase;
    public string arenaType = "";

    /// <summary>Client side: parsed from <see cref="arenaType"/> by the fetches.</summary>
    public ArenaType arenaTypeEnum;

    public bool isCompleted;
    public bool hasRewards;
    public int selectedClassTypeHash;
    public List<int> potentialClassTypeHashes = [];
    public List<int> cardSelectionTypeHashes = [];
    public List<int> cardTypeHashes = [];

    /// <summary>The premium flag of each drafted card, by position; may be shorter.</summary>
    public List<bool> premiums = [];

    public List<ArenaClientMatch> matches = [];
}

/// <summary>One match slot of a run.</summary>
public sealed class ArenaClientMatch
{
    public int orderIndex;
    public int avatarTypeHash;
    public int scenarioModifierTypeHash;
    public int scenarioTypeHash;
    public int laneTypeHash1;
    public int laneTypeHash2;
    public int featuredMatchTypeHash;
    public int deckTypeHash;
    public int losses;
    public int wins;
    public bool completed;
    public bool canSelect;
}

public sealed class FetchArenaIntancesResult : BaseResult
{
    public ArenaClientDataStruct? clientData;
}

public sealed class PurchaseArenaResult : BaseResult
{
    public ArenaClientDataStruct? clientData;
}

public sealed class SelectClassResult : BaseResult
{
    public ArenaClientDataStruct? clientData;
}

public sealed class SelectCardResult : BaseResult
{
    public ArenaClientDataStruct? clientData;
}

public sealed class ResignArenaResult : BaseResult;

public sealed class PurchaseArenaRequest
{
    public const string Gold = "gold";
    public const string CrownCoin = "crown_coin";

    public string arenaType = "";
    public string currencyType = "";
}

public sealed class SelectClassRequest
{
    public string arenaType = "";
    public int classTypeHash;
}

public sealed class SelectCardRequest
{
    public string arenaType = "";
    public int cardTypeHash;
}

public sealed class ResignArenaRequest
{
    public string arenaType = "";
}
