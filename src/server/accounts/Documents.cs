using GlimraServices;

namespace Quelm.Server;

/// <summary>The kinds of document that an account keeps, one of each.</summary>
public static class DocumentKind
{
    public const string Profile = "profile";
    public const string Cosmetics = "cosmetics";
    public const string Inventory = "inventory";
    public const string Rewards = "rewards";
    public const string Quests = "quests";
    public const string Stats = "stats";
    public const string Campaigns = "campaigns";
    public const string Packages = "packages";
    public const string Shop = "shop";
    public const string OptOut = "optOut";
    public const string DailyWins = "dailyWins";
    public const string BattlePass = "battlePass";
    public const string Season = "season";
    public const string LeaderboardCopies = "leaderboardCopies";
}

/// <summary>The cosmetics that an account owns, and the one selected in each category.</summary>
public sealed class CosmeticsDocument
{
    public Dictionary<string, string> selected = [];
    public Dictionary<string, List<string>> owned = [];
}

/// <summary>The cards that an account owns and its decks.</summary>
public sealed class InventoryDocument
{
    public List<OwnedCard> cards = [];
    public List<DeckLoadable> decks = [];
    /// <summary>The copies made of each preset deck, by its id.</summary>
    public Dictionary<long, int> presetCopies = [];

    public OwnedCard? Find(int typeHash) => cards.Find(card => card.typeHash == typeHash);

    public OwnedCard Get(int typeHash)
    {
        if (Find(typeHash) is { } owned)
        {
            return owned;
        }

        var added = new OwnedCard { typeHash = typeHash };
        cards.Add(added);
        return added;
    }
}

public sealed class OwnedCard
{
    public int typeHash;
    public uint numRegular;
    public uint numPremium;
    public bool regularSeen;
    public bool premiumSeen;
}

/// <summary>The reward inbox.</summary>
public sealed class RewardsDocument
{
    public List<RewardDescription> rewards = [];
    public long nextRewardId = 1;

    /// <summary>The cards, cosmetics and decks that a pass gives when it is claimed, by "rewardId:passIndex".</summary>
    public Dictionary<string, List<ItemType>> passItems = [];

    /// <summary>Whether the deck of the first match won has been put in the inbox.</summary>
    public bool firstWinDeckGranted;

    public static string PassKey(long rewardId, int passIndex) => $"{rewardId}:{passIndex}";
}

/// <summary>The current quests, and the reward that each finished one gave.</summary>
public sealed class QuestsDocument
{
    public List<QuestDescription> quests = [];

    /// <summary>The server day (days since 1970) of the last daily roll.</summary>
    public long lastRollDay = -1;

    public Dictionary<int, long> rewardOfQuest = [];

    /// <summary>The quests offered in place of a dropped one; taking one of them clears the offer.</summary>
    public List<QuestChoiceStruct> choices = [];

    /// <summary>The server day of the last dropped quest: one may be dropped a day.</summary>
    public long lastSkipDay = -1;

    /// <summary>The server day that each quest was last finished or dropped on; it is not offered again that day.</summary>
    public Dictionary<int, long> closedOn = [];
}

/// <summary>Named counters, in the order they were first counted, and the latest matches.</summary>
public sealed class StatsDocument
{
    public List<StatsEntry> counters = [];
    public List<MatchEntry> history = [];

    public void Add(string category, int amount)
    {
        if (counters.Find(entry => entry.category == category) is { } entry)
        {
            entry.value += amount;
        }
        else
        {
            counters.Add(new StatsEntry { category = category, value = amount });
        }
    }
}
