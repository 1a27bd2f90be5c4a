/*
 * Stages one fight in which the foe's golem and a stalker both leave the board, then reads the
 * history log and the survivors' health. The three cases share the set-up and the checks and
 * differ only in whose turn it is and which decision is sent. The golem faces a giant and a
 * stalker in lane 0, while a second stalker in lane 1 shows whether the effect stays in its lane.
 */
using CcgCheat;
using CcgRpc;

namespace Quelm.Client.Tests;

/// <summary>The Furnace Golem's Last Gasp strikes the enemies of the lane it died in, once, however it died in a fight.</summary>
public sealed class LastGaspTests
{
    public enum Death
    {
        /// <summary>
        /// The golem is the actor, so this case needs the foe's turn.
        /// </summary>
        Attacking,
        /// <summary>
        /// The stalker attacks the golem on its own side's turn.
        /// </summary>
        Attacked,
        /// <summary>
        /// The action card is the actor and the stalker its target; the golem is not named in the
        /// decision.
        /// </summary>
        Ambushed,
    }

    [Theory]
    [InlineData(Death.Attacking)]
    [InlineData(Death.Attacked)]
    [InlineData(Death.Ambushed)]
    public void TheGolemDyingInAFightDamagesEachEnemyCreatureInItsLaneOnce(Death death)
    {
        using var capture = new LogCapture();
        var match = new CheatMatch();
        var (me, foe) = match.AwaitFirstTurn();
        foreach (var (name, lane) in new[] { ("hill_giant_smith", 0), ("reed_stalker", 0), ("reed_stalker", 1) })
            match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = CheatMatch.Id(name), LaneIndex = lane });
        match.Cheat(foe, new CheatRequest { Type = CheatType.AddCardToBoard, CardId = CheatMatch.Id("furnace_golem"), LaneIndex = 0 });
        match.Cheat(me, new CheatRequest { Type = CheatType.AddCardToHand, CardId = CheatMatch.Id("ambush") });
        match.Cheat(me, new CheatRequest { Type = CheatType.SetPlayerAttribute, AttributeName = (int)AttributeType.Mana, AttributeValue = 5 });
        // The cards are looked up before the fight, because a dead one is no longer in the zone
        // searched here.
        var giant = match.CardIn(me, GameZoneName.CreatureBoard, "hill_giant_smith", lane: 0);
        var stalker = match.CardIn(me, GameZoneName.CreatureBoard, "reed_stalker", lane: 0);
        var otherLane = match.CardIn(me, GameZoneName.CreatureBoard, "reed_stalker", lane: 1);
        var golem = match.CardIn(foe, GameZoneName.CreatureBoard, "furnace_golem", lane: 0);
        var ambush = match.CardIn(me, GameZoneName.Hand, "ambush");
        var log = match.Simulation.HistoryLog;
        if (death == Death.Attacking)
            match.EndTurn(me);
        // Counted after the possible turn change, so that Skip leaves only what the decision
        // itself caused.
        int start = log.Items.Count;

        var (seat, actor, target, type) = death switch
        {
            Death.Attacking => (foe, golem, stalker, CcgRpc.DecisionType.Attack),
            Death.Attacked => (me, stalker, golem, CcgRpc.DecisionType.Attack),
            _ => (me, ambush, stalker, CcgRpc.DecisionType.Play),
        };
        var list = match.AwaitList(seat, each => each.ValidCommands.Any(state => state.CardNetUid == actor.NetUid.Id));
        match.Seats[seat].WriteMessage(TcpClientUtilities.Decision, new Decision
        {
            CommandUid = list.ListUid,
            Type = type,
            ActorCardNetUid = actor.NetUid.Id,
            TargetCardNetUid = target.NetUid.Id,
            LaneIndex = -1,
            PositionIndex = -1,
        });
        // A list with a new uid shows that the decision has been handled and the board can be
        // checked.
        match.AwaitList(seat, each => each.ListUid != list.ListUid);

        Assert.NotEqual(GameZoneType.Board, golem.CurrentGameZoneType);
        Assert.NotEqual(GameZoneType.Board, stalker.CurrentGameZoneType);
        // Single fails on a second trigger as well as on none, which is how the test proves
        // "once".
        Assert.Single(log.Items.Skip(start), item => item.Type == HistoryType.EventTrigger
            && item.EffectTriggerType == (int)EffectTriggerType.LastGaspTrigger && item.ActorCardNetUid == golem.NetUid.Id);
        // The giant took no part in the fight, so its health reflects the Last Gasp alone, and a
        // second strike would lower it further. The stalker of lane 1 must be untouched.
        Assert.Equal(5, giant.CurrentHealth);
        Assert.Equal(2, otherLane.CurrentHealth);
        Assert.Empty(capture.Errors);
    }
}
