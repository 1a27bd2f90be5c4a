/*
 * Checks how the history log builds, tidies and replays events. Items go between a header and a
 * footer; closing an event may drop it, and the merge calls fold the newest item or event into the
 * one before. The inherited Outline turns the items into text, with brackets for header and
 * footer. Once items are sent they must stay as they are, so several tests call Send midway to fix
 * that boundary.
 */
using CcgRpc;
using static CcgRpc.HistoryType;

namespace Quelm.Tests;

public class HistoryLogTests : HistoryTest
{
    /// <summary>
    /// A trigger that holds nothing but possible custom effects vanishes. Trailing ones are cut but
    /// one ahead of real damage stays, and a played card is kept even when empty.
    /// </summary>
    [Theory]
    [InlineData(EventTrigger, new[] { ActionPossibleCustomFx, ActionPossibleCustomFx }, "")]
    [InlineData(EventTrigger, new[] { ActionDamage, ActionPossibleCustomFx }, "Trigger[ Damage ]")]
    [InlineData(EventTrigger, new[] { ActionPossibleCustomFx, ActionDamage }, "Trigger[ PossibleCustomFx Damage ]")]
    [InlineData(EventPlayCard, new[] { ActionPossibleCustomFx }, "PlayCard[ ]")]
    public void Closing_an_event_drops_what_came_to_nothing(HistoryType type, HistoryType[] instants, string expected)
    {
        bool kept = Event(type, [.. instants.Select(instant => Item(instant))]);

        Assert.Equal((expected, expected != "", 0), (Outline(Log.Items), kept, Log.OpenEventCount));
    }

    [Fact]
    public void A_dropped_trigger_leaves_nothing_on_the_next_header()
    {
        Log.StartEvent(EventTrigger, affectedCards: [Card(1)], actingLaneIndex: 1, actingLaneType: 52);
        Assert.True(Log.Items[0] is { UseActingLane: true, ActingLaneIndex: 1, ActingLaneType: 52 });
        Log.EndEvent();

        Log.StartEvent(EventTurnEnd, actingLaneIndex: 1, actingLaneType: 51);

        // The whole item is compared, so the dropped trigger's card and lane must be gone. Lane
        // type 51 does not set the acting lane as 52 did, although the index is the same.
        Assert.Equal(
            new HistoryItem { Type = EventTurnEnd, AssetHash = -1, EffectTriggerType = 69, MechanicType = 46 },
            Assert.Single(Log.Items));
    }

    [Fact]
    public void Misplaced_items_are_refused_with_an_error_each()
    {
        Log.StartEvent(ActionDamage);
        Log.AddInstant(Item(ActionDamage));
        Assert.False(Log.EndEvent());
        Log.AddCardCommandItem(Item(HistoryType.FloatingCards));
        Log.AddTrainingDoinkerItem(Item(ActionDamage));
        Event(EventAttack, Item(EventFooter), Item(EventTrigger));
        Log.SetProcessingCheat(true);
        Log.AddInstant(Item(ActionDamage));

        Assert.Equal("Attack[ ]", Outline(Log.Items));
        // The calls before the cheat switch give one error each, counting the two wrong items
        // inside the attack separately. The instant added while a cheat is processed is left out
        // as well, but adds no error.
        Assert.Equal(7, Captured.Errors.Count);
    }

    [Fact]
    public void Neighbouring_instants_merge_only_when_all_else_is_equal()
    {
        Open(EventPlayCard);
        // Items 1 and 2 share actor 7 and become one, with cards and players joined. Item 3 has
        // another actor and stays apart.
        foreach (var (uid, actor) in new[] { (1, 7), (2, 7), (3, 8) })
        {
            var item = Item(ActionCreateToken, Card(uid));
            item.ActorCardNetUid = actor;
            item.AffectedPlayersArray.Add(new HistoryPlayer { PlayerUid = uid });
            Log.AddInstant(item);
            Log.AttemptInstantItemMerge();
        }

        Assert.Equal(
            [[], [1, 2], [3]], Log.Items.Select(item => item.AffectedCardsArray.Select(c => c.CardNetUid).ToList()));
        Assert.Equal(
            [[], [1, 2], [3]], Log.Items.Select(item => item.AffectedPlayersArray.Select(p => p.PlayerUid).ToList()));
    }

    [Fact]
    public void A_repeated_trigger_folds_into_the_first_with_the_newer_cards()
    {
        Open(EventPlayCard);
        Event(EventTrigger, Item(ActionBuff, Card(1), Card(2)));
        // Card 2 is in both triggers: the newer copy with health 9 replaces the old one in its
        // place, and card 3 is added at the end.
        Event(EventTrigger, Item(ActionBuff, Card(2, health: 9), Card(3)));
        Log.AttemptEffectEventMerge();
        Event(EventTrigger, Item(ActionHeal, Card(1)));
        Log.AttemptEffectEventMerge();

        Assert.Equal("PlayCard[ Trigger[ Buff ] Trigger[ Heal ]", Outline(Log.Items));
        Assert.Equal([Card(1), Card(2, health: 9), Card(3)], Log.Items[2].AffectedCardsArray);
    }

    [Fact]
    public void A_trigger_with_an_event_inside_is_not_folded()
    {
        Open(EventPlayCard);
        for (int i = 0; i < 2; i++)
        {
            // Both rounds are identical, so the nested event is the only thing that keeps them
            // from being folded.
            Open(EventTrigger);
            Event(EventTrigger, Item(ActionBuff));
            Log.EndEvent();
            Log.AttemptEffectEventMerge();
        }

        Assert.Equal("PlayCard[ Trigger[ Trigger[ Buff ] ] Trigger[ Trigger[ Buff ] ]", Outline(Log.Items));
        Assert.Empty(Captured.Errors);
    }

    [Fact]
    public void Tidying_leaves_alone_what_has_been_sent()
    {
        Open(EventPlayCard);
        Open(EventTrigger);
        Send();
        // An empty trigger would normally be dropped, but its header has been sent, so it must be
        // closed with a footer and kept.
        Assert.True(Log.EndEvent());

        Event(EventTrigger, Item(ActionBuff));
        Send();
        Event(EventTrigger, Item(ActionBuff));
        Log.AttemptEffectEventMerge();

        var sent = Item(ActionHeal);
        Log.AddInstant(sent);
        Send();
        Log.AddInstant(Item(ActionHeal));
        Log.AttemptInstantItemMerge();
        // The heal has been sent, so removing it does nothing, just as the equal heal after it was
        // not merged into it.
        Log.RemoveInstant(sent);

        Assert.Equal("PlayCard[ Trigger[ ] Trigger[ Buff ] Trigger[ Buff ] Heal Heal", Outline(Log.Items));
    }

    [Fact]
    public void An_instant_is_removed_by_identity()
    {
        var (kept, removed) = (Item(ActionHeal), Item(ActionHeal));
        Open(EventPlayCard);
        Send();
        Log.AddInstant(kept);
        Log.AddInstant(removed);

        Log.RemoveInstant(removed);

        // The two heals are equal in value, so a search by equality would have taken out the first
        // one instead.
        Assert.Same(kept, Assert.Single(Log.Items.Skip(1)));
    }

    [Fact]
    public void The_footer_search_passes_over_nested_events()
    {
        HistoryItem[] items = [Item(EventAttack), Item(EventTrigger), Item(EventFooter), Item(EventFooter)];

        Assert.Equal(3, HistoryLog.FindEventFooterIndex(items, 0));
        // Without the last footer the attack is never closed, and the search gives back 0 instead
        // of an index past the start.
        Assert.Equal(0, HistoryLog.FindEventFooterIndex(items[..3], 0));
    }

    [Fact]
    public void Past_history_holds_what_was_sent_of_the_last_twenty_events()
    {
        for (int uid = 1; uid <= 25; uid++)
        {
            Log.StartEvent(EventAttack, actorCard: new CardNetUid(uid));
            Event(EventRuneBreak);
            Log.EndEvent();
            Event(EventInputVisualization);
            // Leaves only the 25th round unsent.
            if (uid == 24)
                Send();
        }

        var state = new FullGameState();
        Log.AddPastHistoryToFullState(state, new PlayerServiceClient(isHuman: true, new PlayerUniqueId(Bob)));

        // Attacks 6 to 25 are the last twenty, and 25 has not been sent, which leaves 6 to 24. The
        // nested rune breaks and the input gestures do not use up places among the twenty.
        Assert.Equal(
            Enumerable.Range(6, 19),
            state.HistoryQueue.Queue.Where(item => item.Type == EventAttack).Select(item => item.ActorCardNetUid));
    }
}
