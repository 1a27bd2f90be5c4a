using Quelm.Builder;
using Quelm.Engine;

namespace Quelm.Tools.Tests;

/// <summary>Whole matches through the real client, its seat played by the pointer, as <c>./tool soak --client</c>.</summary>
[Collection(SoakCollection.Name)]
public sealed class ClientSoakTests
{
    private static readonly GameConfiguration Config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());

    [Fact]
    public void MatchesThroughTheClientEndCleanWithTheConnectionCut()
    {
        var outcomes = new[] { 2, 6, 8 }.Select(seed => new ClientMatch(Config, seed, cuts: true).Play()).ToList();

        Assert.Empty(outcomes.Where(outcome => outcome.Failure is not null).Select(outcome => $"seed {outcome.Seed}: {outcome.Failure}"));
        Assert.All(outcomes, outcome => Assert.True(outcome.Checks > 0 && outcome.Turns > 0));
        var moves = outcomes.SelectMany(outcome => outcome.Moves.Keys).ToHashSet();
        Assert.Contains(MoveKinds.EndTurn, moves);
        Assert.Contains(MoveKinds.Play, moves);
    }

    /// <summary>Cards whose effects ask a custom choice, a forced target or a prophecy's answer.</summary>
    private static readonly string[] ChoiceCards =
    [
        "tinker_automaton", "reed_whisperer", "golem_foundry", "weir_ghoul", "mischief_sprite", "aspect_shifter",
        "chapel_oracle", "river_captain", "marsh_scavenger", "tide_diviner", "dawn_herald", "archive_search",
        "grave_caller", "well_watcher", "tidecallers_wager", "hoard_keeper", "barrow_devourer", "mudlark_digger",
        "moon_haunt", "forged_golem",
    ];

    [Fact]
    public void ThePointerAnswersEveryChoiceThatADeckOfChoicesOffers()
    {
        var deck = SoakCards.DeckOf(Config, ChoiceCards);
        HashSet<string> made = [];
        var outcomes = new[] { 3, 5 }.Select(seed =>
        {
            var outcome = new ClientMatch(Config, seed, cuts: false) { Deck = deck, MadeBefore = made.Contains }.Play();
            made.UnionWith(outcome.Moves.Keys);
            return outcome;
        }).ToList();

        Assert.True(deck.Cards.Count >= 15, $"the deck holds {deck.Cards.Count} of the choice cards");
        Assert.Empty(outcomes.Where(outcome => outcome.Failure is not null).Select(outcome => $"seed {outcome.Seed}: {outcome.Failure}"));
        // A kind of move that lost once to its alternative, such as a decline, is the first choice when next offered.
        Assert.Empty(ClientSoak.NeverMade(outcomes, leastOffers: 2));
        var customs = made.Where(kind => kind.StartsWith(MoveKinds.CustomChoice, StringComparison.Ordinal)).ToList();
        Assert.True(customs.Count >= 5, "custom choices made by the pointer: " + string.Join(", ", customs));
        Assert.DoesNotContain(outcomes.SelectMany(outcome => outcome.Unmade.Keys),
            kind => kind.StartsWith(MoveKinds.CustomChoice, StringComparison.Ordinal));
    }

    [Fact]
    public void ABoardThatDisagreesWithTheServerFailsTheMatch()
    {
        bool tampered = false;
        var match = new ClientMatch(Config, 4, cuts: false)
        {
            // A card taken off the board behind the steps' backs, as a fault of the client's would lose it.
            AtRest = _ =>
            {
                var board = BoardConductor.sInstance!.BoardState;
                var hand = board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left);
                if (tampered || hand is not { } zone || zone.AllCards.FirstOrDefault(card => card.IsAlive()) is not { } card)
                    return;
                tampered = zone.RemoveAndRecycleCard(board, card.NetUid.Id);
            },
        };

        var outcome = match.Play();

        Assert.True(tampered);
        Assert.Contains("Player: Hand shows", outcome.Failure);
    }
}

/// <summary>The matches of the soaks share the process's log and, through the client, its engine: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Matches";
}
