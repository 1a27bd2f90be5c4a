using CcgCheat;
using CcgRpc;

namespace Quelm.Client.Tests;

/// <summary>
/// Actions of our card set played by the rules on a board set up for them: each one offers the targets on which it
/// does what its text says, and does it.
/// </summary>
public sealed class TargetedActionTests
{
    private static int Id(string name) => new UniqueResourceId(name).Id;

    [Fact]
    public void AmbushMakesTheChosenCreatureFightTheEnemyInItsLaneAndIsOfferedOnlyForIt()
    {
        using var capture = new LogCapture();
        var match = new CheatMatch();
        var (me, foe) = match.AwaitFirstTurn();
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = Id("bog_adder"), LaneIndex = 0 });
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = Id("bog_adder"), LaneIndex = 1 });
        match.Cheat(foe, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = Id("anvil_guard"), LaneIndex = 0 });
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToHand, CardId = Id("ambush") });
        match.Cheat(me, new CheatRequest { Type = CheatType.SetPlayerAttribute, AttributeName = (int)AttributeType.Mana, AttributeValue = 5 });
        var catalog = match.Simulation.CardCatalog;
        var player = match.Simulation.Players[me].NetId;
        var adder = CardIn(catalog, player, GameZoneName.CreatureBoard, "bog_adder", lane: 0);
        var guard = CardIn(catalog, match.Simulation.Players[foe].NetId, GameZoneName.CreatureBoard, "anvil_guard", 0);
        var ambush = CardIn(catalog, player, GameZoneName.Hand, "ambush", lane: null);

        var list = match.AwaitList(me, each => each.ValidCommands.Any(state => state.CardNetUid == ambush.NetUid.Id));
        var offered = list.ValidCommands.Single(state => state.CardNetUid == ambush.NetUid.Id);
        // The adder of the other lane faces no enemy: the card is offered for the one that does.
        Assert.Equal([adder.NetUid.Id], offered.PlayTargets);

        match.Seats[me].WriteMessage(TcpClientUtilities.Decision, new Decision
        {
            CommandUid = list.ListUid,
            Type = CcgRpc.DecisionType.Play,
            ActorCardNetUid = ambush.NetUid.Id,
            TargetCardNetUid = adder.NetUid.Id,
            LaneIndex = -1,
            PositionIndex = -1,
        });
        match.AwaitList(me, each => each.ListUid != list.ListUid && each.ValidCommands.All(
            state => state.CardNetUid != ambush.NetUid.Id));

        // Each struck the other: the guard takes the adder's lethal bite, the adder the guard's two.
        Assert.NotEqual(GameZoneName.CreatureBoard, guard.CurrentGameZoneName);
        Assert.Equal(1, adder.CurrentHealth);
        Assert.Empty(capture.Errors);
    }

    private static ServerCard CardIn(ServerCardCatalog catalog, PlayerUniqueId owner, GameZoneName zone, string name,
        int? lane) =>
        catalog.GatherCardsInZone(owner, zone)
            .Single(card => card.CardId == Id(name) && (lane == null || card.CurrentLaneIndex == lane));
}
