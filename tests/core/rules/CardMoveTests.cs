/*
 * Checks what a card keeps, loses and announces when it changes zone, lane or owner, and when it
 * dies. The tests put cards on the inherited Board, act through Board.Move, DiscardUtilities or
 * ServerCardCatalog, and then compare zones, stats, links, history and the triggers that were
 * heard. Death has two stages: the dying card waits in the Deathrattle zone while a separate copy
 * enters the Cemetery, and a later flush takes the original out of the game. Values that a move
 * changes, such as NetUid, have to be read before it.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.EffectTriggerType;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.GameZoneOperationResult;
using static Quelm.Tests.TestCards;
using Zone = Quelm.GameZoneType;

namespace Quelm.Tests;

public class CardMoveTests : BoardTest
{
    /// <summary>
    /// Columns are source, target, change of owner, lane, and the triggers expected ahead of
    /// WhenCardMoveComplete. A row without triggers, such as hand to board, still expects that
    /// closing one, and cemetery to hand expects two before it in the order given.
    /// </summary>
    [Theory]
    [InlineData(Zone.Deck, Zone.Hand, false, 0, WhenCardIsDrawn)]
    [InlineData(Zone.Prophecy, Zone.Board, false, 0, WhenCardIsDrawn)]
    [InlineData(Zone.Hand, Zone.Board, false, 1)]
    [InlineData(Zone.Board, Zone.Hand, false, 0, WhenCardLeavesBoard)]
    [InlineData(Zone.Board, Zone.Board, false, 1, WhenCardChangesLane)]
    [InlineData(Zone.Board, Zone.Board, true, 0, WhenCardChangesOwnership)]
    [InlineData(Zone.Cemetery, Zone.Hand, false, 0, WhenCardLeavesCemetery, WhenCardIsDrawn)]
    public void A_move_places_the_card_and_raises_its_triggers(
        Zone from, Zone to, bool toFoe, int lane, params EffectTriggerType[] triggers)
    {
        var card = Board.Put(Creature(), from);
        // NetUid is read before the move because leaving the deck renews it; the check further
        // down wants a new one for the deck row and the old one for the others.
        var (oldUid, owner) = (card.NetUid, toFoe ? Foe : Me);

        Assert.Equal(Succeeded, Board.Move(card, to, owner, lane));

        Assert.Equal([card], Board.In(card.FindGameZoneName(to), owner));
        Assert.Equal((to, owner.NetId, lane), (card.CurrentGameZoneType, card.OwnerNetId, card.CurrentLaneIndex));
        // Lane 1 is the stealth lane on this board, so rows that end in lane 1 must report Stealth
        // and rows that end in lane 0 must not.
        Assert.Equal(lane == 1, card.CurrentLaneType == CardLaneType.Stealth);
        Assert.Equal(from == Zone.Deck, card.NetUid != oldUid);
        Assert.Equal([.. triggers, WhenCardMoveComplete], Board.HeardTypes);
        // The sum over all zone names would be 2 if the card were also left in its old zone, and 0
        // if it were lost on the way.
        Assert.Equal(
            1,
            Enum.GetValues<GameZoneName>().Sum(zone => Catalog.GatherCardsInZone(c => c == card, zone).Count));
    }

    [Fact]
    public void A_move_or_birth_without_room_or_from_the_wrong_zone_changes_nothing()
    {
        var card = Board.Put(Creature(), Zone.Hand);
        // A lane holds four creatures, so these fill the one that the move and the first creation
        // below aim at.
        for (var i = 0; i < 4; i++)
            Board.Put(Creature());
        var cardCount = Catalog.Cards.Length;
        var (deck, board) = (new GameZoneId(Me.NetId, Zone.Deck), new GameZoneId(Me.NetId, Zone.Board));
        ServerCard? Create(int cardId, GameZoneName zone) =>
            ServerCardCatalog.CreateCard(State, cardId, false, zone, 0, default, Me.NetId);

        Assert.Equal(Rejected, Board.Move(card, Zone.Board));
        // Lane 1 still has room, so what fails here is the source: the card is said to come from
        // the deck but lies in the hand. Lack of room gives Rejected, a wrong source gives Failed.
        Assert.Equal(Failed, ServerCardCatalog.MoveCard(State, deck, board, card.InstanceId, new(1, 0)));
        Assert.Null(Create(card.CardId, GameZoneName.CreatureBoard));
        Assert.Null(Create(cardId: 404, GameZoneName.Hand));
        // The four refusals together report one error, so a caller has to look at the result of
        // each call and cannot rely on the log.
        Assert.Single(Board.TakeErrors());

        Assert.Equal([card], Board.In(GameZoneName.Hand));
        Assert.Equal(cardCount, Catalog.Cards.Length);
        Assert.Empty(Board.Heard);
    }

    [Fact]
    public void Reordering_a_deck_is_no_event_and_may_leave_a_card_where_it_is()
    {
        var (top, bottom) = (Board.Put(Creature(), Zone.Deck), Board.Put(Creature(), Zone.Deck));

        // The deck starts as top, bottom. This move leaves bottom last, where it already was, and
        // still succeeds; the next one takes top behind it, which gives bottom, top.
        Assert.Equal(Succeeded, Board.Move(bottom, Zone.Deck));
        Assert.Equal(Succeeded, Board.Move(top, Zone.Deck));

        Assert.Equal([bottom, top], Board.In(GameZoneName.Deck));
        Assert.Empty(Board.Heard);
    }

    [Fact]
    public void A_card_returned_to_hand_is_as_good_as_new_but_for_what_it_keeps()
    {
        var card = Board.Put(Creature(1, 3));
        var item = Board.Equip(card, Item(1, 1));
        var kept = Mod(Add, Attack, 10);
        kept.KeepWhenMovesOffBoard = true;
        Board.Enchant(card, kept);
        Board.Enchant(card, Mod(Add, Attack, 100));
        card.ModifyCurrentHealth(-2, null, State);
        // Crowned is lost on the way to the hand, while FabricateChoice survives even with a value
        // of 0, so what counts is that the key is present.
        card.SetRareAttribute(RareAttributeType.Crowned, 1);
        card.SetRareAttribute(RareAttributeType.FabricateChoice, 0);
        // Going to the hand is leaving the board but not a discard, so only the second hanger,
        // with removeOnLeavingBoard set, may go.
        card.AddHanger(new("stays", "", removeOnDiscard: true, removeOnLeavingBoard: false));
        card.AddHanger(new("goes", "", removeOnDiscard: false, removeOnLeavingBoard: true));

        Board.Move(card, Zone.Hand);
        Board.Move(card, Zone.Board);

        // Attack is the printed 1 plus the kept 10; the item's 1 and the unmarked 100 are gone.
        // Health is the printed 3, without the item's 1 and without the wound of 2.
        Assert.Equal(("11/3", 0), (card.Stats(), card.Value(Wounded)));
        Assert.Equal([RareAttributeType.FabricateChoice], card.RareAttributes.Keys);
        Assert.Equal("stays", Assert.Single(card.Hangers).HangerText.DisplayTitle.RawKey);
        // The item does not follow its bearer to the hand and is due for discard, even though the
        // bearer has come back to the board.
        Assert.True(item.ShouldBeDiscarded(Catalog));
    }

    [Fact]
    public void A_stolen_creature_brings_its_wounds_and_items_and_must_wake_again()
    {
        var card = Board.Put(Creature(1, 3));
        var item = Board.Equip(card, Item(2, 0));
        card.ModifyCurrentHealth(-1, null, State);
        // Wakes the creature first; otherwise the sleeping check at the end would pass without the
        // theft having done anything.
        card.OnStartTurn(Me.NetId, State);

        Board.Move(card, Zone.Board, Foe);

        // Attack is 1 plus the item's 2, and health is 3 less the wound of 1, so both came along
        // to the new owner.
        Assert.Equal(("3/2", true), (card.Stats(), card.IsSleeping()));
        Assert.Equal([item], Board.In(GameZoneName.ItemBoard, Foe));
        Assert.False(item.ShouldBeDiscarded(Catalog));
    }

    [Fact]
    public void A_destroyed_item_takes_back_what_it_lent()
    {
        var card = Board.Put(Creature(1, 1));

        // The creature is 3/3 with Taunt once equipped, so falling back to 1/1 without Taunt shows
        // that the loan ended with the item.
        DiscardUtilities.DiscardCards(State, [Board.Equip(card, Item(2, 2).With(Taunt))]);

        Assert.Equal(("1/1", 0), (card.Stats(), card.Value(Taunt)));
        Assert.DoesNotContain(WhenCardDies, Board.HeardTypes);
    }

    [Fact]
    public void A_link_follows_a_renewed_uid_and_breaks_when_its_card_leaves_the_board()
    {
        var (source, target) = (Board.Put(Creature()), Board.Put(Creature(), Zone.Deck));
        source.CreateLink(Catalog, target, false, false, LinkType.Mark, default, default);

        // The move out of the deck gives the target a new NetUid, so the link holds only if the
        // source's record of it is updated too.
        Board.Move(target, Zone.Board);
        Assert.True(source.IsLinkedTo(target, LinkType.Mark, LinkedCard.LinkRole.Source));

        Board.Move(target, Zone.Hand);
        Assert.Empty(source.LinkedCards);
    }

    [Fact]
    public void Cards_that_die_together_are_all_gone_and_logged_before_any_last_gasp()
    {
        List<(string Stats, int Living, int Logged)> gasps = [];
        // Each last gasp notes its own stats, the creatures left in lane 0 and the actions logged
        // so far, which shows the state of the game at the moment the effect runs.
        var record = Creature(1, 1).With(On(LastGaspTrigger, gasp =>
            gasps.Add((gasp.CardArguments.SelfCard!.Stats(), Board.Lane(0).Count, Board.History.Count(IsAction)))));
        var (first, second) = (Board.Put(record), Board.Put(record));
        var item = Board.Equip(first, Item(2, 2));

        // The first creature is listed twice on purpose: the duplicate must not add a second log
        // entry, last gasp or death.
        DiscardUtilities.DiscardCards(State, [first, item, second, first]);

        // Both gasps see an empty lane and 4 actions, three additions to the discard and one
        // shared move. The first still reads 3/3, so its item's 2/2 counts although the item dies
        // in the same batch.
        Assert.Equal([("3/3", 0, 4), ("1/1", 0, 4)], gasps);
        Assert.Equal(
            [.. Enumerable.Repeat(HistoryType.ActionAddToDiscard, 3), HistoryType.ActionMoveCards],
            Board.HistoryTypes);
        Assert.Equal(
            new[] { first, item, second }.Select(card => (card.NetUid.Id, (int)GameZoneName.Deathrattle)),
            Board.History[^1].AffectedCardsArray.Select(card => (card.CardNetUid, card.CurrentPosition.GameZoneName)));
        // The item is missing here: it is logged and moved with the others but raises no
        // WhenCardDies.
        Assert.Equal(
            [first, second],
            Board.Heard.Where(heard => heard.Type == WhenCardDies).Select(heard => heard.Inciter));

        // Header entries would raise the count above the 4 actions expected in each gasp.
        static bool IsAction(HistoryItem item) => !HistoryUtilities.IsHeader(item.Type);
    }

    [Fact]
    public void The_discard_pile_gets_a_fresh_copy_and_the_flushed_original_is_out_of_the_game()
    {
        var card = Board.Put(Creature(1, 2).With(Taunt), lane: 1);
        var friend = Board.Put(Creature());
        // The LeftBoard exception keeps this link alive through the death, so that the flush at
        // the end has something to break.
        card.CreateLink(Catalog, friend, false, false, LinkType.Bond, LinkBreakExceptions.LeftBoard, default);
        card.PermanentEnchantments.Add(new(Mod(Add, Attack, 1), 1, 0, card));
        Board.Enchant(card, new() { GrantedEffects = [new()] });
        card.ModifyCurrentHealth(-2, friend, State);

        var copy = ServerCardCatalog.MoveToDeathrattle(State, card)!;

        Assert.Equal([copy], Board.In(GameZoneName.Cemetery));
        // The copy's attack is 1 plus the permanent enchantment's 1, and its health is back at 2
        // after the fatal wound. PreviousInstanceId leads back to the original, and the lane it
        // died in is kept.
        Assert.Equal(("2/2", card.InstanceId, 1), (copy.Stats(), copy.PreviousInstanceId, copy.BoardLaneIndex));
        Assert.Equal(
            (1, 1),
            (copy.QueryGameJournalCount(CardJournal.Died), copy.QueryGameJournalCount(CardJournal.EnteredDiscard)));
        Assert.Equal((friend, 1), (card.KilledByCard, card.LinkedCards.Count));
        // A second call returns null, so a card that is already dying makes no second copy.
        Assert.Null(ServerCardCatalog.MoveToDeathrattle(State, card));

        Catalog.FlushDeathrattleZone(Board.Log);

        Assert.DoesNotContain(card, Catalog.GatherInPlayCardList());
        Assert.Empty(card.TriggeredEffects);
        // The flush clears the friend's end of the link as well, so no living card keeps pointing
        // at one that is out of the game.
        Assert.Empty(friend.LinkedCards);
        Assert.Equal(Failed, Board.Move(card, Zone.Hand));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_from_a_hand_has_no_last_gasp_and_an_overflow_is_no_discard(bool overflow)
    {
        // The effect calls Assert.Fail, so a last gasp raised by a discard from the hand would
        // fail the test.
        var card = Board.Put(Creature().With(On(LastGaspTrigger, _ => Assert.Fail())), Zone.Hand);

        DiscardUtilities.DiscardCards(State, [card], fullHandDiscard: overflow);

        Assert.Equal(!overflow, Board.HeardTypes.Contains(WhenCardDiscarded));
        // The comparison is by CardId because the discard pile receives a new copy, not this
        // instance.
        Assert.Equal(card.CardId, Assert.Single(Board.In(GameZoneName.Cemetery)).CardId);
    }

    [Theory]
    [InlineData(Zone.Hand, GameZoneName.Hand)]
    [InlineData(Zone.Cemetery, GameZoneName.Cemetery)]
    public void Moving_many_stops_when_the_cards_run_out(Zone to, GameZoneName arrivesIn)
    {
        var (top, bottom) = (Board.Put(Creature(), Zone.Deck), Board.Put(Spell(), Zone.Deck));

        // Five cards are asked for and the deck has two. Taking from the bottom yields bottom from
        // index 1, then top from index 0, and the call ends with two results and no failure entry.
        var results = ServerCardCatalog.MoveCards(
            State, GameZoneName.Deck, CardInsertionType.Bottom, Me.NetId, new(Me.NetId, to), default, 5, new(1));

        Assert.Equal(
            [(bottom, 1), (top, 0)],
            results.Select(result => (result.Card, result.PreviousPosition.PositionIndex)));
        Assert.Equal([bottom.CardId, top.CardId], Board.In(arrivesIn).Select(card => card.CardId));
    }

    [Theory]
    [InlineData(GameZoneName.Hand, false, CardJournal.Drawn, 1)]
    [InlineData(GameZoneName.Hand, true, CardJournal.Drawn, 0)]
    [InlineData(GameZoneName.CreatureBoard, false, CardJournal.Summoned, 1)]
    [InlineData(GameZoneName.CreatureBoard, true, CardJournal.Summoned, 0)]
    public void A_transformation_is_neither_a_draw_nor_a_summon(
        GameZoneName zone, bool transformed, CardJournal entry, int count)
    {
        var card = ServerCardCatalog.CreateCardAtPosition(
            State, Board.Define(Creature()), false, zone, new(0, 0), Me.NetId, transformed: transformed)!;

        Assert.Equal([card], Board.In(zone));
        Assert.Equal(count, card.QueryGameJournalCount(entry));
        // The trigger must agree with the journal: one draw for a plain creation in the hand, none
        // for a transformed card or one created on the board.
        Assert.Equal(
            card.QueryGameJournalCount(CardJournal.Drawn),
            Board.HeardTypes.Count(type => type == WhenCardIsDrawn));
    }
}
