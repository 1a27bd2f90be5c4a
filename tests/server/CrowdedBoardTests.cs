/*
 * Runs the CrowdedBoard scenario in an in-memory Simulation, with no server, and checks the board
 * and hands once the main loop begins. StartInfo describes the match, a normal player against a
 * computer opponent; the test connects the player's client, ticks until the phase is reached, then
 * counts cards by zone.
 */
using CcgRpc;

namespace Quelm.Server.Tests;

/// <summary>The developer scenario that crowds the board, played by the rules on the game's own tables.</summary>
public sealed class CrowdedBoardTests
{
    private const int LaneSize = 4;
    private const int HandLimit = 10;

    [Fact]
    public void BothSidesStartWithFullLanesAndFullHands()
    {
        var config = GameTables.Config;
        var scenario = config.Scenarios.Single(candidate => candidate.ResourceId.UniqueName == "CrowdedBoard");
        var simulation = new Simulation(config, TimeProvider.System);
        simulation.SetUseHeartbeats(false);
        // The match must be started before the client of player 0 is fetched and connected.
        simulation.Start(null, StartInfo(config, scenario));
        _ = simulation.ServiceClient(0)!.ConnectInMemory();

        // The bound makes a match that never reaches the main loop fail at the assertion below
        // instead of running forever.
        for (int tick = 0; tick < 100 && simulation.Phase != GamePhase.MainLoop; tick++)
            simulation.Tick();

        Assert.Equal(GamePhase.MainLoop, simulation.Phase);
        foreach (var player in simulation.Players)
        {
            var creatures = simulation.CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard);
            // An empty lane forms no group, so a side with one full lane gives [4] and fails, just
            // as [4, 3] does.
            Assert.Equal([LaneSize, LaneSize], creatures.GroupBy(card => card.BoardLaneIndex).OrderBy(lane => lane.Key)
                .Select(lane => lane.Count()));
            Assert.True(simulation.CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand).Count >= HandLimit);
        }
    }

    private static MatchConfiguration.StartInfo StartInfo(GameConfiguration config, Scenario scenario)
    {
        var deck = new PlayerDescription { AvatarCardId = UniqueResourceId.GetInvalid().Id };
        // Fifty copies of the first card with an export code; both sides share this deck. The
        // fixed seed below keeps the draws repeatable.
        deck.Deck.AddRange(Enumerable.Repeat(config.AllCards.First(card => card.ExportCode.Length > 0).ResourceId.Id,
            50));
        var info = new MatchConfiguration.StartInfo
        {
            RandomNumberGenerator = new RandomIntegerGenerator(1),
            ScenarioId = scenario.ResourceId.Id,
            MatchMode = MatchMode.Campaign,
            MatchType = MatchType.Solo,
        };
        info.Users[0] = new MatchConfiguration.User
        {
            Type = PlayerType.Normal,
            SecretKey = "player",
            CustomDeck = deck,
            SpectatorKey = "",
        };
        info.Users[1] = new MatchConfiguration.User
        {
            Type = PlayerType.AiOpponent,
            SecretKey = "computer",
            CustomDeck = deck,
            SpectatorKey = "",
        };
        return info;
    }
}
