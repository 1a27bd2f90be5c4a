/*
 * Runs the card actions that take cards between zones, lanes and owners, and checks both where the
 * cards end up and what is written to the history. A test sets up cards on the inherited Board,
 * runs actions through Execute, Board.Run or a StaticExecute, then reads the zones, history
 * entries and heard triggers. Where Board.Forget is called, it stands between setup and action,
 * since the assertions compare whole history lists and setup entries would spoil them. A
 * QuestTally has to exist before the action it counts, because it adds its quests to the board's
 * state.
 */
using CcgRpc;
using static Quelm.CardActions;
using static Quelm.EffectTriggerType;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;
using Zone = Quelm.GameZoneType;

namespace Quelm.Tests;

public sealed class MoveActionTests : BoardTest
{
    /// <summary>
    /// The log decides just what is written: the zones are checked in both rows, and without a log
    /// the history stays empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banished_creature_leaves_the_game_and_its_items_die(bool withLog)
    {
        var self = Board.Put(Creature());
        var target = Board.PutEnemy(Creature(2, 2));
        ServerCard[] items = [Board.Equip(target, Item(1)), Board.Equip(target, Item(0, 1))];
        Board.Forget();

        new Banish().Execute(WithoutLogUnless(withLog, Board.Arguments(self, target)));

        Assert.Equal([target], Board.In(GameZoneName.RemoveFromGame, Foe));
        Assert.Equal(items, Board.In(GameZoneName.Deathrattle, Foe));
        if (!withLog)
        {
            Assert.Empty(Board.History);
            return;
        }

        // Each of the two items writes its own discard entry before the banish, which puts the
        // banish at index 2 and the move of all three cards at index 3.
        Assert.Equal(
            [HistoryType.ActionAddToDiscard, HistoryType.ActionAddToDiscard, HistoryType.ActionBanish,
                HistoryType.ActionMoveCards],
            Board.HistoryTypes);
        var (banish, move) = (Board.History[2], Board.History[3]);
        Assert.Equal((Me.NetId.Id, self.NetUid.Id), (banish.ActingPlayerInstanceId, banish.ActorCardNetUid));
        Assert.Equal([(target.NetUid.Id, target.CardId, false)], Records(banish));
        Assert.Equal(
            [(target.NetUid.Id, target.CardId, false), .. items.Select(item => (item.NetUid.Id, item.CardId, true))],
            Records(move));
    }

    /// <summary>
    /// Both rows go through Banish.StaticExecute; the history type passed in decides whether the
    /// trigger is raised and the quest counts.
    /// </summary>
    [Theory]
    [InlineData(HistoryType.ActionConsume, 1)]
    [InlineData(HistoryType.ActionBanish, 0)]
    public void Only_a_consume_raises_its_trigger_and_counts_and_only_for_cards_that_went(
        HistoryType type, int consumed)
    {
        var quests = new QuestTally(Board, QuestGoalType.ConsumeCount);
        var self = Board.Put(Creature());
        var (target, gone) = (Board.PutEnemy(Creature()), Board.PutEnemy(Creature()));
        // This card leaves the board before the action runs. It is passed first below, so the test
        // also fails if a card that can't be moved stops the ones after it.
        ServerCardCatalog.MoveToDeathrattle(State, gone);
        Catalog.FlushDeathrattleZone(Board.Log);
        Board.Forget();

        Banish.StaticExecute(
            [gone, target],
            new InsertPosition(),
            visualizeHiddenCards: true,
            State,
            Board.CardArguments(self),
            Board.PlayerArguments(self),
            assetHash: 7,
            skipClientMoveFx: false,
            ignoreInClientLog: true,
            type);

        Assert.Equal([type, HistoryType.ActionMoveCards], Board.HistoryTypes);
        Assert.All(Board.History, item => Assert.True(item.IgnoredByClientLog));
        Assert.Equal([target.NetUid.Id], Board.History[0].AffectedCardsArray.Select(card => card.CardNetUid));
        Assert.True(Board.History[0].AffectedCardsArray[0].IsFullState);
        // Repeating zero times gives an empty sequence, so this one comparison expects a single
        // trigger in the consume row and none in the banish row.
        Assert.Equal(
            Enumerable.Repeat<(ServerCard?, ServerCard?)>((self, target), consumed),
            Board.Heard.Where(heard => heard.Type == WhenCardConsumes).Select(heard => (heard.Inciter, heard.Target)));
        Assert.Equal(consumed, quests.Mine);
    }

    /// <summary>
    /// Cards from the deck or hand get a record with full state, those from the cemetery or board
    /// do not. The move within the board is the one row without an enter trigger, and the cemetery
    /// row is the one that counts as a resurrection.
    /// </summary>
    [Theory]
    [InlineData(Zone.Deck, true, true, 0)]
    [InlineData(Zone.Hand, true, true, 0)]
    [InlineData(Zone.Cemetery, false, true, 1)]
    [InlineData(Zone.Board, false, false, 0)]
    public void A_card_returned_to_the_board_is_shown_as_its_visibility_rose_and_counted_from_the_discard_pile(
        Zone from, bool fullState, bool entered, int resurrected)
    {
        var quests = new QuestTally(Board, QuestGoalType.ResurrectionCount);
        var (self, inciter) = (Board.Put(Creature(), lane: 1), Board.PutEnemy(Creature()));
        // The board row starts in lane 1, so ending in lane 0 proves that the card moved and did
        // not merely stay.
        var card = Board.Put(Creature(), from, lane: from == Zone.Board ? 1 : 0);
        Board.Forget();

        // The inciter belongs to the opponent while self is mine. The resurrection is expected in
        // the opponent's tally, so the credit follows the inciter.
        var arguments = Board.Arguments(self, card) with { CardArguments = new(Catalog, self, inciter) };
        new ReturnToBoard().Execute(arguments);

        Assert.Equal((GameZoneName.CreatureBoard, 0), (card.CurrentGameZoneName, card.CurrentLaneIndex));
        var record = Assert.Single(Board.Single(HistoryType.ActionMoveCards).AffectedCardsArray);
        Assert.Equal((card.NetUid.Id, fullState), (record.CardNetUid, record.IsFullState));
        Assert.Equal(entered, Board.HeardTypes.Contains(WhenCardEntersBoard));
        Assert.Equal((0, resurrected), (quests.Mine, quests.Foes));
    }

    [Fact]
    public void The_halves_of_a_double_card_are_returned_one_by_one_and_one_that_finds_a_full_lane_stays()
    {
        var halves = new[] { Creature(1, 1).Named("Left half"), Creature(2, 2).Named("Right half") };
        var ids = halves.Select(Board.Define).ToList();
        var record = Creature().With(CardSubtype.Double);
        record.DoubleCardReferences = [new(ids[0]), new(ids[1])];
        var doubleCard = Board.Put(record, Zone.Hand);
        // Three creatures leave one free slot, as a lane holds four. The first half takes it and
        // the second finds none.
        for (var i = 0; i < 3; i++)
            Board.Put(Creature());
        Board.Forget();

        Board.Run(new ReturnToBoard(), null, doubleCard);

        Assert.Equal(Zone.Purgatory, doubleCard.CurrentGameZoneType);
        var placed = Board.Lane(0)[^1];
        var waiting = Assert.Single(Board.In(GameZoneName.Hand));
        Assert.Equal((ids[0], ids[1]), (placed.CardId, waiting.CardId));
        Assert.Equal([HistoryType.ActionMoveCards], Board.HistoryTypes);
        Assert.Equal([placed.NetUid.Id], Board.History[0].AffectedCardsArray.Select(card => card.CardNetUid));
    }

    [Fact]
    public void A_full_lane_leaves_the_card_where_it_was_and_writes_nothing()
    {
        var card = Board.Put(Creature(), Zone.Hand);
        for (var i = 0; i < 4; i++)
            Board.Put(Creature());
        Board.Forget();

        Board.Run(new ReturnToBoard(), null, card);

        Assert.Equal(Zone.Hand, card.CurrentGameZoneType);
        Assert.Empty(Board.History);
    }

    [Fact]
    public void A_creature_that_changes_sides_takes_its_items_and_lists_them_after_itself()
    {
        var creature = Board.Put(Creature(), lane: 1);
        var item = Board.Equip(creature, Item(1));
        var stays = Board.Put(Creature(), Zone.Hand);
        Board.Forget();

        // This run hands the creature over; the next leaves NewOwner at its default, and for that
        // card just the history entry is checked.
        var action = new ReturnToBoardNewOwner { NewOwner = PlayerRole.Opponent };
        Board.Run(action, null, creature);
        Board.Run(new ReturnToBoardNewOwner(), null, stays);

        Assert.Equal((Foe.NetId, Foe.NetId), (creature.OwnerNetId, item.OwnerNetId));
        Assert.Equal(creature.InstanceId, item.ItemTarget);
        var moves = Board.History.FindAll(entry => entry.Type == HistoryType.ActionMoveCards);
        Assert.Equal(
            [[creature.NetUid.Id, item.NetUid.Id], [stays.NetUid.Id]],
            moves.Select(move => move.AffectedCardsArray.Select(card => card.CardNetUid).ToArray()));
    }

    /// <summary>
    /// Unlike ReturnToBoard, which writes nothing when the lane is full, this action writes its
    /// move entry even with no card in it. Code that reads such an entry must accept an empty card
    /// list.
    /// </summary>
    [Fact]
    public void A_new_owner_without_room_still_gets_an_empty_move_item()
    {
        var card = Board.Put(Creature());
        for (var i = 0; i < 4; i++)
            Board.PutEnemy(Creature());
        Board.Forget();

        Board.Run(new ReturnToBoardNewOwner { NewOwner = PlayerRole.Opponent }, null, card);

        Assert.Equal(Me.NetId, card.OwnerNetId);
        Assert.Empty(Board.Single(HistoryType.ActionMoveCards).AffectedCardsArray);
    }

    /// <summary>
    /// Ten cards make the hand full. Skipping leaves the card on the board and writes nothing;
    /// without skipping it goes to the Deathrattle zone; and allowOverLimit makes it the eleventh
    /// card in the hand, even when skipToFullHand is set too.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, Zone.Board)]
    [InlineData(false, false, false, Zone.Deathrattle)]
    [InlineData(false, true, true, Zone.Hand)]
    [InlineData(true, true, true, Zone.Hand)]
    public void A_full_hand_skips_the_return_or_discards_the_card_unless_the_limit_is_lifted(
        bool skipToFullHand, bool allowOverLimit, bool returned, Zone endsIn)
    {
        for (var i = 0; i < 10; i++)
            Board.Put(Creature(), Zone.Hand);
        var card = Board.Put(Creature());
        Board.Forget();

        // allowOverLimit is passed before skipToFullHand, the reverse of this test's own parameter
        // order. Both are bool, so swapping them would still compile.
        var result = ReturnToHand.StaticExecute(
            State, null, card, Me, false, allowOverLimit, skipToFullHand, -1, false, false);

        // The result is the card only if it reached the hand. It is null after a skip and after a
        // discard alike, so a caller can't tell those two apart by it.
        Assert.Equal(returned ? card : null, result);
        Assert.Equal(endsIn, card.CurrentGameZoneType);
        HistoryType[] expected = endsIn switch
        {
            Zone.Board => [],
            Zone.Hand => [HistoryType.ActionMoveCards],
            _ => [HistoryType.ActionMoveCards, HistoryType.ActionAddToDiscard, HistoryType.ActionMoveCards],
        };
        Assert.Equal(expected, Board.HistoryTypes);
        Assert.DoesNotContain(WhenCardDiscarded, Board.HeardTypes);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_returned_creature_goes_to_the_right_hand_is_revealed_as_asked_and_counts_as_unsummoned(
        bool toOpponent, bool reveal)
    {
        var quests = new QuestTally(Board, QuestGoalType.UnsummonCount);
        var self = Board.Put(Creature(), lane: 1);
        var card = Board.Put(Creature());
        // Set beforehand so that the rows with reveal false show the flag being cleared, not
        // merely left alone.
        card.IsRevealed = true;

        ICardAction action = toOpponent
            ? new ReturnToHandNewOwner { RevealCard = reveal, VisualizeHiddenCards = true }
            : new ReturnToHand { RevealCard = reveal, VisualizeHiddenCards = true };
        Board.Run(action, self, card);

        var receiver = toOpponent ? Foe : Me;
        Assert.Equal([card], Board.In(GameZoneName.Hand, receiver));
        Assert.Equal(reveal, card.IsRevealed);
        Assert.Equal(1, quests.Mine);
        Assert.Equal(SanitizeRule.ShowHiddenInfoToAll, Board.Single(HistoryType.ActionMoveCards).SanitizeRule);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_takes_the_cards_face_and_lasting_enchantments_and_leaves_the_card_in_place(bool toDiscard)
    {
        var quests = new QuestTally(Board, QuestGoalType.UnsummonCount);
        var self = Board.Put(Creature(), lane: 1);
        var card = Board.Put(Creature(1, 1));
        var face = Board.Define(Creature(1, 1).Named("Face"));
        var lasting = Mod(EnchantmentAttributeModificationType.Add, AttributeType.Attack, 2);
        // A lasting bonus has to be in the permanent list for the copy to be checked with it: 1
        // attack plus 2 gives the 3 expected below.
        card.PermanentEnchantments.Add(new(lasting, 1, 0, card));
        card.OverrideCardType(face);
        var receiver = toDiscard ? Foe : Me;

        // The argument after the receiver asks for a copy. In that mode the returned card is a new
        // one and the original is not moved.
        var copy = toDiscard
            ? ReturnToDiscardNewOwner.StaticExecute(State, self, card, receiver, true, false, -1)
            : ReturnToHand.StaticExecute(State, self, card, receiver, true, false, false, -1, false, false);

        Assert.Equal(Zone.Board, card.CurrentGameZoneType);
        Assert.NotNull(copy);
        Assert.NotEqual(card, copy);
        Assert.Equal([copy], Board.In(toDiscard ? GameZoneName.Cemetery : GameZoneName.Hand, receiver));
        var shown = (copy.CardId, copy.GetCardResourceId().Id, copy.Value(AttributeType.Attack));
        // The copy keeps the original's CardId, while its resource id is that of the face it was
        // overridden with, so the two must not be taken for one another.
        Assert.Equal((card.CardId, face, 3), shown);
        Assert.Equal(0, quests.Mine);
    }

    [Fact]
    public void A_card_returned_to_a_discard_pile_changes_hands_and_lets_go_of_its_wielder()
    {
        var wielder = Board.Put(Creature(1, 1));
        var item = Board.Equip(wielder, Item(2));
        Board.Forget();

        // No self is given. The last argument, 5, must come back as the AssetHash of the move
        // entry.
        var result = ReturnToDiscardNewOwner.StaticExecute(State, null, item, Foe, false, true, 5);

        Assert.Equal(item, result);
        Assert.Equal([item], Board.In(GameZoneName.Cemetery, Foe));
        // Once the item has lost its target, its bonus has to be gone from the wielder, which is
        // back at its own 1/1.
        Assert.Equal((false, "1/1"), (item.ItemTarget.IsValid(), wielder.Stats()));
        var move = Board.Single(HistoryType.ActionMoveCards);
        Assert.Equal((5, SanitizeRule.ShowHiddenInfoToAll), (move.AssetHash, move.SanitizeRule));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cards_put_into_the_deck_are_listed_with_their_ids_unless_hidden(bool hide)
    {
        var card = Board.Put(Creature());
        var gone = Board.Put(Creature());
        ServerCardCatalog.MoveToDeathrattle(State, gone);
        Catalog.FlushDeathrattleZone(Board.Log);
        Board.Forget();

        Board.Run(new ReturnToDeck { HideFromClient = hide }, null, gone, card);

        Assert.Equal([card], Board.In(GameZoneName.Deck));
        // Hiding suppresses the history and nothing else: the deck has already been checked for
        // both rows.
        if (hide)
        {
            Assert.Empty(Board.History);
            return;
        }

        var move = Board.Single(HistoryType.ActionMoveCards);
        var record = Assert.Single(move.AffectedCardsArray);
        Assert.Equal((card.NetUid.Id, card.CardId, false), (record.CardNetUid, record.CardId, record.IsFullState));
        // The entry also carries the new deck size, here 1 for player 1.
        Assert.Contains(move.AffectedPlayersArray, player => (player.PlayerUid, player.DeckCardCount) == (1, 1));
    }

    [Fact]
    public void Cards_put_into_view_are_listed_in_full()
    {
        var card = Board.Put(Creature(), Zone.Deck);
        Board.Forget();

        Board.Run(new MoveToView(), null, card);

        Assert.Equal([card], Board.In(GameZoneName.View));
        Assert.True(Assert.Single(Board.Single(HistoryType.ActionMoveCards).AffectedCardsArray).IsFullState);
    }

    [Fact]
    public void A_lane_change_goes_to_the_bottom_of_the_other_lane_and_is_written_even_when_nothing_moved()
    {
        var quests = new QuestTally(Board, QuestGoalType.ChangeLaneCount);
        var self = Board.Put(Creature(), Zone.Hand);
        var (left, right) = (Board.Put(Creature()), Board.Put(Creature(), lane: 1));
        Board.Put(Creature(), lane: 1);
        Board.Forget();

        Board.Run(new ChangeLane(), self, left, right);
        // self is in the hand and has no lane to leave, so this run moves nothing but still writes
        // an entry with zero cards.
        Board.Run(new ChangeLane(), self, self);

        Assert.Equal([right], Board.Lane(0));
        Assert.Equal(left, Board.Lane(1)[^1]);
        var moves = Board.History.FindAll(item => item.Type == HistoryType.ActionMoveCards);
        Assert.Equal([2, 0], moves.Select(move => move.AffectedCardsArray.Count));
        Assert.Equal(2, quests.Mine);
    }

    [Fact]
    public void Targets_swap_with_their_partners_in_order_and_skip_themselves()
    {
        var quests = new QuestTally(Board, QuestGoalType.ChangeLaneCount);
        var self = Board.Put(Creature(), Zone.Hand);
        var (a, b, c) = (Board.Put(Creature()), Board.Put(Creature()), Board.Put(Creature()));
        var (x, y) = (Board.Put(Creature(), lane: 1), Board.Put(Creature(), lane: 1));
        Board.Forget();

        var right = new CardConditionals.InLane { Lane = LaneIndexEnum.Right };
        // Partners are matched by position: a with x and b with y. c finds no third creature in
        // the right lane and keeps its place.
        Board.Run(new SwapPositions { SwapWithSelector = CreaturesInPlay(right) }, self, a, b, c);
        // Here c would be its own partner, so nothing is swapped and no second move entry is
        // written.
        Board.Run(new SwapPositions { SwapWithSelector = [IsRole(CardRole.Self)] }, c, c);

        Assert.Equal([x, y, c], Board.Lane(0));
        Assert.Equal([a, b], Board.Lane(1));
        var move = Board.Single(HistoryType.ActionMoveCards);
        // Each pair is listed target first, then partner. The four cards moved are also the four
        // lane changes counted for the quest.
        Assert.Equal(
            new[] { a, x, b, y }.Select(card => card.NetUid.Id),
            move.AffectedCardsArray.Select(card => card.CardNetUid));
        Assert.Equal(4, quests.Mine);
    }

    [Fact]
    public void Revealing_shows_the_linked_halves_too_and_an_unchanged_card_is_not_listed()
    {
        var (card, half) = (Board.Put(Creature(), Zone.Hand), Board.Put(Creature(), Zone.Hand));
        var shown = Board.Put(Creature());
        card.CreateLink(Catalog, half, false, false, LinkType.SharedDoubleCard, default, default);
        shown.IsRevealed = true;
        Board.Forget();

        // The order of these three calls matters. The first reveals card and, through the link,
        // half; shown is already revealed and is left out. The second hides card alone, so hiding
        // does not follow the link. The third has no log and leaves half revealed, as the check of
        // the flags expects.
        SetRevealedState.StaticExecute(Board.Log, Catalog, [card, shown], shown, true);
        SetRevealedState.StaticExecute(Board.Log, Catalog, [card], null, false);
        SetRevealedState.StaticExecute(null, Catalog, [half], null, false);

        Assert.Equal((false, true, true), (card.IsRevealed, half.IsRevealed, shown.IsRevealed));
        Assert.Equal(
            [[card.NetUid.Id, half.NetUid.Id], [card.NetUid.Id]],
            Board.History.Select(item => item.AffectedCardsArray.Select(record => record.CardNetUid).ToArray()));
        Assert.Equal(shown.NetUid.Id, Board.History[0].ActorCardNetUid);
    }

    private static List<(int NetUid, int CardId, bool FullState)> Records(HistoryItem item) =>
        [.. item.AffectedCardsArray.Select(card => (card.CardNetUid, card.CardId, card.IsFullState))];

    private static CardActionArguments WithoutLogUnless(bool withLog, CardActionArguments arguments)
    {
        // The changed state is put back through the with expression, so the null log reaches the
        // action even if TriggerGameState yields a copy.
        var state = arguments.TriggerGameState;
        if (!withLog)
            state.Log = null;
        return arguments with { TriggerGameState = state };
    }
}
