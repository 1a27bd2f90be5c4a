/*
 * Plays matches on a CheatMatch to check when a covered creature can be attacked and when it
 * cannot. Each test sets the board by cheats, has Play put the covering card down through an
 * ordinary decision, and reads the other seat's choices with AttackTargets. Both helpers wait for
 * a command list in which their seat can end its turn, so they must be called for the seat whose
 * turn it is. The log capture opens before the match, so the error check at the end spans the
 * whole run.
 */
using CcgCheat;
using CcgRpc;

namespace Quelm.Client.Tests;

/// <summary>
/// Cover, a card's own as the shadow lane's, keeps a creature from attack until its owner's next turn, and no longer.
/// </summary>
public sealed class CoverTests
{
    /// <summary>
    /// AttackTargets looks this card up on the asking seat's board, so a test must place it there
    /// first.
    /// </summary>
    private const string Attacker = "thicket_wolf";

    /// <summary>The heron in the open lane has only its own Cover; a creature in the shadow lane has the lane's.</summary>
    [Theory]
    [InlineData("shadow_heron", 0)]
    [InlineData("river_pedlar", 1)]
    [InlineData("mire_troll", 1)]
    public void ACoveredCreatureCanBeAttackedOnceItsOwnersNextTurnHasBegun(string name, int lane)
    {
        using var capture = new LogCapture();
        var match = new CheatMatch();
        var (me, foe) = match.AwaitFirstTurn();
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = CheatMatch.Id(Attacker), LaneIndex = lane });
        match.EndTurn(me);

        var covered = Play(match, foe, name, lane, target: null);
        Assert.True(covered.ProtectedByCover());
        match.EndTurn(foe);
        Assert.DoesNotContain(covered.NetUid.Id, AttackTargets(match, me));

        // Ending this turn begins the turn of the creature's owner, which is where Cover ends. The
        // targets can only be read one turn later, when the attacking seat has its commands again.
        match.EndTurn(me);
        Assert.False(covered.ProtectedByCover());
        match.EndTurn(foe);
        Assert.Contains(covered.NetUid.Id, AttackTargets(match, me));
        Assert.Empty(capture.Errors);
    }

    [Fact]
    public void TravellersCloakCoversItsWielderUntilItsOwnersNextTurn()
    {
        using var capture = new LogCapture();
        var match = new CheatMatch();
        var (me, foe) = match.AwaitFirstTurn();
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = CheatMatch.Id("river_pedlar"), LaneIndex = 0 });
        var wielder = match.CardIn(me, GameZoneName.CreatureBoard, "river_pedlar", lane: 0);
        match.EndTurn(me);
        match.Cheat(foe, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = CheatMatch.Id(Attacker), LaneIndex = 0 });
        match.EndTurn(foe);

        Play(match, me, "travellers_cloak", lane: null, target: wielder);
        Assert.True(wielder.ProtectedByCover());
        // The health is checked here and again at the end, so a cloak or a turn change that
        // altered it would show.
        Assert.Equal(2, wielder.CurrentHealth);
        match.EndTurn(me);
        Assert.DoesNotContain(wielder.NetUid.Id, AttackTargets(match, foe));

        match.EndTurn(foe);
        Assert.False(wielder.ProtectedByCover());
        match.EndTurn(me);
        Assert.Contains(wielder.NetUid.Id, AttackTargets(match, foe));
        Assert.Equal(2, wielder.CurrentHealth);
        Assert.Empty(capture.Errors);
    }

    /// <summary>The seat plays the card from its hand, with the mana for it, to a lane or onto a target.</summary>
    private static ServerCard Play(CheatMatch match, int seat, string name, int? lane, ServerCard? target)
    {
        var owner = match.Simulation.Players[seat].NetId;
        // Taken before the cheat so that Except leaves just the new card, even if the hand already
        // held one of the same name. Single throws if the cheat added none or two.
        var held = match.Simulation.CardCatalog.GatherCardsInZone(owner, GameZoneName.Hand);
        match.Cheat(seat, new CheatRequest { Type = CheatType.AddCardToHand, CardId = CheatMatch.Id(name) });
        match.Cheat(seat, new CheatRequest { Type = CheatType.SetPlayerAttribute, AttributeName = (int)AttributeType.Mana, AttributeValue = 9 });
        var card = match.Simulation.CardCatalog.GatherCardsInZone(owner, GameZoneName.Hand).Except(held).Single();
        // The decision must carry the uid of the list it answers, so the wait is for a list that
        // already offers the new card.
        var list = match.AwaitList(seat, each => each.ValidCommands.Any(state => state.CardNetUid == card.NetUid.Id));
        // An absent target is sent as 0 and an absent lane as -1: a creature goes out with lane 0
        // or 1 and target 0, the cloak with its wielder's id and lane -1.
        match.Seats[seat].WriteMessage(TcpClientUtilities.Decision, new Decision
        {
            CommandUid = list.ListUid,
            Type = CcgRpc.DecisionType.Play,
            ActorCardNetUid = card.NetUid.Id,
            TargetCardNetUid = target?.NetUid.Id ?? 0,
            LaneIndex = lane ?? -1,
            PositionIndex = -1,
        });
        // Without the uid comparison the list just answered could satisfy this wait at once,
        // before the play was handled.
        match.AwaitList(seat, each => each.ListUid != list.ListUid && CheatMatch.CanEndTurn(each));
        Assert.NotEqual(GameZoneName.Hand, card.CurrentGameZoneName);
        return card;
    }

    /// <summary>What the seat's attacker may attack now.</summary>
    private static List<int> AttackTargets(CheatMatch match, int seat)
    {
        var attacker = match.CardIn(seat, GameZoneName.CreatureBoard, Attacker);
        var list = match.AwaitList(seat, CheatMatch.CanEndTurn);
        var state = list.ValidCommands.Single(each => each.CardNetUid == attacker.NetUid.Id);
        // Proves that the wolf may attack at all. Otherwise a target missing from the list could
        // be due to an idle attacker and not to Cover.
        Assert.Equal(CardCommand.Attack, CardCommandStateUtilities.LogicalAnd(state, CardCommand.Attack));
        return [.. state.AttackTargets];
    }
}
