/*
 * Describes one limited-time event, its leaderboard and the requests that act on it by event id.
 * EventDescriptionStruct mixes the event's rules with the player's own progress in it. Two of its
 * fields are kept out of the JSON, so the code that receives a description has to fill them: the
 * card lookup set and the arrival time. The secondsUntil fields can only be read correctly
 * together with that arrival time.
 */
using System.Text.Json.Serialization;

namespace GlimraServices;

/// <summary>The player's current limited-time event; <see cref="eventId"/> 0 when there is none.</summary>
public sealed class EventDescriptionStruct
{
    public long eventId;
    public string? eventKey;
    public string? status;
    public bool requiresQualification;
    public bool isSolo;
    public bool allowDeckChanges;
    public bool allowUnownedCards;

    /// <summary>"explicit" when the player picks one of <see cref="explicitDecks"/>; else the player builds one.</summary>
    public string? deckSelectionType;

    public int costPerRunTickets;
    public int maxAllowedRuns;
    public int maxGames;
    public int maxWins;
    public int maxLosses;
    public int minRunsForRanking;
    public int scenarioTypeHash;
    public int maxCardTypeCopiesAllowed;
    /// <summary>
    /// This and the other nullable lists have no initialiser and stay null when the reply omits
    /// them, so check before looping.
    /// </summary>
    public List<int>? explicitDecks;
    public List<int>? deckRulesCardTypeWhitelists;
    public List<int>? deckRulesCardTypeBlacklists;
    public List<string>? deckRulesDisallowedAttributes;
    public List<int>? deckRulesAllowedCollections;
    public List<string>? deckRulesAllowedRarities;
    public List<LanguageText>? languages;
    public List<RewardTableEntry>? rewardTableWins;
    public List<RewardTableEntry>? rewardTableRanks;
    /// <summary>
    /// Relative to the moment of arrival, as are the three fields after it. The time left is this
    /// value less the real time passed since receiveTime: with 600 here, arrival at 50 and the
    /// clock at 80, 570 seconds remain.
    /// </summary>
    public int secondsUntilRegistrationStartTime;
    public int secondsUntilRegistrationEndTime;
    public int secondsUntilStartTime;
    public int secondsUntilEndTime;
    public bool isRegistered;
    public int totalWins;
    public int totalLosses;
    public int totalRuns;
    public int ranking;
    public bool hasIncompleteRun;
    public bool readyToFinalize;
    /// <summary>
    /// Goes with "explicit" deck selection; builtDeckId is the counterpart for a deck that the
    /// player builds.
    /// </summary>
    public int explicitDeckTypeHashSelected;
    public long builtDeckId;
    /// <summary>
    /// The lookup set is a separate collection, so a later change to this list does not reach it.
    /// </summary>
    public List<int>? allowedCardTypeHashes;

    /// <summary>Made from <see cref="allowedCardTypeHashes"/> when the description arrives.</summary>
    [JsonIgnore]
    public HashSet<int> allowedCardTypeHashesLookup = [];

    public List<UserRun>? runs;

    /// <summary>Real time since start-up, in seconds, when the description arrived.</summary>
    [JsonIgnore]
    public float receiveTime;

    public sealed class LanguageText
    {
        public string? languageCode;
        public string? title;
        public string? shortDescription;
        public string? longDescription;
    }

    public sealed class RewardTableEntry
    {
        /// <summary>
        /// Both reward tables share this type, so the cutoff is a number of wins in rewardTableWins
        /// and a rank in rewardTableRanks.
        /// </summary>
        public int cutoff;
        public int bundleTypeHash;
        public int numGold;
        public int numGems;
        public int numTickets;
    }

    public sealed class UserRun
    {
        public int runIndex;
        public int wins;
        public int losses;
        public int createTime;
        public int completedTime;
    }
}

public sealed class ListEventsResponse : BaseResult
{
    /// <summary>Never null once read: an absent description reads as one with every field at its default.</summary>
    public EventDescriptionStruct eventDescription = new();
}

public sealed class GetEventLeaderboardResponse : BaseResult
{
    public long eventId;
    public long totalPages;
    public long userPage;
    public List<Entry>? list;

    public sealed class Entry
    {
        public string? nickname;
        public long rank;
    }
}

/// <summary>
/// Carries nothing beyond the reply head, so the event's new state has to come from another reply.
/// </summary>
public sealed class PurchaseEventResult : BaseResult;

public sealed class FinalizeEventRequest
{
    public long eventId;
}

public sealed class PurchaseEventRunRequest
{
    public long eventId;
}

public sealed class SelectExplicitDeckRequest
{
    public long eventId;
    /// <summary>
    /// Meant to be one of the event's explicitDecks.
    /// </summary>
    public int deckTypeHash;
}

public sealed class GetEventLeaderboardRequest
{
    public long eventId;
    public long page;
    public long pageSize;
}
