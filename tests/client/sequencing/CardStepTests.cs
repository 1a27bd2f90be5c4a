/*
 * Runs sequences that change cards, lanes or the board's records, on a board that the test puts
 * together itself. The constructor makes player 7 the local one; Lane, Step and At supply the
 * zones and the server's records. Run then drives a sequence frame by frame, and the asserts read
 * zones, graveyards, links and attributes from Board. Where a sequence leaves a choice to a static
 * helper, the test calls that helper directly and no frame passes.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The steps that change cards in place: links, cover, lane types, items, chosen types and input.</summary>
public sealed class CardStepTests : BoardFixture
{
    private const int Me = 7;
    private const int Them = 9;

    public CardStepTests() => SetLocalPlayer(Me);

    /// <summary>
    /// Written by Run and read by the tests that check how long a step takes; it holds the count of
    /// the latest Run only.
    /// </summary>
    private int _framesTaken;

    private void Run(IEnumerator<Wait> steps)
    {
        // A sequence that finishes without waiting is over when Start returns, so the loop is
        // never entered and the count stays 0. The limit of 100 turns a sequence that hangs into a
        // failed assert instead of an endless test.
        var routine = TaskRunner.Start(steps)!;
        for (_framesTaken = 0; routine.IsRunning && _framesTaken < 100; _framesTaken++)
            Host.Step();
        Assert.True(routine.IsDone);
    }

    private static MatchLogAnimationData Step(HistoryType type, int actor, params int[] cards)
    {
        // No acting player is set, so the id is 0 and matches neither Me nor Them. A test whose
        // result depends on the side has to set ActingPlayerInstanceId on ActionData afterwards.
        // The affected cards carry a uid and no position.
        var item = new HistoryItem { Type = type, ActorCardNetUid = actor, AssetHash = -1 };
        item.AffectedCardsArray.Add(cards.Select(uid => new HistoryCard { CardNetUid = uid }));
        return new MatchLogAnimationData(new HistoryItem { Type = HistoryType.EventPlayCard }) { ActionData = item };
    }

    private GameBoardLane Lane(PlayerControllerType side, ClientGameZonePosition position)
    {
        // Column and side both go into the position, so lanes of different columns or sides do not
        // stand on the same spot.
        var lane = Zone<GameBoardLane>(new Vector3((int)position * 20, 0, (int)side * 10), new Vector3(6, 0.5f, 2));
        lane.PlayerControllerType = side;
        lane.ClientGameZonePosition = position;
        // Adds to the zones already there, so several calls build up a board. Assigning
        // ClientGameZones after a call to Lane would drop that lane again.
        Board.ClientGameZones = [.. Board.ClientGameZones, lane];
        return lane;
    }

    private static HistoryCard At(int uid, int owner, GameZoneName zone, int lane = 0, int index = 0) => new()
    {
        CardNetUid = uid,
        CurrentPosition = new CardPosition
        {
            OwningPlayerUid = owner,
            GameZoneName = (int)zone,
            LaneIndex = lane,
            PositionIndex = index,
        },
    };

    [Fact]
    public void Split_halves_without_a_move_effect_reach_the_hand_at_once_and_the_pile_by_owner()
    {
        var hand = Zone<CardHandController>(Vector3.Zero, Vector3.One);
        hand.PlayerControllerType = PlayerControllerType.Player;
        hand.DisplayStyles = [new CardHandDisplayStyle { State = CardHandDisplayState.Scaling }];
        Board.ClientGameZones = [hand];
        Stock(2);
        var data = Step(HistoryType.ActionSplitDoubleCard, 50);
        data.ActionData!.ActingPlayerInstanceId = Me;
        data.ActionData.AffectedCardsArray.Clear();
        // Three records, one for each outcome: 61 goes to the local hand, 62 belongs to Them and
        // ends in the opponent's graveyard, and 63 names a zone that a split does not accept,
        // which gives one error and no card.
        data.ActionData.AffectedCardsArray.Add([At(61, Me, GameZoneName.Hand), At(62, Them, GameZoneName.Cemetery),
            At(63, Me, GameZoneName.Board)]);

        Run(Sequence<SequenceSplitDoubleCard>().Execute(data, Board));

        var half = Assert.Single(hand.AllCards);
        Assert.Equal(61, half.NetUid.Id);
        Assert.False(half.Animating);
        Assert.True(half.SceneObject.ActiveSelf);
        Assert.Equal(62, Assert.Single(Board.OpponentGraveyard).NetUid.Id);
        Assert.Empty(Board.PlayerGraveyard);
        // Compares the whole list, so one further error of any kind fails the test too.
        Assert.Equal(["Trying to split double card in invalid zone Board"], TakeErrors());
    }

    [Fact]
    public void A_double_card_split_in_a_lane_leaves_both_halves_in_that_lane()
    {
        // Lane index 1 in the records below means the right column and the owner Them means the
        // opponent's side, so both halves resolve to this lane, where card 50 stands.
        var lane = Lane(PlayerControllerType.Opponent, ClientGameZonePosition.Right);
        lane.AddCard(Card(50), 0);
        Stock(2);
        var data = Step(HistoryType.ActionSplitDoubleCard, 50);
        data.ActionData!.ActingPlayerInstanceId = Them;
        data.ActionData.AffectedCardsArray.Clear();
        var halves = new[] { At(61, Them, GameZoneName.CreatureBoard, lane: 1),
            At(62, Them, GameZoneName.CreatureBoard, lane: 1, index: 1) };
        // Gives the halves card ids of their own, 1061 and 1062, apart from their net uids 61 and
        // 62.
        foreach (var half in halves)
            half.CardId = 1000 + half.CardNetUid;
        data.ActionData.AffectedCardsArray.Add(halves);

        Run(Sequence<SequenceSplitDoubleCard>().Execute(data, Board));

        // Card 50 must be gone, and the halves stand in the order of their position index.
        Assert.Equal([61, 62], Uids(lane));
        Assert.All(lane.AllCards, half => Assert.Equal(CardVisualLayoutType.Board, half.LayoutStyle));
        Assert.All(lane.AllCards, half => Assert.Equal(lane.FindCardPosition(half.NetUid.Id), half.Transform.Position));
        // Only errors that mention a split count here; other messages do not fail this test.
        Assert.DoesNotContain(TakeErrors(), error => error.Contains("split", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a move effect that loads nothing
    public void Two_split_halves_whose_move_effect_never_plays_still_reach_their_places(bool withMoveDefinition)
    {
        if (withMoveDefinition)
        {
            // The definition has a name but no asset, and the default relation ties it to the
            // split move. The lookup therefore succeeds and the load that follows brings nothing,
            // while the other case finds no definition at all. Both ways have to end in the same
            // placement.
            var config = GameManager.Instance.Config;
            config.CardFxDefinitions.Add(new CardFxDefinition { Name = "split_move" });
            config.CardFxDefaults.Add(new CardFxRelationData
            {
                FXAction = CardFxAction.SplitDoubleCardMove,
                CardFxDefinition = "split_move",
            });
        }

        var hand = Zone<CardHandController>(Vector3.Zero, Vector3.One);
        hand.PlayerControllerType = PlayerControllerType.Player;
        hand.DisplayStyles = [new CardHandDisplayStyle { State = CardHandDisplayState.Scaling }];
        Board.ClientGameZones = [hand];
        Stock(2);
        var data = Step(HistoryType.ActionSplitDoubleCard, 50);
        data.ActionData!.ActingPlayerInstanceId = Me;
        data.ActionData.AffectedCardsArray.Clear();
        data.ActionData.AffectedCardsArray.Add([At(61, Me, GameZoneName.Hand), At(62, Me, GameZoneName.Hand, index: 1)]);

        Run(Sequence<SequenceSplitDoubleCard>().Execute(data, Board));

        Assert.Equal([61, 62], Uids(hand));
        Assert.All(hand.AllCards, half => Assert.False(half.Animating));
        // Being in the hand's list is not enough: a half whose move never plays could stay where
        // it was created, so its position is compared with its slot as well.
        Assert.All(hand.AllCards, half => Assert.Equal(hand.FindCardPosition(half.NetUid.Id), half.Transform.Position));
    }

    [Fact]
    public void A_transform_with_no_new_card_sends_the_old_one_back_to_the_pool()
    {
        var lane = Lane(PlayerControllerType.Player, ClientGameZonePosition.Left);
        lane.AddCard(Card(5), 0);
        var data = Step(HistoryType.ActionTransformCard, 0);
        var leaving = At(5, Me, GameZoneName.RemoveFromGame);
        // At fills in the zone's name and leaves its type unset, so the type is added here to
        // complete the record of a card that leaves the game.
        leaving.CurrentPosition.GameZoneType = (int)GameZoneType.Purgatory;
        data.ActionData!.AffectedCardsArray.Add(leaving);

        Run(Sequence<SequenceTransformCard>().Execute(data, Board));
        // The second run gets data whose ActionData was never set. It has to end without failing
        // and without touching the pool, so the count below still reflects the first run.
        Run(Sequence<SequenceTransformCard>().Execute(new MatchLogAnimationData(new HistoryItem()), Board));

        Assert.Empty(lane.AllCards);
        // Nothing was stocked in this test, so the one card in the pool is the old card 5.
        Assert.Equal(1, Board.MatchCardPool.DefaultCardCount);
    }

    [Fact]
    public void A_mobilize_token_without_an_effect_takes_its_place_at_once_and_carries_the_item()
    {
        var lane = Lane(PlayerControllerType.Player, ClientGameZonePosition.Left);
        var item = Card(70);
        lane.AddCard(item, 0);
        Stock(1);
        var data = Step(HistoryType.ActionMobilize, 70);
        data.ActionData!.AffectedCardsArray.Clear();
        // The item's own record comes first and the token's second. The sequence must tell them
        // apart: 71 becomes the creature in the lane, and 70 must not stay there as a card.
        data.ActionData.AffectedCardsArray.Add([At(70, Me, GameZoneName.ItemBoard),
            At(71, Me, GameZoneName.CreatureBoard)]);

        Run(Sequence<SequenceActionMobilize>().Execute(data, Board));

        var token = Assert.Single(lane.AllCards);
        Assert.Equal(71, token.NetUid.Id);
        Assert.False(token.Animating);
        Assert.True(token.SceneObject.ActiveSelf);
        Assert.Equal(lane.FindCardPosition(71), token.Transform.Position);
        // With its card out of the lane, the item is known through the board's record of owners,
        // which now names the token.
        Assert.Equal(71, Board.GetItemOwner(70).Id);
    }

    [Fact]
    public void A_link_names_each_card_on_the_other_also_for_cards_kept_without_an_object()
    {
        var lane = Lane(PlayerControllerType.Player, ClientGameZonePosition.Left);
        var actor = Card(3);
        lane.AddCard(actor, 0);
        // Card 5 exists only as a client card in the graveyard, so a search among the shown cards
        // alone would miss it and leave the link one-sided.
        Board.OpponentGraveyard.Add(Client(5));

        Run(Sequence<SequenceLink>().Execute(Step(HistoryType.ActionLink, 3, 5), Board));

        // The actor 3 gets a link that holds 5, and card 5 gets one that holds 3. New
        // ClientLinkData objects are compared with the stored ones, so the test relies on equality
        // by value.
        Assert.Equal([new ClientLinkData(5)], actor.ClientCard!.Links);
        Assert.Equal([new ClientLinkData(3)], Board.OpponentGraveyard[0].Links);
    }

    [Fact]
    public void Removing_a_link_of_an_acting_card_that_is_gone_still_frees_the_affected_card()
    {
        var affected = Client(5);
        // The link to 3 is there twice and one removal takes out one of them: [4, 3, 3] becomes
        // [4, 3]. Card 3 is nowhere on the board, so its uid has to come from the step and not
        // from a card object.
        affected.Links.AddRange([new ClientLinkData(4), new ClientLinkData(3), new ClientLinkData(3)]);
        Board.PlayerGraveyard.Add(affected);

        Run(Sequence<SequenceRemoveLink>().Execute(Step(HistoryType.ActionRemoveLink, 3, 5), Board));

        Assert.Equal([new ClientLinkData(4), new ClientLinkData(3)], affected.Links);
    }

    [Fact]
    public void A_silenced_card_is_rebuilt_as_the_server_sent_it()
    {
        var lane = Lane(PlayerControllerType.Opponent, ClientGameZonePosition.Left);
        var card = Card(5);
        lane.AddCard(card, 0);
        // Kept to show that the sequence puts a new client card in place of the old one instead of
        // changing it. Code that holds on to the earlier reference would go on reading the state
        // from before the silence.
        var before = card.ClientCard;
        var data = Step(HistoryType.ActionSilence, 0);
        data.ActionData!.AffectedCardsArray.Add(new HistoryCard { CardNetUid = 5, Silenced = true });

        Run(Sequence<SequenceCardSilence>().Execute(data, Board));

        Assert.NotSame(before, card.ClientCard);
        Assert.True(card.ClientCard!.Silenced);
    }

    [Fact]
    public void Cover_marks_only_the_shown_cards_and_takes_one_frame()
    {
        var lane = Lane(PlayerControllerType.Opponent, ClientGameZonePosition.Left);
        var card = Card(5);
        lane.AddCard(card, 0);
        Host.Step();

        // Card 6 is named by the step but is not on the board, so it must be passed over without
        // stopping the mark on card 5.
        Run(Sequence<SequenceCover>().Execute(Step(HistoryType.ActionCover, 0, 5, 6), Board));

        Assert.Equal(1, card.ClientCard!.GetAttributeValue(AttributeType.Cover));
        Assert.Equal(1, _framesTaken);
    }

    [Fact]
    public void A_pre_destroy_step_without_an_effect_takes_no_time()
    {
        Run(Sequence<SequencePreDestroy>().Execute(Step(HistoryType.ActionPreDestroy, 0, 5), Board));
        // Zero means that the sequence ended inside Start; a single wait would already make this
        // 1.
        Assert.Equal(0, _framesTaken);
    }

    /// <summary>
    /// With two lanes, index 0 is the left column and 2 already counts as right. With one lane, 0
    /// and -1 both give left and right, but 1 still gives right alone.
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { ClientGameZonePosition.Left })]
    [InlineData(0, true, new[] { ClientGameZonePosition.Left, ClientGameZonePosition.Right })]
    [InlineData(-1, true, new[] { ClientGameZonePosition.Left, ClientGameZonePosition.Right })]
    [InlineData(1, true, new[] { ClientGameZonePosition.Right })]
    [InlineData(2, false, new[] { ClientGameZonePosition.Right })]
    public void A_lane_index_names_its_column_and_a_single_lane_fills_both(
        int laneIndex, bool oneLane, ClientGameZonePosition[] expected) =>
        Assert.Equal(expected, SequenceLaneTypeChange.PositionsOf(laneIndex, oneLane));

    [Fact]
    public void A_lane_type_change_on_a_one_lane_board_sets_both_sides_lane()
    {
        var mine = Lane(PlayerControllerType.Player, ClientGameZonePosition.Left);
        var theirs = Lane(PlayerControllerType.Opponent, ClientGameZonePosition.Left);
        var data = Step(HistoryType.ActionLaneTypeChange, 0);
        // The step names no side, so index 0 has to reach the lanes of both players. The two types
        // differ, 3 and 4, so that mixing up the two fields would fail.
        data.ActionData!.AffectedLanesArray.Add(new HistoryLane { LaneIndex = 0, LaneType = 3, ExtraLaneType = 4 });

        Run(Sequence<SequenceLaneTypeChange>().Execute(data, Board));

        Assert.All([mine, theirs], lane => Assert.Equal(((CardLaneType)3, (CardLaneType)4),
            (lane.LaneType, lane.ExtraLaneType)));
    }

    [Fact]
    public void Items_with_no_effect_go_to_the_next_card_that_is_not_an_item()
    {
        // Items wait for the next record without an item owner: 1 and 2 go to 10, and 3 goes to
        // 11. Item 4 has no such record after it and finds no owner. The owner 99 in the records
        // has no say in the result.
        HistoryCard[] cards =
        [
            new() { CardNetUid = 1, ItemOwnerNetUid = 99 },
            new() { CardNetUid = 2, ItemOwnerNetUid = 99 },
            new() { CardNetUid = 10 },
            new() { CardNetUid = 3, ItemOwnerNetUid = 99 },
            new() { CardNetUid = 11 },
            new() { CardNetUid = 4, ItemOwnerNetUid = 99 },
        ];
        // Item 4 starts on the item board, so the last assert shows that an item left without a
        // creature is taken off it.
        Board.ItemBoard.Add(Client(4));

        SequenceGainItems.AttachByOrder(Board, cards);

        Assert.Equal([10, 10, 11], new[] { 1, 2, 3 }.Select(uid => Board.GetItemOwner(uid).Id));
        Assert.DoesNotContain(Board.ItemBoard, card => card.NetUid.Id == 4);
    }

    [Theory]
    [InlineData(5, new[] { 4, 5, 5 }, 5, 2)] // the last record of the target wins
    [InlineData(0, new[] { 8 }, 8, 0)] // no target named and one card: that card
    [InlineData(0, new[] { 8, 9 }, -1, -1)] // no target named and more cards: none
    [InlineData(6, new int[0], -1, -1)]
    public void The_equipped_creature_is_the_record_of_the_items_target(
        int target, int[] cards, int expectedUid, int expectedIndex)
    {
        var item = new HistoryItem { TargetCardNetUid = target };
        item.AffectedCardsArray.Add(cards.Select(uid => new HistoryCard { CardNetUid = uid }));

        var found = SequenceCardEquip.FindCreatureRecord(item);

        Assert.Equal(expectedUid, found?.CardNetUid ?? -1);
        // The uid alone cannot tell the two records of card 5 apart, so the record is found again
        // by reference: index 2 and not 1. When nothing was found, no element matches null and
        // FindIndex gives -1, as the rows expect.
        Assert.Equal(expectedIndex, item.AffectedCardsArray.ToList().FindIndex(card => ReferenceEquals(card, found)));
    }

    [Fact]
    public void The_chosen_types_are_the_races_and_all_creatures_of_the_four_choice_slots()
    {
        var card = new HistoryCard();
        // Any subtype that counts as a race would do; the first of the creature range is used.
        var human = SubtypeUtils.StartCreature;
        (RareAttributeType Slot, CardSubtype Value)[] slots =
        [
            (RareAttributeType.Vorthane1, human),
            (RareAttributeType.Vorthane2, CardSubtype.All_Creature_Types),
            (RareAttributeType.Vorthane3, (CardSubtype)4), // not a race: left out
            ((RareAttributeType)73, human), // not a choice slot
            (RareAttributeType.Vorthane4, human),
        ];
        // Slots and values travel as two lists matched by index, so they have to be filled from
        // the same sequence in the same order.
        card.AffectedRareAttributeName.Add(slots.Select(slot => (int)slot.Slot));
        card.AffectedRareAttributeValue.Add(slots.Select(slot => (int)slot.Value));

        // Two of the five pairs drop out, one for its value and one for its slot. The rest keep
        // their order, and the race chosen twice is listed twice.
        Assert.Equal([human, CardSubtype.All_Creature_Types, human],
            SequenceActionVorthaneChoice.FindChosenSubtypes(card));
    }

    [Fact]
    public void A_drag_takes_a_side_over_and_only_a_sequence_end_ends_it()
    {
        var lane = Lane(PlayerControllerType.Opponent, ClientGameZonePosition.Left);
        var card = Card(5);
        lane.AddCard(card, 0);
        var drag = Step(HistoryType.ActionInputDrag, 0);
        drag.ActionData!.ActingPlayerInstanceId = Them;
        // A drag names its card in InputVisualization; the list of affected cards stays empty.
        drag.ActionData.InputVisualization = new HistoryInputVisualization { Card = new HistoryCard { CardNetUid = 5 } };
        var end = Step(HistoryType.ActionInputEnd, 0);
        end.ActionData!.ActingPlayerInstanceId = Them;
        // A reference into the board's own array, so the assignments below change the board and
        // the asserts see what the sequences write without reading the slot again.
        ref var record = ref Board.ActiveInputVisualizations[(int)PlayerControllerType.Opponent];

        record = new BoardState.InputVisualizationCard
        {
            Card = card,
            Actuator = BoardState.InputVisualizationCard.ActuationType.Instant,
        };
        // The record was made by an instant actuation, so the end step of a sequence has to leave
        // it alone, although the side is the same.
        Run(Sequence<SequenceInputVisualizationEnd>().Execute(end, Board));
        Assert.Equal(BoardState.InputVisualizationCard.ActuationType.Instant, record.Actuator);

        // Clears the slot by hand, so what is read next can only come from the drag. The end step
        // that follows finds a record marked Sequence and is allowed to empty it.
        record = default;
        Run(Sequence<SequenceInputVisualizationDrag>().Execute(drag, Board));
        Assert.Same(card, record.Card);
        Assert.Equal(BoardState.InputVisualizationCard.ActuationType.Sequence, record.Actuator);

        Run(Sequence<SequenceInputVisualizationEnd>().Execute(end, Board));
        Assert.Null(record.Card);
        Assert.Equal(BoardState.InputVisualizationCard.ActuationType.None, record.Actuator);
    }

    [Fact]
    public void A_message_for_the_opponents_empty_deck_shows_its_own_text_and_then_clears()
    {
        var feedback = Quelm.Engine.Template.Parse("""
            <Object name="Feedback">
              <ErrorMessageController TextHolder="Holder" errorText="Holder/Label" ErrorDisplayTime="2.5" />
              <Object name="Holder"><CanvasGroup /><Object name="Label"><Label /><LocalizedUiText /></Object></Object>
            </Object>
            """).Instantiate();
        var holder = feedback.Transform.Find("Holder")!.SceneObject;
        var label = holder.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;
        // The expected text belongs to the opponent's key, while the step below sends Deck_Empty.
        // The sequence has to swap the message because Them is acting.
        var text = LocalizationManager.Instance.GetText(
            ServerUserMessageData.KeyLookup[ServerUserMessage.Deck_Empty_Opponent]);
        var data = Step(HistoryType.ActionDisplayMessage, 0);
        data.ActionData!.ActingPlayerInstanceId = Them;
        // In this step AssetHash carries the number of the message and not the hash of an effect.
        data.ActionData.AssetHash = (int)ServerUserMessage.Deck_Empty;

        Run(Sequence<SequenceActionDisplayMessage>().Execute(data, Board));

        Assert.Equal(text, label.Text);
        // Eight steps of 0.25 make 2 seconds, which is less than the display time of 2.5, so the
        // text still shows. The next eight bring it to 4 seconds, and the holder must be off.
        for (int step = 0; step < 8; step++)
            Host.Step(0.25);
        Assert.True(holder.ActiveSelf);
        for (int step = 0; step < 8; step++)
            Host.Step(0.25);
        Assert.False(holder.ActiveSelf);
        Assert.All(TakeErrors(), error => Assert.Equal("No localization data loaded.", error));
    }

    /// <summary>
    /// Only 0 and 2 change for the opponent, to 1 and 3; 5 stays 5, and the player's numbers pass
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, PlayerControllerType.Player, 0)]
    [InlineData(0, PlayerControllerType.Opponent, 1)]
    [InlineData(2, PlayerControllerType.Opponent, 3)]
    [InlineData(2, PlayerControllerType.Player, 2)]
    [InlineData(5, PlayerControllerType.Opponent, 5)]
    public void The_opponents_hand_and_deck_limits_have_their_own_message(
        int number, PlayerControllerType side, int expected) =>
        Assert.Equal(expected, SequenceActionDisplayMessage.MessageFor(number, side));

    /// <summary>
    /// The named mechanic is Invalid in all rows, so the trigger alone decides; a trigger that is
    /// Invalid too leaves the result Invalid.
    /// </summary>
    [Theory]
    [InlineData(UIGameMechanicTypes.Invalid, EffectTriggerType.Slay, UIGameMechanicTypes.Slay)]
    [InlineData(UIGameMechanicTypes.Invalid, EffectTriggerType.Pilfer, UIGameMechanicTypes.Pilfer)]
    [InlineData(UIGameMechanicTypes.Invalid, EffectTriggerType.Invalid, UIGameMechanicTypes.Invalid)]
    public void A_pilfer_or_slay_trigger_lights_its_own_mechanic(
        UIGameMechanicTypes named, EffectTriggerType trigger, UIGameMechanicTypes expected) =>
        Assert.Equal(expected, SequenceEventTrigger.MechanicFor(named, trigger));

    [Fact]
    public void Only_a_configured_hint_of_the_newer_logic_is_handled_the_new_way()
    {
        DoinkerData Hint(int id, eNewLogic logic) => new() { ResourceId = new UniqueResourceId { Id = id }, newLogic = logic };
        DoinkerData[] hints = [Hint(4, eNewLogic.None), Hint(5, eNewLogic.ShowPreview)];

        // Id 5 is found. Id 4 is in the list, but its logic is None, so it counts as not found,
        // just like id 0, which is not there.
        Assert.Same(hints[1], SequenceDoinkerArrow.FindNewLogicRecord(hints, 5));
        Assert.Null(SequenceDoinkerArrow.FindNewLogicRecord(hints, 4));
        Assert.Null(SequenceDoinkerArrow.FindNewLogicRecord(hints, 0));
    }

    [Fact]
    public void Action_levels_apply_only_as_far_as_both_lists_go()
    {
        var player = new HistoryPlayer();
        // Three ids but only two values: pairing stops at the shorter list, so 13 gets no level
        // and nothing is read past the end.
        player.ActionLevelCardIds.Add([11, 12, 13]);
        player.ActionLevelValues.Add([1, 2]);

        Assert.Equal([(11, 1), (12, 2)], SequenceSetPlayerActionLevel.Levels(player));
    }

    /// <summary>
    /// Deck and cemetery give their own zone name; a card from the hand left no pile, so the answer
    /// is None.
    /// </summary>
    [Theory]
    [InlineData(GameZoneType.Deck, GameZoneName.Deck)]
    [InlineData(GameZoneType.Cemetery, GameZoneName.Cemetery)]
    [InlineData(GameZoneType.Hand, GameZoneName.None)]
    public void A_banished_card_rises_at_the_pile_it_left(GameZoneType previous, GameZoneName expected) =>
        Assert.Equal(expected, SequenceActionBanish.OriginOf(new HistoryCard { PreviousGameZoneType = (int)previous }));

    [Fact]
    public void A_match_screen_effect_for_the_other_player_plays_on_the_other_side()
    {
        // The requirement is relative to the side passed in: OtherPlayer turns Player into
        // Opponent, while a default effect keeps the side as it is.
        var other = new CardFxDefinitionUiFx
        {
            OwnerRequirement = CardConditionals.CardsInLaneComparison.OwnerRequirement.OtherPlayer,
        };
        Assert.Equal(PlayerControllerType.Opponent, SequenceActionBanish.UiFxSide(other, PlayerControllerType.Player));
        Assert.Equal(PlayerControllerType.Player, SequenceActionBanish.UiFxSide(new(), PlayerControllerType.Player));
    }
}
