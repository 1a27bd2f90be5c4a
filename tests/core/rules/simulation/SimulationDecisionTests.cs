/*
 * Drives whole simulated matches through MatchFixture and checks how the server side treats what a
 * seat sends: decisions that are refused, floods, lost connections, turn clocks, a concession and
 * an effect that throws. A test steps the match until a wanted command list is pending, sends
 * something on a seat, steps again and reads the simulation and both seats' received items.
 * Sending alone changes nothing that the tests look at; the next Step carries it in. Steps with
 * act: false keep the scripted seats from answering, so what follows comes from the test's own
 * messages or from the clock. Counts taken before the send separate new items from the earlier
 * traffic.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class SimulationDecisionTests
{
    /// <summary>
    /// Each name selects an arm of the switch in the theory below. "spectator seat" has no arm of
    /// its own: it falls to the default, a decision the list does offer, and is wrong because seat
    /// 1 sends it while the list belongs to seat 0.
    /// </summary>
    public static TheoryData<string> Refusals => ["stale list", "foe's card", "bad lane", "bad target", "spectator seat"];

    /// <summary>Brings seat 0 to a main list in which its creature may attack, and returns that list.</summary>
    private static CardCommandList ReadyToAttack(MatchFixture match) => match.AwaitList(0, list =>
        list.ValidCommands.Any(state => ((CardCommand)state.ValidCardCommandMask).HasFlag(CardCommand.Attack)));

    /// <summary>
    /// The late Keep carries no CommandUid and names a card of the hand, so if it were still
    /// honoured that card would be exchanged and the hand comparison would fail. Besides the
    /// unchanged hand, it must leave no refusal in the log and must not disturb the list that seat
    /// 1 is already working on.
    /// </summary>
    [Fact]
    public void AKeepThatCrossesTheMulliganClocksAnswerIsLetGoQuietlyAndTheHandStands()
    {
        using var capture = new LogCapture();
        var match = new MatchFixture();
        // Seat 0 has to stay silent through the mulligan, since a scripted answer would settle the
        // hand before the clock could run out. The wait below is given up to 1000 steps for that
        // reason.
        match.Seats[0].IgnoreMulligan = true;
        // The clock runs out on seat 0's hand, and the first turn's list comes.
        var list = match.AwaitList(1, pending => !pending.IsMulliganPhase, maxSteps: 1000);
        var simulation = match.Simulation;
        // The ids are copied out before the late Keep is sent, so the later comparison is between
        // two separate lists and also catches a change in the order of the hand.
        var hand = simulation.CardCatalog.GatherCardsInZone(simulation.Players[0].NetId, GameZoneName.Hand)
            .ConvertAll(card => card.NetUid.Id);
        Assert.Equal(GamePhase.MainLoop, simulation.Phase);

        // The player's Keep, sent as the clock ran out, arrives after the server's own answer.
        match.Seats[0].Send(new Decision { Type = CcgRpc.DecisionType.MulliganCommit, DiscardCardNetUids = { hand[0] } });
        match.Step(act: false);

        Assert.Equal(hand, simulation.CardCatalog.GatherCardsInZone(simulation.Players[0].NetId, GameZoneName.Hand)
            .ConvertAll(card => card.NetUid.Id));
        Assert.DoesNotContain(capture.Lines, line => line.Message.StartsWith("Refused decision", StringComparison.Ordinal));
        Assert.Equal(list.ListUid, match.Seats[1].Pending?.ListUid);
    }

    /// <summary>
    /// Each refusal starts from the same kind of position, one where seat 0 may attack, and differs
    /// from a legal decision in one respect. The board, the kept history and the other seat's
    /// traffic must come out as they were, and the sender must be shown the standing list again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ADecisionThatTheListDoesNotOfferChangesNothing(string refusal)
    {
        using var capture = new LogCapture();
        var match = new MatchFixture();
        var list = ReadyToAttack(match);
        var attacker = list.ValidCommands.First(state => ((CardCommand)state.ValidCardCommandMask).HasFlag(CardCommand.Attack));
        var simulation = match.Simulation;
        var foe = simulation.Players[1];
        var foeCard = simulation.CardCatalog.GatherCardsInZone(foe.NetId, GameZoneName.Hand)[0];
        // This may be null when no card can be placed at this point. The "bad lane" case then
        // falls back to the attacker's id, which still makes a decision that has to be refused.
        var playable = list.ValidCommands.FirstOrDefault(state => ((CardCommand)state.ValidCardCommandMask).HasFlag(CardCommand.PlayToPosition));
        // The "bad target" arm aims the creature at itself under the right list id, and "foe's
        // card" plays from the opponent's hand under the right list id, so neither can be turned
        // away for being stale. "stale list" is the reverse: a legal attack under an id that is
        // one too low.
        var decision = refusal switch
        {
            "stale list" => Attack(list.ListUid - 1, attacker.CardNetUid, attacker.AttackTargets[0]),
            "foe's card" => new Decision
            {
                CommandUid = list.ListUid, Type = CcgRpc.DecisionType.Play, ActorCardNetUid = foeCard.NetUid.Id, LaneIndex = 0,
            },
            "bad lane" => new Decision
            {
                CommandUid = list.ListUid,
                Type = CcgRpc.DecisionType.Play,
                ActorCardNetUid = playable?.CardNetUid ?? attacker.CardNetUid,
                LaneIndex = 5,
            },
            "bad target" => Attack(list.ListUid, attacker.CardNetUid, attacker.CardNetUid),
            _ => Attack(list.ListUid, attacker.CardNetUid, attacker.AttackTargets[0]),
        };
        // The baselines must be taken before the send. Received is counted per seat because the
        // sender is expected to get an answer while the other seat's count has to stay exactly the
        // same.
        var before = Snapshot(simulation);
        int[] received = [.. match.Seats.Select(seat => seat.Received.Count)];
        int kept = simulation.HistoryLog.Items.Count;

        int senderSeat = refusal == "spectator seat" ? 1 : 0;
        match.Seats[senderSeat].Send(decision);
        match.Step(act: false);

        Assert.Equal(before, Snapshot(simulation));
        Assert.Equal(kept, simulation.HistoryLog.Items.Count);
        // The answer is the standing list, in the sender's own view, and nobody else hears of the refusal.
        var answer = match.Seats[senderSeat].Received.Skip(received[senderSeat])
            .Last(item => item.Type == HistoryType.CardCommandList).CardCommandItem;
        // The same list reaches the two seats in different fields: its owner finds it in
        // CommandList, the other player in OpponentCommandList. Seat 1 as sender must therefore be
        // checked through the second one.
        Assert.Equal(list.ListUid, senderSeat == 0 ? answer.CommandList.ListUid : answer.OpponentCommandList.ListUid);
        Assert.Equal(received[1 - senderSeat], match.Seats[1 - senderSeat].Received.Count);
        Assert.Equal(list, match.Seats[0].Pending);
        _ = capture;
    }

    /// <summary>
    /// Sends 20 bursts of 100, so 2000 stale decisions in all, and bounds what they may cost:
    /// frames back to the sender, log lines, kept history and traffic to the opponent. The closed
    /// seat must then be able to reconnect to the very list it had.
    /// </summary>
    [Fact]
    public void AFloodOfRefusedDecisionsIsAnsweredAFewTimesThenTheSeatIsClosedAndNothingIsKept()
    {
        using var capture = new LogCapture();
        var match = new MatchFixture();
        var list = ReadyToAttack(match);
        var simulation = match.Simulation;
        int kept = simulation.HistoryLog.Items.Count;
        int opponentReceived = match.Seats[1].Received.Count;
        // Frames are counted here rather than history items, so that an answer of whatever content
        // falls under the limit checked below.
        int answered = match.Seats[0].Frames.Count;

        for (int burst = 0; burst < 20; burst++)
        {
            // The list id is one too low, which is enough for a refusal, so the card ids of 1 need
            // not name anything real.
            for (int i = 0; i < 100; i++)
                match.Seats[0].Send(Attack(list.ListUid - 1, 1, 1));
            match.Step(act: false);
        }

        Assert.Equal(kept, simulation.HistoryLog.Items.Count);
        Assert.Equal(opponentReceived, match.Seats[1].Received.Count);
        // The lower bound matters as much as the upper one: at least one refusal has to be
        // answered, yet 2000 decisions may draw no more than 10 frames.
        Assert.InRange(match.Seats[0].Frames.Count - answered, 1, 10);
        Assert.InRange(capture.Lines.Count(line => line.Message.Contains("refused decision", StringComparison.OrdinalIgnoreCase)), 1, 12);
        Assert.Equal(PlayerServiceClient.ConnectionStatus.Lost, simulation.ServiceClient(0)!.GetConnectionStatus());

        // The seat comes back to the same list, and may still play it.
        var back = new ScriptedSeat(simulation.ServiceClient(0)!.ConnectInMemory());
        // The fixture must hold the new seat, or later steps and checks would go on using the
        // closed connection. The full state is requested next and is read by hand, because no Step
        // runs here to do it.
        match.Seats[0] = back;
        simulation.SendFullStateAfterReconnect(simulation.ServiceClient(0)!);
        back.Read();
        var resent = back.Received.Last(item => item.Type == HistoryType.CardCommandList);
        Assert.Equal(list.ListUid, resent.CardCommandItem.CommandList.ListUid);
        // Resending the full state must fit in frames shorter than 1,048,576 (1 << 20), even after
        // the flood.
        Assert.All(back.Frames, frame => Assert.True(frame.Length < 1 << 20));
    }

    /// <summary>
    /// Here all 3000 decisions are waiting before a single Step, so the seat is closed with much of
    /// the input possibly still unread. If the leftovers passed to the new connection, they would
    /// be refused in turn and close it as well.
    /// </summary>
    [Fact]
    public void WhatAClosedSeatHadSentDiesWithItsConnectionAndTheSeatComesBackClean()
    {
        using var capture = new LogCapture();
        var match = new MatchFixture();
        var list = ReadyToAttack(match);
        var simulation = match.Simulation;
        var participant = simulation.ServiceClient(0)!;

        // Thousands of refused decisions in one write.
        for (int i = 0; i < 3000; i++)
            match.Seats[0].Send(Attack(list.ListUid - 1, 1, 1));
        match.Step(act: false);
        Assert.Equal(PlayerServiceClient.ConnectionStatus.Lost, participant.GetConnectionStatus());

        // The same player comes back and plays what it is offered: the old connection's frames do not follow it.
        var back = new ScriptedSeat(participant.ConnectInMemory());
        match.Seats[0] = back;
        simulation.SendFullStateAfterReconnect(participant);
        var attacker = list.ValidCommands.First(state => ((CardCommand)state.ValidCardCommandMask).HasFlag(CardCommand.Attack));
        var foe = simulation.Players[1];
        int health = foe.GetCurrendHealth(simulation.CardCatalog);
        // The last attack target is taken because the check at the end expects the foe's own
        // health to fall; hitting a creature would leave it unchanged.
        back.Send(Attack(list.ListUid, attacker.CardNetUid, attacker.AttackTargets[^1]));
        // Several steps are run, not one, so that leftovers of the old connection would have time
        // to show up as a second closing or a lost status.
        for (int step = 0; step < 5; step++)
            match.Step(act: false);

        Assert.Equal(PlayerServiceClient.ConnectionStatus.Connected, participant.GetConnectionStatus());
        Assert.Single(capture.Lines, line => line.Message.StartsWith("Closing seat", StringComparison.Ordinal));
        Assert.True(foe.GetCurrendHealth(simulation.CardCatalog) < health);
    }

    /// <summary>
    /// Gestures differ from decisions: they are passed on to the opponent, but must be thinned out,
    /// kept out of the history log and not echoed to the sender.
    /// </summary>
    [Fact]
    public void AFloodOfGesturesReachesTheOpponentOnlyAsTheLatestFewAndIsNeverKept()
    {
        var match = new MatchFixture();
        var list = ReadyToAttack(match);
        var simulation = match.Simulation;
        int kept = simulation.HistoryLog.Items.Count;
        int[] received = [.. match.Seats.Select(seat => seat.Received.Count)];
        var card = list.ValidCommands[0].CardNetUid;

        for (int burst = 0; burst < 10; burst++)
        {
            for (int i = 0; i < 200; i++)
                match.Seats[0].Send(new InputVisualization { Type = HistoryType.InputInstantHover, CardNetUid = card });
            match.Step(act: false);
        }

        Assert.Equal(kept, simulation.HistoryLog.Items.Count);
        var hovers = match.Seats[1].Received.Skip(received[1]).Count(item => item.Type == HistoryType.InputInstantHover);
        // There are 10 steps with 200 hovers sent before each. At most 8 per step may get through,
        // so 80 of the 2000, and at least one must, since dropping them all would also satisfy a
        // plain upper limit.
        Assert.InRange(hovers, 1, 10 * 8);
        Assert.DoesNotContain(match.Seats[0].Received.Skip(received[0]), item => item.Type == HistoryType.InputInstantHover);

        // A player who comes back is not sent the gestures again.
        var back = new ScriptedSeat(simulation.ServiceClient(1)!.ConnectInMemory());
        simulation.SendFullStateAfterReconnect(simulation.ServiceClient(1)!);
        back.Read();
        Assert.DoesNotContain(back.Received.SelectMany(Flattened), item => item.Type == HistoryType.InputInstantHover);
    }

    /// <summary>
    /// A full state carries earlier items inside its own HistoryQueue, where a search of the top
    /// level would miss them. This yields the item followed by that queue, one level deep, or the
    /// item alone when there is no queue.
    /// </summary>
    private static IEnumerable<HistoryItem> Flattened(HistoryItem item) =>
        item.FullGameState?.HistoryQueue is { } past ? [item, .. past.Queue] : [item];

    [Fact]
    public void AnOfferedAttackIsCarriedOutAndAnsweredWithANewList()
    {
        var match = new MatchFixture();
        var list = ReadyToAttack(match);
        var attacker = list.ValidCommands.First(state => ((CardCommand)state.ValidCardCommandMask).HasFlag(CardCommand.Attack));
        var foe = match.Simulation.Players[1];
        int health = foe.GetCurrendHealth(match.Simulation.CardCatalog);

        match.Seats[0].Send(Attack(list.ListUid, attacker.CardNetUid, attacker.AttackTargets[^1]));
        match.Step(act: false);

        Assert.True(foe.GetCurrendHealth(match.Simulation.CardCatalog) < health);
        // List ids grow, so a higher pending id shows that a new list replaced the one the attack
        // used up.
        Assert.True(match.Seats[0].Pending!.ListUid > list.ListUid);
    }

    [Fact]
    public void ATurnThatRunsOutPassesToTheOtherPlayer()
    {
        var match = new MatchFixture();
        match.AwaitList(0, list => !list.IsMulliganPhase);
        var simulation = match.Simulation;
        Assert.Equal(0, simulation.TopTurnState!.ActivePlayerIndex);

        // The 80,000 simulated milliseconds outlast the 75,000 of a normal turn by about 5,000.
        // That is enough to end seat 0's turn but too little for the next player's turn to run out
        // as well and hand the turn back.
        for (int i = 0; i < 80_000 / MatchFixture.StepMilliseconds; i++)
            match.Step(act: false);

        Assert.Equal(1, simulation.TopTurnState!.ActivePlayerIndex);
        Assert.True(simulation.Players[0].TimerPenalty);
    }

    /// <summary>
    /// Follows the penalty through its whole course: a run-out turn sets it, the next turn gets
    /// 15,000 milliseconds in place of 75,000, and ending that turn in time clears it so that the
    /// turn after has the full clock again.
    /// </summary>
    [Fact]
    public void ATurnEndedInTimeEndsTheShortenedTurnsThatARunOutTurnBrought()
    {
        var match = new MatchFixture();
        var first = match.AwaitList(0, list => !list.IsMulliganPhase);
        var player = match.Simulation.Players[0];
        for (int i = 0; i < 80_000 / MatchFixture.StepMilliseconds; i++)
            match.Step(act: false);
        Assert.True(player.TimerPenalty);

        // The next turn is shortened, and says so in its clock; the player ends it in time.
        var shortened = AwaitTurn(match, first);
        Assert.Equal(15_000, LastListItem(match).InitialAllowedMillisecondsUpdate);
        // NoCommand sent under the id of the current list is what ends the turn here; it names no
        // card.
        match.Seats[0].Send(new Decision { CommandUid = shortened.ListUid, Type = CcgRpc.DecisionType.NoCommand });
        match.Step(act: false);
        Assert.False(player.TimerPenalty);

        AwaitTurn(match, shortened);
        Assert.Equal(75_000, LastListItem(match).InitialAllowedMillisecondsUpdate);
    }

    /// <summary>Lets the other seat play its turn, up to the first seat's next main-phase list.</summary>
    private static CardCommandList AwaitTurn(MatchFixture match, CardCommandList after) => match.AwaitList(0, list =>
        list.ListUid > after.ListUid
        && list.ValidCommands.Any(state => ((CardCommand)state.ValidCardCommandMask).HasFlag(CardCommand.EndTurn)));

    /// <summary>
    /// A seat also receives the items for its opponent's lists, so the acting player must match
    /// too, or the clock read could belong to the other side. The result is null if no list has
    /// come yet, which is why callers wait for one first.
    /// </summary>
    private static HistoryItem LastListItem(MatchFixture match) => match.Seats[0].Received.FindLast(item =>
        item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == match.Seats[0].PlayerId)!;

    [Fact]
    public void APlayerWhoStaysAwayLoses()
    {
        var match = new MatchFixture();
        match.AwaitList(0, list => !list.IsMulliganPhase);
        match.Simulation.ServiceClient(1)!.MarkLostConnection();

        // Seat 0 goes on playing here, as Step is called without act: false, while seat 1 stays
        // disconnected. The loop stops at the end of the game, and 95,000 simulated milliseconds
        // are the most it may take.
        for (int i = 0; i < 95_000 / MatchFixture.StepMilliseconds && !match.Simulation.IsGameOver(); i++)
            match.Step();

        Assert.True(match.Simulation.IsGameOver());
        Assert.Equal(match.Simulation.Players[0].NetId, match.Simulation.WinnerId);
    }

    [Fact]
    public void AConcessionEndsTheMatchForTheOtherPlayer()
    {
        var match = new MatchFixture();
        match.AwaitList(0, list => !list.IsMulliganPhase);

        match.Seats[0].Send(new Interrupt { Type = InterruptType.Concede });
        match.Step(act: false);

        Assert.True(match.Simulation.ConcededGame);
        Assert.Equal(match.Simulation.Players[1].NetId, match.Simulation.WinnerId);
        // Headers are looked at because an event's footer follows it, so the last item received
        // need not be the game-end event itself. From that header on, no further command list may
        // reach the player.
        var last = match.Seats[0].Received.FindLast(item => HistoryUtilities.IsHeader(item.Type));
        Assert.Equal(HistoryType.EventGameEnd, last!.Type);
        Assert.DoesNotContain(match.Seats[0].Received.SkipWhile(item => item != last), item => item.Type == HistoryType.CardCommandList);
    }

    /// <summary>
    /// Steps a match with a faulty card and a normal one by turns in one thread. An exception that
    /// escaped from Step would fail the test there and then; it has to end up in FailedWith,
    /// leaving the broken match over without a winner while the other plays to a result.
    /// </summary>
    [Fact]
    public void AThrowingEffectEndsOnlyItsOwnMatch()
    {
        using var capture = new LogCapture();
        var broken = new MatchFixture(configure: (config, _) =>
        {
            var grunt = MatchFixture.Grunt;
            config.CardCollection[0].Cards.Remove(grunt);
            // The replacement is also named Grunt and throws when its Summon effect runs, so the
            // match starts normally and breaks in the middle of play.
            var faulty = TestCards.Creature(2, 2, cost: 1).Named("Grunt").With(CardSubtype.Creature)
                .With(TestCards.On(EffectTriggerType.Summon, _ => throw new InvalidOperationException("broken card")));
            config.CardCollection[0].Cards.Add(faulty);
        });
        var healthy = new MatchFixture();

        // The 5000 rounds are a stop against a match that does not end; in that case the
        // assertions below fail instead of the test hanging.
        for (int i = 0; i < 5000 && !(broken.Simulation.IsGameOver() && healthy.Simulation.IsGameOver()); i++)
        {
            broken.Step();
            healthy.Step();
        }

        Assert.IsType<InvalidOperationException>(broken.Simulation.FailedWith);
        Assert.False(broken.Simulation.WinnerId.IsValid());
        Assert.Null(healthy.Simulation.FailedWith);
        Assert.True(healthy.Simulation.WinnerId.IsValid());
        Assert.Contains(broken.Seats[0].Received, item => item.Type == HistoryType.EventGameEnd);
    }

    /// <summary>
    /// Fills in the ids as given and checks none of them, so the same helper makes both legal
    /// attacks and those meant to be refused.
    /// </summary>
    private static Decision Attack(int listUid, int attacker, int target) => new()
    {
        CommandUid = listUid,
        Type = CcgRpc.DecisionType.Attack,
        ActorCardNetUid = attacker,
        TargetCardNetUid = target,
    };

    /// <summary>Where every card is and how it stands, and each player's mana.</summary>
    private static string Snapshot(Simulation simulation)
    {
        // Cards are written in the order the catalog gives them, so two snapshots match only if
        // that order is the same too. ActionCountThisTurn is included because an attack could be
        // charged to a creature without any other visible change.
        var cards = simulation.CardCatalog.GatherDynamicCardList().Select(card =>
            $"{card.NetUid}:{card.CurrentGameZoneName}:{card.CurrentLaneIndex}:{card.CurrentHealth}:{card.ActionCountThisTurn}");
        var mana = simulation.Players.Select(player => player.QueryAttribute(AttributeType.Mana).Value);
        return string.Join(",", cards) + "|" + string.Join(",", mana);
    }
}
