/*
 * Sets the rules of the one event and works out, from the server's clock and an account's
 * EventDocument, what the client is shown. Describe does most of the work: it finds the current
 * week, reads the account's runs and fills in the reward tables. EventsService uses it to answer a
 * fetch and, once IsReadyToFinalize agrees, to get the table from which RewardFor picks the row to
 * pay. EventBattles ends runs by the same win and loss limits and checks the chosen deck against
 * ExplicitDecks. Nothing is stored here: callers load the document and write it back in their own
 * transactions.
 */
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The event that the server runs: a trial of three runs with one of the starter decks, which opens every Monday at
/// midnight UTC and closes a week later.
/// </summary>
public static class StandingEvent
{
    /// <summary>
    /// Stored in each account's document and compared on every load. After a change of this number,
    /// documents with the old one count as not joined, and requests that name it are refused.
    /// </summary>
    public const long EventId = 1;
    public const string EventKey = "ember_trials";
    public const int CostPerRunTickets = 1;
    /// <summary>
    /// Also the number of finished runs needed before the rewards can be taken. Three runs of at
    /// most three wins give up to 9, so the highest win cutoff, 6, can be reached.
    /// </summary>
    public const int MaxAllowedRuns = 3;
    /// <summary>
    /// With two losses allowed, a run lasts at most 3 + 2 - 1 = 4 games: at two wins and one loss
    /// it is still open, and the fourth game ends it either way.
    /// </summary>
    public const int MaxWins = 3;
    public const int MaxLosses = 2;
    public const int ExplicitDeckCount = 3;
    public const string ExplicitSelection = "explicit";

    /// <summary>The event's texts, by the client's language code; Chinese players read the first Chinese one.</summary>
    private static readonly EventDescriptionStruct.LanguageText[] Texts =
    [
        Text("en", "The Ember Trials", "Three runs with a deck the wardens lend you.",
            "Take a lent deck into the trial grounds. Three wins end a run, and so do two losses. The best runs earn gold and packs when the week is out."),
        Text("zh", "余烬试炼", "用守望者借出的牌组进行三轮挑战。",
            "带着借来的牌组进入试炼场。三场胜利或两场失败都会结束一轮。一周结束时，最好的成绩将获得金币和卡包。"),
        Text("ja", "残り火の試練", "番人が貸すデッキで三回挑む。",
            "借りたデッキで試練の場へ。三勝か二敗でひと挑戦が終わる。週の終わりに、良い成績にはゴールドとパックが贈られる。"),
        Text("ko", "잔불의 시련", "파수꾼이 빌려주는 덱으로 세 번 도전합니다.",
            "빌린 덱으로 시련의 장에 들어서세요. 3승 또는 2패로 한 번의 도전이 끝납니다. 한 주가 끝나면 좋은 성적에 골드와 팩이 주어집니다."),
    ];

    /// <summary>The event's rules and its week as the account sees them now.</summary>
    public static EventDescriptionStruct Describe(ServerContext server, EventDocument account)
    {
        var now = server.Clock.GetUtcNow();
        // The clock is read once, so the week and the seconds left agree even when midnight passes
        // during the call.
        var start = WeekStart(now);
        var end = start.AddDays(7);
        // A document of another event is read as an empty one, so its runs and wins don't show
        // here; the account's own document is left as it is.
        var joined = account.eventId == EventId ? account : new EventDocument();
        var incomplete = joined.HasIncompleteRun;
        return new EventDescriptionStruct
        {
            eventId = EventId,
            eventKey = EventKey,
            status = "active",
            isSolo = true,
            allowUnownedCards = true,
            deckSelectionType = ExplicitSelection,
            costPerRunTickets = CostPerRunTickets,
            maxAllowedRuns = MaxAllowedRuns,
            maxGames = MaxWins + MaxLosses - 1,
            maxWins = MaxWins,
            maxLosses = MaxLosses,
            minRunsForRanking = 1,
            maxCardTypeCopiesAllowed = 3,
            explicitDecks = ExplicitDecks(server),
            deckRulesCardTypeWhitelists = [],
            deckRulesCardTypeBlacklists = [],
            deckRulesDisallowedAttributes = [],
            deckRulesAllowedCollections = [],
            deckRulesAllowedRarities = [],
            languages = [.. Texts],
            rewardTableWins =
            [
                new() { cutoff = 0, numGold = 25 },
                new() { cutoff = 3, numGold = 100 },
                new() { cutoff = 6, numGold = 200, numTickets = 1 },
            ],
            rewardTableRanks = [new() { cutoff = 10, numGems = 50 }],
            secondsUntilRegistrationStartTime = 0,
            secondsUntilStartTime = 0,
            secondsUntilRegistrationEndTime = (int)(end - now).TotalSeconds,
            secondsUntilEndTime = (int)(end - now).TotalSeconds,
            isRegistered = joined.IsRegistered,
            totalWins = joined.TotalWins,
            totalLosses = joined.TotalLosses,
            totalRuns = joined.runs.Count,
            hasIncompleteRun = incomplete,
            readyToFinalize = IsReadyToFinalize(joined),
            explicitDeckTypeHashSelected = joined.explicitDeckTypeHashSelected,
            runs = [.. joined.runs],
        };
    }

    /// <summary>The rewards wait once every run has been played and none is left open.</summary>
    public static bool IsReadyToFinalize(EventDocument account) =>
        account.eventId == EventId && !account.finalized && account.runs.Count >= MaxAllowedRuns && !account.HasIncompleteRun;

    /// <summary>The gold that the account's wins earn: the row of the highest cutoff that they reach.</summary>
    public static EventDescriptionStruct.RewardTableEntry RewardFor(EventDescriptionStruct description, int wins) =>
        description.rewardTableWins!.Where(row => wins >= row.cutoff).MaxBy(row => row.cutoff)!;

    /// <summary>
    /// Takes the first production decks in table order, fewer if the table has fewer. Reordering
    /// the table can drop a deck that an account has already chosen, and its next event battle is
    /// then refused with MatchDeckNotFound.
    /// </summary>
    public static List<int> ExplicitDecks(ServerContext server) =>
        [.. server.Tables.DeckInfo.Where(deck => deck.IsProduction).Take(ExplicitDeckCount).Select(deck => deck.TypeNameHash)];

    private static DateTimeOffset WeekStart(DateTimeOffset now)
    {
        var day = now.UtcDateTime.Date;
        // DayOfWeek counts from Sunday as 0, so the shift makes Monday 0 and Sunday 6: Wednesday
        // gives (3 + 6) % 7 = 2 days back.
        var sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return new DateTimeOffset(day.AddDays(-sinceMonday), TimeSpan.Zero);
    }

    private static EventDescriptionStruct.LanguageText Text(string code, string title, string brief, string full) =>
        new() { languageCode = code, title = title, shortDescription = brief, longDescription = full };
}
