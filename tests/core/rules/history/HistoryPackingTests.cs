/*
 * Compares a log with PacksSentItems on against one with it off. Play writes the same fixed series
 * of events into both, so each view of one log can be checked against the same view of the other,
 * for both players. The last test looks at memory instead: weak references show which items the
 * packed log still holds after a collection. The switch goes on before the first event is written,
 * so each send in a test happens with it on.
 */
using System.Runtime.CompilerServices;
using CcgRpc;
using static CcgRpc.HistoryType;

namespace Quelm.Tests;

/// <summary>A log that keeps what it has sent encoded tells everybody just what a log that keeps objects tells.</summary>
public class HistoryPackingTests : HistoryTest
{
    [Fact]
    public void A_packed_log_gives_every_view_of_the_past_as_a_plain_one_does()
    {
        var packed = NewLog();
        packed.PacksSentItems = true;
        Play(Log);
        Play(packed);

        // The logs were filled by separate calls to Play and share no item, so this compares
        // contents, not references.
        Assert.Equal(Log.Items, packed.Items);
        foreach (int player in new[] { Ann, Bob })
        {
            var seat = new PlayerServiceClient(isHuman: true, new PlayerUniqueId(player));
            Assert.Equal(Log.GetCompleteHistoryQueue(seat), packed.GetCompleteHistoryQueue(seat));
            Assert.Equal(Log.GenerateHistoryQueue(3, 9, seat, HistoryLog.FullGameStateSendRule.Exclude),
                packed.GenerateHistoryQueue(3, 9, seat, HistoryLog.FullGameStateSendRule.Exclude));
            // AddPastHistoryToFullState writes into the state it is given, so each log needs a
            // fresh one.
            FullGameState plain = new(), fromPacked = new();
            Log.AddPastHistoryToFullState(plain, seat);
            packed.AddPastHistoryToFullState(fromPacked, seat);
            Assert.Equal(plain, fromPacked);
        }

        // An error logged while playing or reading fails the test even when the views agree.
        Assert.Empty(Captured.Errors);
    }

    [Fact]
    public void A_packed_log_keeps_the_items_that_it_sent_to_people_as_they_were_sent()
    {
        // Sent to both seats, most items are encoded once for the frames, and those encodings are what is kept.
        var packed = NewLog();
        packed.PacksSentItems = true;
        // Each log gets its own pair of seats, so that neither log sends into the other's
        // connections.
        PlayerServiceClient[] plainSeats = [Seat(Ann), Seat(Bob)], packedSeats = [Seat(Ann), Seat(Bob)];
        Play(Log, plainSeats);
        Play(packed, packedSeats);

        Assert.Equal(Log.Items, packed.Items);
        for (int seat = 0; seat < 2; seat++)
            Assert.Equal(Log.GetCompleteHistoryQueue(plainSeats[seat]), packed.GetCompleteHistoryQueue(packedSeats[seat]));
        Assert.Empty(Captured.Errors);
    }

    [Fact]
    public void A_packed_log_lets_the_objects_it_has_sent_go_and_keeps_those_it_has_not()
    {
        var packed = NewLog();
        packed.PacksSentItems = true;
        // The items are made in another method so that this one holds them only through weak
        // references.
        var (sent, unsent) = SendOneAndKeepOne(packed);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The sent item has no strong reference left and must be gone. The unsent one is alive
        // only because the log holds it, and as its event is still open, it is the last entry in
        // Items.
        Assert.False(sent.TryGetTarget(out _));
        Assert.True(unsent.TryGetTarget(out var kept));
        Assert.Same(kept, packed.Items[^1]);
    }

    /// <summary>
    /// Without NoInlining the JIT could merge this method into the test, where its locals might
    /// keep both items alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<HistoryItem> Sent, WeakReference<HistoryItem> Unsent) SendOneAndKeepOne(HistoryLog log)
    {
        var sent = Item(ActionDamage, Card(1, GameZoneName.Hand));
        log.StartEvent(EventPlayCard, new PlayerUniqueId(Ann));
        log.AddInstant(sent);
        log.EndEvent();
        // The recipient lists are empty, yet the items written so far count as sent and may be
        // packed.
        log.SendUnsentMessages([], [], HistoryLog.FullGameStateSendRule.Exclude);
        var unsent = Item(ActionHeal, Card(2));
        log.StartEvent(EventPlayCard, new PlayerUniqueId(Ann));
        log.AddInstant(unsent);
        return (new(sent), new(unsent));
    }

    /// <summary>
    /// Events with hidden cards, sent in three batches, one of them while an event is open; a trigger that repeats a
    /// sent one, which must stay apart, and one that repeats an unsent one, which folds into it.
    /// </summary>
    private static PlayerServiceClient Seat(int player)
    {
        // The connection is made here so that sends have somewhere to go; the tests read the views
        // from the log, not from the connection.
        var seat = new PlayerServiceClient(isHuman: true, new PlayerUniqueId(player));
        seat.ConnectInMemory();
        return seat;
    }

    private static void Play(HistoryLog log, PlayerServiceClient[]? seats = null)
    {
        // With no seats given, each batch is sent to nobody.
        void Send(HistoryLog sending) =>
            sending.SendUnsentMessages(seats ?? [], [], HistoryLog.FullGameStateSendRule.Exclude);


        var ann = new PlayerUniqueId(Ann);
        log.StartEvent(EventTurnStart, ann);
        log.AddInstant(Item(ActionMoveCards, Card(1, GameZoneName.Deck), Card(2, GameZoneName.Hand)));
        log.EndEvent();
        // This event stays open across the next Send, so its start and its end fall into different
        // batches.
        log.StartEvent(EventPlayCard, ann, sanitizeRule: SanitizeRule.RemoveOpponent);
        log.AddInstant(Item(ActionBuff, Card(2, GameZoneName.Hand, health: 5)));
        Send(log);
        log.AddInstant(Item(ActionDamage, Card(3)));
        log.StartEvent(EventTrigger, ann);
        log.AddInstant(Item(ActionBuff, Card(3, health: 4)));
        log.EndEvent();
        log.EndEvent();
        Send(log);
        // The trigger with health 6 follows a Send, so the like trigger before it, with health 4,
        // has gone out and cannot take it in. The one with health 7 finds the trigger with health
        // 6 still unsent and can merge into it.
        for (int health = 6; health <= 7; health++)
        {
            log.StartEvent(EventTrigger, ann);
            log.AddInstant(Item(ActionBuff, Card(3, health: health)));
            log.EndEvent();
            log.AttemptEffectEventMerge();
        }

        log.StartEvent(EventAttack, ann);
        log.AddInstant(Item(ActionDamage, Card(4, GameZoneName.Hand)));
        log.EndEvent();
        Send(log);
    }
}
