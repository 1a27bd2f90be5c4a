/*
 * Lets scripted seats play complete matches and checks what holds over the whole course: the
 * events each seat receives, runes, deaths, waxing and waning, and repeatability. Most tests
 * configure a MatchFixture, call PlayOut, and then read the final simulation or the items each
 * seat collected. Where the interest lies in the rules engine, listeners are added to the scenario
 * or the cards before play begins, and they write to local lists that are compared afterwards.
 * Received items form nested events, a header, its contents and a footer, which the helpers at the
 * end walk in order.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class SimulationMatchTests
{
    /// <summary>
    /// A broad check that one ordinary match reaches a winner without logged errors, and that both
    /// seats saw each main kind of event on the way. The closing numbers are the loser's: five
    /// runes lost, none left and health at or below zero.
    /// </summary>
    [Fact]
    public void ScriptedSeatsPlayAMatchToItsEnd()
    {
        using var capture = new LogCapture();
        var match = new MatchFixture();

        match.PlayOut();

        var simulation = match.Simulation;
        Assert.True(simulation.IsGameOver());
        Assert.Null(simulation.FailedWith);
        Assert.True(simulation.WinnerId.IsValid());
        Assert.Empty(capture.Errors);
        foreach (var seat in match.Seats)
        {
            var types = seat.Received.ConvertAll(item => item.Type);
            Assert.Contains(HistoryType.EventMulliganStart, types);
            Assert.Contains(HistoryType.EventTurnStart, types);
            Assert.Contains(HistoryType.EventPlayCard, types);
            Assert.Contains(HistoryType.EventAttack, types);
            Assert.Contains(HistoryType.EventRuneBreak, types);
            Assert.Equal(HistoryType.EventGameEnd, seat.Received.FindLast(item => HistoryUtilities.IsHeader(item.Type))?.Type);
            // Zero means that every event opened in the seat's stream was also closed; Depth
            // itself fails if a footer comes too early.
            Assert.Equal(0, Depth(seat.Received));
        }

        var loser = simulation.Players.Find(player => player.NetId == simulation.LoserId)!;
        Assert.Equal(5, loser.QueryAttribute(AttributeType.NumRunesLost).Value);
        Assert.Equal(0, loser.QueryAttribute(AttributeType.NumRunes).Value);
        Assert.True(loser.GetCurrendHealth(simulation.CardCatalog) <= 0);
    }

    /// <summary>
    /// Builds the empty deck by hand in the middle of a match and then draws one card, which must
    /// cost a rune and lower health to the rune's threshold without ending the game.
    /// </summary>
    [Fact]
    public void AnEmptyDeckBreaksOneRuneAndTheMatchGoesOn()
    {
        var match = new MatchFixture();
        // The mask is compared for equality, not tested for a flag, so this waits for a list with
        // an entry that offers EndTurn and nothing else.
        match.AwaitList(0, list => list.ValidCommands.Any(state => state.ValidCardCommandMask == (int)CardCommand.EndTurn));
        var simulation = match.Simulation;
        var player = simulation.Players[0];
        var gameState = simulation.GameStateOf(simulation.TopTurnState);
        Assert.Equal(5, player.QueryAttribute(AttributeType.NumRunes).Value);
        var full = HistoryPlayerDiffLogger.HistoryCreate_FullStatePlayer(player, simulation.CardCatalog);
        Assert.Contains((int)AttributeType.NumRunes, full.AttributeNames);

        foreach (var card in simulation.CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Deck))
            ServerCardCatalog.MoveToPurgatory(gameState, card, ServerCardCatalog.MoveOperationType.Untyped);
        int health = player.GetCurrendHealth(simulation.CardCatalog);
        PlayerActions.DrawCards.StaticExecute(gameState, ServerCardCatalog.MoveOperationType.DefaultDraw, player, 1, -1);

        Assert.Equal(1, player.QueryAttribute(AttributeType.NumRunesLost).Value);
        Assert.Equal(4, player.QueryAttribute(AttributeType.NumRunes).Value);
        // Breaking the rune caps health at 25 but must not raise it: from 30 the player drops to
        // 25, while from 22 the player would stay at 22.
        Assert.Equal(Math.Min(health, 25), player.GetCurrendHealth(simulation.CardCatalog));
    }

    /// <summary>
    /// Compares two scenario-wide listeners over a full match, one for deaths and one for cards
    /// leaving the Deathrattle zone. Each card that died must also be heard leaving, no card may be
    /// heard leaving twice, and none may still be in that zone by the end.
    /// </summary>
    [Fact]
    public void EveryDeadCardIsAnnouncedAsItLeavesTheLastGaspZone()
    {
        List<TestBoard.HeardEvent> heard = [];
        var match = new MatchFixture(configure: (_, scenario) => scenario.TriggeredEffects.AddRange(
            new[] { EffectTriggerType.WhenCardDies, EffectTriggerType.WhenCardLeavesDeathrattleForDiscard }.Select(type =>
                new TriggeredEffect { TriggerType = type, TriggerCardRequirements = [new TestBoard.Listener(type, heard)] })));
        // Attacking creatures before the opposing player brings about deaths, without which there
        // would be nothing to compare; the NotEmpty check below guards the same point.
        foreach (var seat in match.Seats)
            seat.AttackCreaturesFirst = true;

        match.PlayOut();

        var died = heard.FindAll(each => each.Type == EffectTriggerType.WhenCardDies).ConvertAll(each => each.Inciter!);
        var gone = heard.FindAll(each => each.Type == EffectTriggerType.WhenCardLeavesDeathrattleForDiscard)
            .ConvertAll(each => each.Inciter!);
        Assert.NotEmpty(died);
        Assert.Equal(gone.Count, gone.Distinct().Count());
        Assert.All(died, card => Assert.Contains(card, gone));
        Assert.All(gone, card => Assert.NotEqual(GameZoneType.Deathrattle, card.CurrentGameZoneType));
    }

    /// <summary>
    /// Records the owner's turn number each time a Grunt waxes or wanes, and separately what the
    /// scenario's listeners hear. The first record proves the odd and even rule, the second that
    /// the WhenCard events come in the same number and order.
    /// </summary>
    [Fact]
    public void CardsInPlayWaxInTheirOwnersOddTurnsAndWaneInTheEvenOnes()
    {
        List<(EffectTriggerType Phase, int Turn)> phases = [];
        List<TestBoard.HeardEvent> heard = [];
        // Declared ahead of the fixture because Note reads it, while the cards that call Note are
        // made inside the fixture's own constructor. Note can therefore work only once the
        // assignment is done, that is, when play has begun.
        MatchFixture? match = null;
        void Note(EffectTriggerType phase, PlayerActionArguments step)
        {
            var owner = match!.Simulation.Players.Find(player => player.NetId == step.SelfCard!.OwnerNetId)!;
            phases.Add((phase, owner.QueryAttribute(AttributeType.TurnCount).Value));
        }

        match = new MatchFixture(configure: (config, scenario) =>
        {
            var cards = config.CardCollection[0].Cards;
            cards.Remove(MatchFixture.Grunt);
            cards.Add(TestCards.Creature(2, 2, cost: 1).Named("Grunt").With(CardSubtype.Creature)
                .With(TestCards.On(EffectTriggerType.Wax, step => Note(EffectTriggerType.Wax, step)))
                .With(TestCards.On(EffectTriggerType.Wane, step => Note(EffectTriggerType.Wane, step))));
            scenario.TriggeredEffects.AddRange(
                new[] { EffectTriggerType.WhenCardWaxes, EffectTriggerType.WhenCardWanes }.Select(type =>
                    new TriggeredEffect { TriggerType = type, TriggerCardRequirements = [new TestBoard.Listener(type, heard)] }));
        });

        match.PlayOut();

        Assert.Contains(phases, each => each.Phase == EffectTriggerType.Wax);
        Assert.Contains(phases, each => each.Phase == EffectTriggerType.Wane);
        // One comparison covers both phases: on turn 3 a Wax gives true for both sides, on turn 4
        // a Wane gives false for both, and either phase on the wrong kind of turn makes them
        // differ.
        Assert.All(phases, each => Assert.Equal(each.Phase == EffectTriggerType.Wax, int.IsOddInteger(each.Turn)));
        Assert.Equal(
            phases.Select(each => each.Phase == EffectTriggerType.Wax ? EffectTriggerType.WhenCardWaxes : EffectTriggerType.WhenCardWanes),
            heard.Select(each => each.Type));
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatch()
    {
        var first = new MatchFixture(seed: 7);
        var second = new MatchFixture(seed: 7);

        first.PlayOut();
        second.PlayOut();

        // Whole frames are compared, so a difference in order, ids or contents fails the test even
        // if both matches have the same winner. Anything random or dependent on time that does not
        // come from the seed would show here.
        Assert.Equal(first.Seats[0].Frames, second.Seats[0].Frames);
        Assert.Equal(first.Seats[1].Frames, second.Seats[1].Frames);
    }

    [Fact]
    public void ThePlayedCardsOwnRefreshStaysOutOfTheMatchLogOfBothSeats()
    {
        var match = new MatchFixture();

        match.PlayOut();

        foreach (var seat in match.Seats)
        {
            var refreshes = RefreshesOfThePlayedCard(seat.Received);
            // Without this check an empty result would pass the next one, as All holds for an
            // empty list.
            Assert.NotEmpty(refreshes);
            Assert.All(refreshes, refresh => Assert.True(refresh.IgnoredByClientLog));
        }
    }

    /// <summary>The full-card refreshes directly inside a play event that name the card being played.</summary>
    private static List<HistoryItem> RefreshesOfThePlayedCard(List<HistoryItem> items)
    {
        List<HistoryItem> found = [];
        // Holds the events that are open at the current item, innermost on top. A refresh counts
        // when the play event itself is on top: play header then refresh is found, but play
        // header, trigger header, refresh is not, since the trigger is then the innermost event.
        var open = new Stack<HistoryItem>();
        foreach (var item in items)
        {
            if (HistoryUtilities.IsHeader(item.Type))
                open.Push(item);
            else if (HistoryUtilities.IsFooter(item.Type))
                open.Pop();
            else if (item.Type == HistoryType.ActionFullCardRefresh
                && open.TryPeek(out var header) && header.Type == HistoryType.EventPlayCard
                && item.AffectedCardsArray.Any(card => card.CardNetUid == header.ActorCardNetUid))
                found.Add(item);
        }

        return found;
    }

    private static int Depth(List<HistoryItem> items)
    {
        int depth = 0;
        foreach (var item in items)
        {
            if (HistoryUtilities.IsHeader(item.Type))
                depth++;
            else if (HistoryUtilities.IsFooter(item.Type))
                depth--;
            // Checked after each item because the final sum cannot show wrong order: a footer
            // followed by a header adds up to zero, yet passes through -1.
            Assert.True(depth >= 0);
        }

        return depth;
    }
}
