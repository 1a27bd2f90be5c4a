using CcgRpc;
using GlimraServices;

namespace Quelm.Server;

/// <summary>The place of a story match in its campaign, as the request named it and the tables confirmed it.</summary>
public sealed record StoryMatch(int CampaignId, int ActId, int ChapterId, int ChapterEventId, bool IsMastery,
    int ScenarioId, IUserCampaignChoice IntroChoice);

/// <summary>
/// The chapter matches of the story: a request names a chapter event and one of its scenarios; the player meets the
/// scenario's scripted opponent, and a win completes the event in the player's campaign progress.
/// </summary>
public static class StoryMatches
{
    /// <summary>
    /// The story match that a request asks for, or the code that refuses it: the event must be in the tables and in
    /// the player's progress (so unlocked), and the scenario must be one of the event's own.
    /// </summary>
    public static (StoryMatch? Match, ResultCode Code) Resolve(ServerContext server, long userId, ICampaignMatchDesc desc)
    {
        if (desc.chapterEventId == 0 || desc.scenarioName.Length == 0)
        {
            return (null, ResultCode.BadParameters);
        }

        if (Find(server.Tables, desc.chapterEventId) is not var (campaign, act, chapter, chapterEvent))
        {
            return (null, ResultCode.BadParameters);
        }

        int scenarioId = MurmurHash3.Hash(desc.scenarioName);
        bool belongs = chapterEvent.GatedScenarios.Exists(gated =>
            (desc.isMastery ? gated.MasterScenario : gated.Scenario).resourceId == scenarioId);
        if (!belongs || server.Tables.FindScenario(scenarioId) is null)
        {
            return (null, ResultCode.BadParameters);
        }

        var match = new StoryMatch(campaign.ResourceId.Id, act.ResourceId.Id, chapter.ResourceId.Id,
            chapterEvent.ResourceId.Id, desc.isMastery, scenarioId, desc.introChoice);
        bool unlocked = server.Store.Read(transaction => EventRecord(Progress(transaction, userId), match) is not null);
        return unlocked ? (match, ResultCode.Ok) : (null, ResultCode.BadParameters);
    }

    /// <summary>
    /// Keeps the intro choice that came with the request: a match event's choice is not sent on its own. A choice of
    /// none leaves what was stored.
    /// </summary>
    public static void StoreIntroChoice(ServerContext server, long userId, StoryMatch match)
    {
        if (match.IntroChoice == IUserCampaignChoice.None)
        {
            return;
        }

        server.Store.Change(transaction =>
        {
            var progress = Progress(transaction, userId);
            if (EventRecord(progress, match) is not { } record || record.introChoice == match.IntroChoice)
            {
                return false;
            }

            record.introChoice = match.IntroChoice;
            transaction.Put(userId, DocumentKind.Campaigns, progress);
            return true;
        });
    }

    /// <summary>A won chapter match completes its event, and with it what the campaign then unlocks.</summary>
    public static void CompleteOnWin(StoreTransaction transaction, GameConfiguration tables, long userId, StoryMatch match) =>
        CampaignsService.CompleteMatchEvent(transaction, tables, userId, match.CampaignId, match.ActId, match.ChapterId,
            match.ChapterEventId, match.IsMastery, IUserCampaignChoice.None);

    /// <summary>Whether the scenario hands the player a deck of its own, so that none of theirs is needed.</summary>
    public static bool GivesDeck(ServerContext server, StoryMatch match) =>
        server.Tables.FindScenario(match.ScenarioId) is { } scenario
        && DeckFor(server.Tables, scenario, PersonMask(scenario)) is not null;

    /// <summary>The player's seat: their chosen deck, or the deck that the scenario hands them.</summary>
    public static MatchSeat PersonSeat(ServerContext server, MatchSeat person, StoryMatch match)
    {
        var scenario = server.Tables.FindScenario(match.ScenarioId)!;
        if (DeckFor(server.Tables, scenario, PersonMask(scenario)) is not { } fixedDeck)
        {
            return person with { Story = match };
        }

        var description = new PlayerDescription
        {
            PlayerName = person.Description.PlayerName,
            AvatarCardId = person.Description.AvatarCardId,
        };
        description.InventoryTypes.AddRange(person.Description.InventoryTypes);
        description.InventoryValues.AddRange(person.Description.InventoryValues);
        AddDeck(description, fixedDeck);
        return person with { Description = description, Story = match };
    }

    /// <summary>The scripted opponent: the scenario's computer, with the deck that the scenario gives it.</summary>
    public static MatchSeat Opponent(ServerContext server, MatchSeat person, StoryMatch match)
    {
        var scenario = server.Tables.FindScenario(match.ScenarioId)!;
        var opponent = server.Tables.AiOpponents.Find(each => each.ResourceId.Id == scenario.AiOpponent.resourceId);
        var description = new PlayerDescription
        {
            AvatarCardId = person.Description.AvatarCardId,
            AiOpponentId = scenario.AiOpponent.resourceId,
            PlayerName = opponent?.ResourceId.UniqueName ?? scenario.DisplayName,
        };
        if (opponent is not null)
        {
            description.InventoryTypes.Add(CustomDeckUtilities.AvatarInventoryType);
            description.InventoryValues.Add(opponent.ResourceId.UniqueName);
        }

        var aiMask = scenario.StartingPlayer switch
        {
            SinglePlayerFirstToAct.HumanPlayer => PlayerSlotMask.Ai | PlayerSlotMask.SecondPlayer,
            SinglePlayerFirstToAct.AiPlayer => PlayerSlotMask.Ai | PlayerSlotMask.FirstPlayer,
            _ => PlayerSlotMask.Ai,
        };
        var difficulty = DeckDifficulty.Normal;
        if (DeckFor(server.Tables, scenario, aiMask) is { } deck)
        {
            AddDeck(description, deck);
            difficulty = deck.Difficulty;
        }
        else
        {
            // A scenario without a deck for its computer lends it the player's.
            description.Deck.AddRange(person.Description.Deck);
            description.Premium.AddRange(person.Description.Deck.Select(_ => false));
        }

        return new MatchSeat
        {
            Description = description,
            Difficulty = difficulty,
            AvatarName = opponent?.ResourceId.UniqueName ?? "",
        };
    }

    /// <summary>Finds a chapter event and what holds it, first match in table order.</summary>
    public static (Campaign Campaign, Act Act, Chapter Chapter, ChapterEvent Event)? Find(GameConfiguration tables,
        int chapterEventId)
    {
        foreach (var campaign in tables.Campaigns)
        {
            foreach (var act in campaign.Acts)
            {
                foreach (var chapter in act.Chapters)
                {
                    if (chapter.ChapterEvents.Find(each => each.ResourceId.Id == chapterEventId) is { } found)
                    {
                        return (campaign, act, chapter, found);
                    }
                }
            }
        }

        return null;
    }

    private static ListCampaignsResponse Progress(StoreTransaction transaction, long userId) =>
        Accounts.Load<ListCampaignsResponse>(transaction, userId, DocumentKind.Campaigns);

    private static IUserChapterEventData? EventRecord(ListCampaignsResponse progress, StoryMatch match) =>
        progress.campaignDatas.Find(each => each.campaignId == match.CampaignId)
            ?.actData.Find(each => each.actId == match.ActId && each.isMastery == match.IsMastery)
            ?.chapterData.Find(each => each.chapterId == match.ChapterId)
            ?.chapterEventData.Find(each => each.chapterEventId == match.ChapterEventId);

    /// <summary>The person's slots in a single-player scenario, by who plays first.</summary>
    private static PlayerSlotMask PersonMask(Scenario scenario) => scenario.StartingPlayer switch
    {
        SinglePlayerFirstToAct.HumanPlayer => PlayerSlotMask.Human | PlayerSlotMask.FirstPlayer,
        SinglePlayerFirstToAct.AiPlayer => PlayerSlotMask.Human | PlayerSlotMask.SecondPlayer,
        _ => PlayerSlotMask.Human,
    };

    private static PresetDeck? DeckFor(GameConfiguration tables, Scenario scenario, PlayerSlotMask mask)
    {
        foreach (var deckOverride in scenario.DeckOverrides.Where(each => (each.SlotMask & mask) != 0))
        {
            var custom = tables.CustomDecks.Find(deck => deck.ResourceId.Id == deckOverride.Override.resourceId);
            var preset = custom?.Decks.Find(each => each.Difficulty == deckOverride.Difficulty) ?? custom?.Decks.FirstOrDefault();
            if (preset is not null)
            {
                return preset;
            }
        }

        return null;
    }

    private static void AddDeck(PlayerDescription description, PresetDeck deck)
    {
        foreach (var line in deck.Cards)
        {
            for (int copy = 0; copy < line.Count; copy++)
            {
                description.Deck.Add(line.Id);
                description.Premium.Add(false);
            }
        }
    }
}
