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
