/*
 * Checks what each side is sent when a player drops out and returns, and what gestures from a seat
 * may pass on to the other. Each test plays on to seat 0's first list after the mulligan, which
 * AwaitList leaves unanswered. From there steps are taken with act off, so the scripts do not
 * answer and the match stays at that point.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class ReconnectTests
{
    [Fact]
    public void AReturningPlayerGetsItsPendingListWithoutTheOpponentsView()
    {
        var match = new MatchFixture();
        var list = match.AwaitList(0, list => !list.IsMulliganPhase);
        var participant = match.Simulation.ServiceClient(0)!;
        var pending = match.Simulation.Players[0].LastSentCommandItem!;
        // The opponent's view must exist beforehand, or its absence from the resent item would
        // prove nothing.
        Assert.NotNull(pending.OpponentCommandList);

        // The new connection must be there before the full state is sent, as the resent messages
        // are read from it. It is read directly, without a tick.
        var connection = participant.ConnectInMemory();
        match.Simulation.SendFullStateAfterReconnect(participant);

        var items = new List<HistoryItem>();
        while (connection.GetNextMessage() is { } message)
        {
            if (message.Type == TcpClientUtilities.HistoryQueue)
                items.AddRange(HistoryQueue.Parser.ParseFrom(message.Body.Span).Queue);
        }

        var resent = Assert.Single(items, item => item.Type == HistoryType.CardCommandList);
        Assert.Equal(list.ListUid, resent.CardCommandItem.CommandList.ListUid);
        Assert.Null(resent.CardCommandItem.OpponentCommandList);
        // The opponent's view stays with the server, which may still send it.
        Assert.NotNull(pending.OpponentCommandList);
    }

    [Fact]
    public void TheOpponentIsToldWhenAPlayerHangsUpAndWhenItComesBack()
    {
        var match = new MatchFixture();
        match.AwaitList(0, list => !list.IsMulliganPhase);
        var opponent = match.Seats[1];
        var away = match.Simulation.ServiceClient(0)!;
        int Told(HistoryType type) => opponent.Received.Count(item => item.Type == type);

        // Opens a connection for seat 0 and stops it at once, which the match must notice as
        // hanging up.
        away.ConnectInMemory().Stop();
        match.Step(act: false);
        // The second step shows that the notice is not repeated: the count must still be 1.
        match.Step(act: false);
        Assert.Equal(1, Told(HistoryType.InputInstantDisconnect));
        Assert.Equal(0, Told(HistoryType.InputInstantReconnect));

        // A new ScriptedSeat starts with an empty Received, so the last check covers only what
        // came over the new connection.
        match.Seats[0] = new ScriptedSeat(away.ConnectInMemory());
        match.Step(act: false);
        Assert.Equal(1, Told(HistoryType.InputInstantReconnect));
        // The one who came back is not told of itself.
        Assert.DoesNotContain(match.Seats[0].Received, item => item.Type == HistoryType.InputInstantReconnect);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void ASeatCannotTellTheOthersThatItHungUpOrCameBack(int copies)
    {
        var match = new MatchFixture();
        match.AwaitList(0, list => !list.IsMulliganPhase);
        var forger = match.Seats[0];
        // With 40 copies, 80 gestures are waiting before the next tick, so the rule is checked for
        // a flood as well as for a single pair.
        for (int i = 0; i < copies; i++)
        {
            forger.Send(new InputVisualization { Type = HistoryType.InputInstantDisconnect });
            forger.Send(new InputVisualization { Type = HistoryType.InputInstantReconnect });
        }

        // The emote goes last over the same connection. Its arrival shows that gestures from this
        // seat do get through, so the missing notices were held back and not merely lost.
        forger.Send(new InputVisualization { Type = HistoryType.InputInstantEmote, EmoteType = 1 });
        match.Step(act: false);
        match.Step(act: false);

        var told = match.Seats[1].Received.Select(item => item.Type).ToList();
        Assert.DoesNotContain(HistoryType.InputInstantDisconnect, told);
        Assert.DoesNotContain(HistoryType.InputInstantReconnect, told);
        // What a hand may show still goes through.
        Assert.Contains(HistoryType.InputInstantEmote, told);
    }
}
