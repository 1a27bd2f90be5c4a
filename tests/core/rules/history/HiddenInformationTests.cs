/*
 * Checks what the history log lets through to each seat. Tests add items to the inherited Log,
 * SendAll delivers them to four viewers, and each viewer's collected items are compared with what
 * that seat may know. Items pile up in a viewer until cleared, so index 0 is normally the event
 * header and index 1 the first item inside it. Some tests skip the network and ask the log for a
 * queue for one seat. Hiding must happen on copies, because one log serves all seats.
 */
using CcgRpc;
using static CcgRpc.HistoryType;
using static CcgRpc.SanitizeRule;

namespace Quelm.Tests;

/// <summary>What reaches each client. Ann acts and owns the cards; Fan watches her, Dual watches Bob.</summary>
public class HiddenInformationTests : HistoryTest
{
    private readonly Viewer _ann = new("Ann", Ann);
    private readonly Viewer _bob = new("Bob", Bob);
    private readonly Viewer _fan = new("Fan", Ann, observer: true);
    /// <summary>
    /// Sits on Bob's side but sees the hidden cards of both players, so it is the strictest check
    /// that per-side filtering does not cut too much.
    /// </summary>
    private readonly Viewer _dual = new("Dual", Bob, observer: true, dual: true);

    private Viewer[] Everyone => [_ann, _bob, _fan, _dual];

    /// <summary>
    /// Friendly and opponent are judged from the card's owner, not from the acting player: the last
    /// row makes Bob the actor, and the card still goes to Bob's side.
    /// </summary>
    [Theory]
    [InlineData(GameZoneName.CreatureBoard, Default, "Ann Bob Fan Dual")]
    [InlineData(GameZoneName.Hand, Default, "Ann Fan Dual")]
    [InlineData(GameZoneName.Deck, Default, "Dual")]
    [InlineData(GameZoneName.Deck, ShowHiddenInfoToAll, "Ann Bob Fan Dual")]
    [InlineData(GameZoneName.Deck, ShowHiddenInfoToFriendly, "Ann Fan Dual")]
    [InlineData(GameZoneName.Deck, ShowHiddenInfoToOpponent, "Bob Dual")]
    [InlineData(GameZoneName.Hand, ShowHiddenInfoToOpponent, "Ann Bob Fan Dual")]
    [InlineData(GameZoneName.Deck, ShowHiddenInfoToActor, "Bob Dual", Bob)]
    public void A_card_reaches_only_those_who_may_see_it(
        GameZoneName zone, SanitizeRule rule, string seers, int actor = Ann)
    {
        // The card under test stands second in the item, so hiding has to work on the whole array
        // and not just its first entry.
        var item = Item(ActionMoveCards, Card(9), Card(5, zone));
        (item.SanitizeRule, item.ActingPlayerInstanceId) = (rule, actor);
        // Taken before sending, to show at the end that hiding for one seat has not altered the
        // logged item.
        var original = item.Clone();
        Event(EventTurnStart, item);

        SendAll();

        foreach (var viewer in Everyone)
        {
            // A viewer who may not see the card still gets it with its uid and zone, but with card
            // id and health set to 0.
            var expected = Card(5, zone);
            if (!seers.Contains(viewer.Name))
                (expected.CardId, expected.CurrentHealth) = (0, 0);
            // A deck position is blanked even for those who may see the card, since it would tell
            // the order of the deck.
            if (zone == GameZoneName.Deck)
                (expected.CurrentPosition.LaneIndex, expected.CurrentPosition.PositionIndex) = (0, 0);
            // The dual spectator gets the card marked as revealed whatever its zone.
            expected.IsRevealed = viewer == _dual;
            Assert.Equal(expected, viewer.Items[1].AffectedCardsArray[1]);
        }

        Assert.Equal(original, item);
    }

    [Fact]
    public void Revealed_cards_are_shown_to_the_opponent()
    {
        var revealed = Card(2, GameZoneName.Hand);
        revealed.IsRevealed = true;
        // Two separate ways to be shown: the deck card through the type of its item, the hand card
        // through its own flag inside an ordinary buff.
        Event(EventPlayCard, Item(ActionRevealCard, Card(1, GameZoneName.Deck)), Item(ActionBuff, revealed));

        SendAll();

        Assert.Equal([1001, 1002], _bob.Items.SelectMany(item => item.AffectedCardsArray).Select(card => card.CardId));
    }

    [Fact]
    public void The_halves_of_a_revealed_card_do_not_tell_its_place_in_the_deck()
    {
        var card = Card(1, GameZoneName.Deck);
        // The clone is taken before it is added, so the component has no components of its own but
        // does carry the deck position that must not leak.
        card.ComponentCards.Add(card.Clone());
        Event(EventPlayCard, Item(ActionRevealCard, card));

        SendAll();

        Assert.Equal(0, _bob.Items[1].AffectedCardsArray[0].ComponentCards[0].CurrentPosition.PositionIndex);
    }

    /// <summary>
    /// The dual spectator stands on both sides, so a link is lost to it only when hidden from both.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Bob Dual")]
    [InlineData(false, true, "Ann Fan Dual")]
    [InlineData(true, true, "")]
    public void A_link_reaches_only_those_it_is_not_hidden_from(bool fromOwner, bool fromOpponent, string seers)
    {
        var card = Card(1);
        card.Links.Add(
            new CardLink { LinkOwnerNetId = Ann, HiddenFromOwner = fromOwner, HiddenFromOppponent = fromOpponent });
        Event(EventPlayCard, Item(ActionLink, card));

        SendAll();

        Assert.Equal(seers, Names(viewer => viewer.Items[1].AffectedCardsArray[0].Links.Count == 1));
    }

    /// <summary>
    /// The last row has no removal rule: the input gesture is withheld from Ann, who made it, but
    /// still reaches Fan, who watches her.
    /// </summary>
    [Theory]
    [InlineData(EventTrigger, RemoveAll, "Dual")]
    [InlineData(EventTrigger, RemoveFriendly, "Bob Dual")]
    [InlineData(EventTrigger, RemoveOpponent, "Ann Fan Dual")]
    [InlineData(EventInputVisualization, Default, "Bob Fan Dual")]
    public void A_withheld_event_stays_withheld_wherever_the_batches_are_cut(
        HistoryType type, SanitizeRule rule, string seers)
    {
        // The inner attack carries the same rule as its parent, so closing it must not end the
        // withholding: the heal that follows is still inside the outer event, and only the damage
        // is public.
        Action[] steps =
        [
            () => Open(EventPlayCard),
            () => Open(type, rule),
            () => Log.AddInstant(Item(ActionBuff)),
            () => Open(EventAttack, rule),
            () => Log.EndEvent(),
            () => Log.AddInstant(Item(ActionHeal)),
            () => Log.EndEvent(),
            () => Log.AddInstant(Item(ActionDamage)),
            () => Log.EndEvent(),
        ];
        // Bit i of cuts says whether to send after step i, so the nine steps give 512 ways to
        // split the batches. With cuts = 5 a send follows steps 0 and 2.
        for (int cuts = 0; cuts < 1 << steps.Length; cuts++)
        {
            // The log keeps growing over the rounds, so each round compares only what it has added
            // itself.
            int start = Log.Items.Count;
            for (int i = 0; i < steps.Length; i++)
            {
                steps[i]();
                if ((cuts >> i & 1) == 1)
                    SendAll();
            }

            SendAll();
            foreach (var viewer in Everyone)
            {
                string expected = seers.Contains(viewer.Name) ? Outline(Log.Items.Skip(start)) : "PlayCard[ Damage ]";
                Assert.Equal(expected, Outline(viewer.Items));
                viewer.Items.Clear();
            }
        }

        Assert.Empty(Captured.Errors);
    }

    [Fact]
    public void Whoever_joins_inside_a_withheld_event_gets_none_of_it_but_its_state_items()
    {
        Open(EventTrigger, RemoveOpponent);
        Log.AddInstant(Item(ActionBuff));
        // Sends the header before Bob joins, so he never receives the start of the event that the
        // later items belong to.
        Send();
        var state = new FullGameState();
        Log.AddPastHistoryToFullState(state, _bob.Seat);
        Log.AddInstant(Item(ActionHeal));
        Log.AddTurnTimingItem(Item(TurnTimerUpdate));
        Log.EndEvent();

        SendAll();

        Assert.Empty(state.HistoryQueue.Queue);
        // The heal is withheld although Bob never saw the header, while the timer item gets
        // through because it is state and not part of what happened in the event.
        Assert.Equal("TurnTimerUpdate", Outline(_bob.Items));
        // Index 0 is the header, so this range starts inside the event and must still find out
        // that the buff and the heal are withheld.
        Assert.Equal(
            _bob.Items, Log.GenerateHistoryQueue(1, 4, _bob.Seat, HistoryLog.FullGameStateSendRule.Exclude).Queue);
    }

    [Fact]
    public void A_command_list_reaches_its_owner_and_dual_spectators()
    {
        var list = new CardCommandList { ListUid = 4, ValidCommands = { new CardCommandState { CardNetUid = 8 } } };
        var item = Item(HistoryType.CardCommandList);
        item.CardCommandItem = new() { CommandList = list, OpponentCommandList = new() };
        Log.AddCardCommandItem(item);
        // An item without either list must go through the same filtering without trouble.
        Log.AddCardCommandItem(new() { Type = item.Type, ActingPlayerInstanceId = Ann, CardCommandItem = new() });

        SendAll();

        Assert.Equal(new() { CommandList = list }, _ann.Items[0].CardCommandItem);
        Assert.Equal(new() { OpponentCommandList = new() }, _bob.Items[0].CardCommandItem);
        // Dual sits on Bob's side, so Ann's commands arrive in the opponent slot, with her list
        // uid.
        Assert.Equal(
            new() { OpponentCommandList = new() { ListUid = 4, ValidCommands = { list.ValidCommands } } },
            _dual.Items[0].CardCommandItem);
        Assert.Equal(new() { CommandList = list, OpponentCommandList = new() }, Log.Items[0].CardCommandItem);
    }

    [Fact]
    public void A_gesture_does_not_give_away_a_hidden_card()
    {
        var item = Item(ActionInputTarget);
        item.InputVisualization = new() { Card = Card(1, GameZoneName.Hand), TargetCard = Card(2, GameZoneName.Hand) };
        Event(EventInputVisualization, item);

        SendAll();

        // The uids remain, so the gesture can still be drawn between the right cards, but the card
        // ids are gone.
        Assert.True(_bob.Items[1].InputVisualization is { Card: { CardNetUid: 1, CardId: 0 }, TargetCard.CardId: 0 });
        Assert.Equal(item, _fan.Items[1]);
    }

    [Fact]
    public void A_full_state_has_no_deck_and_not_the_opponents_hand()
    {
        var player = new FullPlayerState();
        foreach (var zone in new[] { GameZoneName.Deck, GameZoneName.Hand, GameZoneName.CreatureBoard })
        {
            // Each card takes its zone's number as its uid, and Card adds 1000 for the card id, so
            // the ids below tell which zones came through.
            player.DynamicGameZones.Add(new NetDynamicGameZone
            {
                ZoneName = (int)zone,
                Lanes = { new MessageDynamicCardLane { Cards = { Card((int)zone, zone) } } },
            });
        }

        Log.AddFullGameState(
            new() { Type = HistoryType.FullGameState, FullGameState = new() { PlayerStates = { player } } });
        IEnumerable<int> CardIdsSeenBy(Viewer viewer) =>
            Log.GenerateHistoryQueue(0, 0, viewer.Seat, HistoryLog.FullGameStateSendRule.Include).Queue[0]
                .FullGameState.PlayerStates[0].DynamicGameZones.Select(zone => zone.Lanes[0].Cards[0].CardId);

        // The deck zone is missing altogether, for the dual spectator as well. Bob still gets the
        // hand zone, but its card has id 0.
        Assert.Equal([1004, 1001], CardIdsSeenBy(_ann));
        Assert.Equal([0, 1001], CardIdsSeenBy(_bob));
        Assert.Equal([1004, 1001], CardIdsSeenBy(_dual));
        // The full state is sent only when asked for, so the ordinary history leaves it out.
        Assert.Empty(Log.GetCompleteHistoryQueue(_ann.Seat).Queue);
    }

    [Fact]
    public void A_generated_queue_shares_nothing_with_the_log()
    {
        Event(EventAttack, Item(ActionDamage, Card(1)));

        Log.GetCompleteHistoryQueue(_ann.Seat).Queue[1].AffectedCardsArray[0].CurrentHealth = 0;

        Assert.Equal(Card(1), Log.Items[1].AffectedCardsArray[0]);
    }

    /// <summary>
    /// Names come out in the order of Everyone, which is the order the expected strings must use.
    /// </summary>
    private string Names(Func<Viewer, bool> test) =>
        string.Join(' ', Everyone.Where(test).Select(viewer => viewer.Name));

    private void SendAll()
    {
        // Sending comes first, since Receive only collects what already lies in the connection.
        Send([.. Everyone.Select(viewer => viewer.Seat)]);
        Array.ForEach(Everyone, viewer => viewer.Receive());
    }

    private sealed class Viewer
    {
        private readonly InMemoryConnection _connection;

        public Viewer(string name, int playerId, bool observer = false, bool dual = false)
        {
            Name = name;
            Seat = new(isHuman: true, new PlayerUniqueId(playerId), isObserver: observer, isDualObserver: dual);
            _connection = Seat.ConnectInMemory();
        }

        public string Name { get; }

        public PlayerServiceClient Seat { get; }

        public List<HistoryItem> Items { get; } = [];

        /// <summary>
        /// Appends what has arrived since the last call, joining all batches, so where they were
        /// cut no longer shows in Items.
        /// </summary>
        public void Receive()
        {
            List<HistoryQueue> batches = [];
            _connection.ExtractMessagesFromNetworkStream(historyMessages: batches);
            Items.AddRange(batches.SelectMany(batch => batch.Queue));
        }
    }
}
