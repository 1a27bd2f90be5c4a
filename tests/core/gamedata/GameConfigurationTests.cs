/*
 * Checks the questions a GameConfiguration answers once it is built in memory: which card an id or
 * name finds, which decks an opponent may get, what completes a campaign chapter, which cards
 * reach production, and whether a scenario leaves the deck to the player. The tests about cards
 * call FinishLoading first; the one about campaigns goes through PrepareForPublishing instead. Log
 * output is part of the expected result, so an extra or missing message fails a test as surely as
 * a wrong value.
 */
namespace Quelm.Tests;

public sealed class GameConfigurationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a capture covers one case
    /// and is closed by Dispose after it.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_earlier_of_two_cards_wins_and_keeps_to_its_own_configuration()
    {
        // Both cards share the id "wolf", but only this one names a Definition. That lets the test
        // tell a lookup by id from one by the card object itself.
        var first = new Card { ResourceId = new("wolf"), Definition = "Creature" };
        var config = new GameConfiguration
        {
            CardDefinitions = [new() { Name = "Creature", Subtypes = [CardSubtype.Creature] }],
            CardCollection = [new() { Cards = [first] }, new() { Cards = [new() { ResourceId = new("wolf") }] }],
        }.FinishLoading();

        Assert.Same(first, config.FindCardById(first.ResourceId.Id));
        Assert.Same(first, config.FindCardByUniqueName("wolf"));
        Assert.True(first.HasSubtype(CardSubtype.Creature));
        // The second wolf must not pick up the Creature subtype through the id it shares with the
        // first.
        Assert.False(config.AllCards[1].HasSubtype(CardSubtype.Creature));
        Assert.Null(config.LookUpCardDefinition(config.AllCards[1]));
        // A card that names no definition gives null in silence, while the unknown id 5 below
        // gives null and one error.
        Assert.Empty(_log.Errors);

        Assert.Null(config.LookUpCardDefinition(5));
        Assert.Equal(["LookUpCardDefinition failed to find cardId: 5"], _log.Errors);
    }

    [Fact]
    public void Opponent_decks_are_picked_among_those_that_fit()
    {
        var hard = new PresetDeck { Difficulty = DeckDifficulty.Hard };
        // The hard deck lies in both custom decks, but only the second is available in practice.
        // One candidate is left for each successful pick, so the seed does not matter. A rank
        // range includes both ends: [3, 3] fits 3 and not 4.
        var config = new GameConfiguration
        {
            CustomDecks = [new() { Decks = [hard] }, new() { AvailableInPractice = true, Decks = [hard] }],
            BotDecks = [new() { Rank = [3, 3] }],
        };
        var random = new RandomIntegerGenerator(1);

        Assert.Same(config.CustomDecks[1], config.PickRandomPracticeDeck(DeckDifficulty.Hard, random));
        Assert.Null(config.PickRandomPracticeDeck(DeckDifficulty.Hardest, random));
        Assert.Same(config.BotDecks[0], config.PickRandomRankBotDeck(3, random));
        Assert.Null(config.PickRandomRankBotDeck(4, random));
        // An empty avatar pool also gives null but logs nothing, which is why only two messages
        // are expected below.
        Assert.Null(config.PickRandomRankBotAvatar(random));
        Assert.Equal(
            ["No practice deck for specified difficulty Hardest", "No bot deck for specified rank 4"], _log.Errors);
    }

    [Theory]
    [InlineData(false, "a", "isLastChapter:two")]
    [InlineData(true, "b", "isPuzzle:two")]
    public void A_chapter_is_completed_by_what_unlocks_the_next_or_else_by_its_final_events(
        bool isPuzzle, string completesFirst, string warning)
    {
        // Chapter two asks for four outcomes of which just the first adds an event: the second
        // repeats "a" with a ModalType, the third names an event that chapter one lacks, and the
        // fourth looks for chapter "one" in act II. Within chapter one, "b" depends on "a", so "b"
        // is its final event; "c" and "d" depend on nothing and are both final.
        var campaign = RecordJson.Parse<Campaign>("""
            { "ResourceId": "tale", "Acts": [
              { "ResourceId": "I", "Chapters": [{ "ResourceId": "one", "ChapterEvents": [
                { "ResourceId": "a" },
                { "ResourceId": "b", "AltRequiredOutcomes": [{ "Act": "I", "Chapter": "one", "ChapterEvent": "a" }] }
              ] }] },
              { "ResourceId": "II", "Chapters": [{
                "ResourceId": "two", "ChapterEvents": [{ "ResourceId": "c" }, { "ResourceId": "d" }],
                "RequiredOutcomes": [
                  { "Act": "I", "Chapter": "one", "ChapterEvent": "a" },
                  { "Act": "I", "Chapter": "one", "ChapterEvent": "a", "ModalType": "Intro" },
                  { "Act": "I", "Chapter": "one", "ChapterEvent": "elsewhere" },
                  { "Act": "II", "Chapter": "one", "ChapterEvent": "b" }
                ]
              }] }
            ] }
            """);
        campaign.IsPuzzle = isPuzzle;

        new GameConfiguration { Campaigns = [campaign] }.PrepareForPublishing();

        // Each act has one chapter, so the flattened list is chapter one's events followed by
        // chapter two's: a, c, d normally, and b, c, d for a puzzle.
        var completing = campaign.Acts.SelectMany(act => act.Chapters[0].ChapterEventsToComplete);
        Assert.Equal(new[] { completesFirst, "c", "d" }.Select(MurmurHash3.Hash), completing.Select(x => x.resourceId));
        Assert.Equal(3, _log.Lines.Count);
        // The order of logging matters here, because the expected warning must be in the first of
        // the three lines.
        Assert.Contains(warning, _log.Lines.First().Message);
    }

    [Fact]
    public void The_production_filter_drops_unreleased_cards_and_emptied_sets()
    {
        var unreleased = new Card { ResourceId = new("cub") };
        var released = new Card { ResourceId = new("wolf"), Production = true };
        // The first set holds only a card without the Production flag and must vanish whole; the
        // second must shrink to the wolf.
        var config = new GameConfiguration
        {
            CardCollection = [new() { Cards = [new()] }, new() { Cards = [unreleased, released] }],
        }.FinishLoading();

        GameConfiguration.GenerateProductionConfiguration(config);

        Assert.Equal([released], Assert.Single(config.CardCollection).Cards);
        // The filter works on the configuration it is given, and the name lookup has to follow the
        // shortened card list.
        Assert.Null(config.FindCardByUniqueName("cub"));
    }

    /// <summary>
    /// The starting player decides which seat is the human's. When the AI starts, the human sits
    /// second, so an override for FirstPlayer and Ai leaves the choice open and one for
    /// SecondPlayer takes it away.
    /// </summary>
    [Theory]
    [InlineData(SinglePlayerFirstToAct.Random, PlayerSlotMask.BothPlayers, true)]
    [InlineData(SinglePlayerFirstToAct.Random, PlayerSlotMask.Human, false)]
    [InlineData(SinglePlayerFirstToAct.HumanPlayer, PlayerSlotMask.FirstPlayer, false)]
    [InlineData(SinglePlayerFirstToAct.AiPlayer, PlayerSlotMask.FirstPlayer | PlayerSlotMask.Ai, true)]
    [InlineData(SinglePlayerFirstToAct.AiPlayer, PlayerSlotMask.SecondPlayer, false)]
    public void A_scenario_lets_the_player_pick_a_deck_unless_it_fixes_theirs(
        SinglePlayerFirstToAct starter, PlayerSlotMask seats, bool allowed)
    {
        // Builds the same scenario with a zone override in place of a deck override. Replacing the
        // Deck zone must count like a fixed deck, while replacing the Hand leaves the choice open
        // for every seat in the table.
        Scenario Overriding(GameZoneName zone) => new()
        {
            StartingPlayer = starter,
            GameZoneOverrides = [new() { SlotMask = seats, ZoneList = [new() { ZoneToOverride = zone }] }],
        };
        var withDeck = new Scenario { StartingPlayer = starter, DeckOverrides = [new() { SlotMask = seats }] };

        Assert.Equal(allowed, withDeck.ScenarioAllowsUserDeckSelection());
        Assert.Equal(allowed, Overriding(GameZoneName.Deck).ScenarioAllowsUserDeckSelection());
        Assert.True(Overriding(GameZoneName.Hand).ScenarioAllowsUserDeckSelection());
    }
}
