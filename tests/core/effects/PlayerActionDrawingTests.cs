/*
 * Checks the actions that draw, reveal, move, shuffle and stack cards, and what a player loses
 * when the deck is empty. Most tests fill a deck through a helper that returns the cards in the
 * order they will be drawn, so the expected cards can be named by index. Results are read from the
 * zones, the history items and the triggers heard, and the order of items or triggers is often
 * part of what is checked.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.PlayerActions;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class PlayerActionDrawingTests : BoardTest
{
    private static readonly ServerCardCatalog.MoveOperationType Draw = ServerCardCatalog.MoveOperationType.DefaultDraw;

    [Theory]
    [InlineData(PlayerMulliganState.Mulligan_Draw, 3, false, HistoryType.ActionDrawForMulligan)]
    [InlineData(PlayerMulliganState.Mulligan_Draw, 4, false, HistoryType.ActionMoveCards)]
    [InlineData(PlayerMulliganState.Mulligan_Draw, 3, true, HistoryType.ActionMoveCards)]
    [InlineData(PlayerMulliganState.Mulligan_Redraw, 2, false, HistoryType.ActionRedrawForMulligan)]
    [InlineData(PlayerMulliganState.Mulligan_Complete, 3, false, HistoryType.ActionMoveCards)]
    public void TheOpeningDrawsAreShownAsTheMulligan(
        PlayerMulliganState state, int count, bool fromFoe, HistoryType shown)
    {
        var deck = Deck(fromFoe ? Foe : Me, 5);
        Me.MulliganState = state;
        var deckSelection = fromFoe ? DrawCards.DrawDeck.Opponent : DrawCards.DrawDeck.Self;

        // The mulligan items appear for a draw of 3 from the player's own deck in Mulligan_Draw
        // and for the redraw of 2. A draw of 4, a draw from the foe's deck or a completed mulligan
        // is shown as an ordinary move. Cards from the foe's deck still enter my hand, and the 7
        // passed here ends up in the item's AssetHash.
        var drawn = DrawCards.StaticExecute(State, Me, count, deckSelection, Draw, false, false, 7);

        Assert.Equal(deck.Take(count), drawn);
        Assert.Equal(deck.Take(count), Board.In(GameZoneName.Hand));
        var item = Assert.Single(Board.History);
        Assert.Equal((shown, 7, 0), (item.Type, item.AssetHash, item.ActingPlayerInstanceId));
        Assert.All(item.AffectedCardsArray, card => Assert.True(card.IsFullState));
        Assert.Contains(item.AffectedPlayersArray, player => player.ValidDeckCount);
    }

    [Fact]
    public void ACardThatOverfillsTheHandIsShownAloneAndDiscarded()
    {
        for (var i = 0; i < 9; i++)
            Board.Put(Creature(), GameZoneType.Hand);
        var deck = Deck(Me, 3);
        Board.Forget();

        // The first card takes the tenth place. Each of the other two is shown in the hand and
        // then moved to Deathrattle, which gives five moves in all. The returned list is empty
        // although the first card stays in the hand.
        var drawn = DrawCards.StaticExecute(State, Draw, Me, 3, -1);

        Assert.Empty(drawn);
        Assert.Equal(10, Board.In(GameZoneName.Hand).Count);
        Assert.Equal(deck[0], Board.In(GameZoneName.Hand)[^1]);
        var shown = Board.History.Where(item => item.Type == HistoryType.ActionMoveCards)
            .Select(item => string.Join(" ", item.AffectedCardsArray.Select(card => card.CurrentPosition.GameZoneName)));
        Assert.Equal(["Hand", "Hand", "Deathrattle", "Hand", "Deathrattle"], shown.Select(Zone));
        // Overdrawn cards leave without the discard trigger, so effects that listen for it do not
        // react.
        Assert.DoesNotContain(EffectTriggerType.WhenCardDiscarded, Board.HeardTypes);
    }

    [Fact]
    public void AFullHandStopsADrawThatKeepsToTheLimit()
    {
        // The limit is lowered to 1 and the hand already holds one card, so the draw must end
        // before it moves or shows anything.
        Me.SetAttribute(HandSize, 1);
        Board.Put(Creature(), GameZoneType.Hand);
        Deck(Me, 2);
        Board.Forget();

        Board.Run(new DrawCards { StopAtHandLimit = true, NumCards = new(2) }, null, Me);

        Assert.Single(Board.In(GameZoneName.Hand));
        Assert.Empty(Board.History);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void DrawingPastTheDeckBreaksRunes(bool ignoreDeckingRule, int emptyDraws)
    {
        Me.SetAttribute(NumRunes, 5);
        Me.SetAttribute(RuneHealth, 5);
        var deck = Deck(Me, 1);

        // One card is drawn and the other two draws meet an empty deck. Each of them breaks a rune
        // and takes 5 health, so 5 runes become 3 and 30 health becomes 20. With IgnoreDeckingRule
        // they cost nothing.
        Board.Run(new DrawCards { NumCards = new(3), IgnoreDeckingRule = ignoreDeckingRule }, null, Me);

        Assert.Equal(deck, Board.In(GameZoneName.Hand));
        Assert.Equal(HistoryType.ActionMoveCards, Board.HistoryTypes[0]);
        Assert.Equal(emptyDraws, Board.HistoryTypes.Count(type => type == HistoryType.EventDeckEmptyDraw));
        Assert.Equal(5 - emptyDraws, Me.Value(NumRunes));
        Assert.Equal(30 - (5 * emptyDraws), Board.MyAvatar.CurrentHealth);
    }

    /// <summary>Each row: runes, rune health and health before, then health after and whether damage is shown.</summary>
    [Theory]
    [InlineData(5, 5, 30, 25, true)]
    [InlineData(5, 5, 22, 22, false)]
    [InlineData(0, 5, 30, 0, true)]
    public void AnEmptyDeckBreaksTheNextRune(int runes, int runeHealth, int health, int healthAfter, bool damaged)
    {
        Me.SetAttribute(NumRunes, runes);
        Me.SetAttribute(RuneHealth, runeHealth);
        Board.MyAvatar.CurrentHealth = health;

        // Health falls to the number of runes before the break times RuneHealth: 5 times 5 is 25,
        // so 30 drops to 25, while 22 is already below that and stays. With no runes the product
        // is 0, so the avatar loses all its health.
        DrawCards.DrawOutOfCardsCard(State, Me);

        Assert.Equal(healthAfter, Board.MyAvatar.CurrentHealth);
        Assert.Equal(Math.Max(runes - 1, 0), Me.Value(NumRunes));
        Assert.Equal(runes > 0 ? 1 : 0, Me.Value(NumRunesLost));
        // The attribute item is expected even when there was no rune to break. Array.Empty gives
        // the conditional its type, since a collection expression has none of its own.
        List<HistoryType> expected =
        [
            HistoryType.EventDeckEmptyDraw,
            HistoryType.ActionDisplayMessage,
            .. damaged ? [HistoryType.ActionDamage] : Array.Empty<HistoryType>(),
            HistoryType.ActionSetPlayerAttribute,
            HistoryType.EventFooter,
        ];
        Assert.Equal(expected, Board.HistoryTypes);
        Assert.Equal(2, Board.History[1].AssetHash);
        if (damaged)
            Assert.Equal(healthAfter, Board.Single(HistoryType.ActionDamage).AffectedCardsArray[0].CurrentHealth);

        List<EffectTriggerType> heard =
        [
            .. damaged ? [EffectTriggerType.WhenCardTakesDamage] : Array.Empty<EffectTriggerType>(),
            .. runes > 0
                ? [EffectTriggerType.WhenCardBreaksRune, EffectTriggerType.WhenBeastFormChange]
                : Array.Empty<EffectTriggerType>(),
        ];
        Assert.Equal(heard, Board.HeardTypes);
        // The trigger carries the change as a negative number: 25 - 30 = -5 in the first row.
        if (damaged)
            Assert.Equal(healthAfter - health, Board.Heard[0].Value);
    }

    [Fact]
    public void ADrawTakesTheCardThatIsNextWhenItsTurnComes()
    {
        var deck = Deck(Me, 3);
        // The watcher removes the second card while the first is being drawn, and the draw of 2
        // then gives the first and third. The next card must therefore be looked up at each step,
        // not picked beforehand. The condition keeps the watcher from moving the card again at the
        // second draw.
        Board.Put(Creature().With(On(EffectTriggerType.WhenCardIsDrawn, arguments =>
        {
            if (deck[1].CurrentGameZoneType == GameZoneType.Deck)
                Board.Move(deck[1], GameZoneType.Purgatory);
        })));
        Board.Forget();

        DrawCards.StaticExecute(State, Draw, Me, 2, -1);

        Assert.Equal([deck[0], deck[2]], Board.In(GameZoneName.Hand));
        Assert.Equal(GameZoneName.RemoveFromGame, deck[1].CurrentGameZoneName);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(true, 2, 1)]
    [InlineData(false, 1, 1)]
    public void APersonDrawsNothingInTheirFirstTurnIfTheEffectSaysSo(bool isHuman, int turn, int drawn)
    {
        Me.IsHuman = isHuman;
        Me.SetAttribute(TurnCount, turn);
        Deck(Me, 2);
        Deck(Foe, 2);

        // NumCards is left at its default, which draws 1. The rows vary my values alone, yet the
        // foe's draw follows them: in my first turn as a human, neither player draws.
        Board.Run(new DrawCards { ignoreFirstTurn = true }, null, Me, Foe);

        Assert.Equal(drawn, Board.In(GameZoneName.Hand).Count);
        Assert.Equal(drawn, Board.In(GameZoneName.Hand, Foe).Count);
    }

    [Theory]
    [InlineData(0, 7, 3)]
    [InlineData(0, 12, 0)]
    [InlineData(5, 3, 2)]
    public void RefreshingAHandFillsItToItsSize(int drawOverride, int held, int drawn)
    {
        for (var i = 0; i < held; i++)
            Board.Put(Creature(), GameZoneType.Hand);
        Deck(Me, 5);

        // The hand size is 10, so 7 held cards draw 3. Put does not keep to that size, which
        // allows the row with 12, where nothing is drawn. An override of 5 replaces the size, so 3
        // held cards draw 2.
        Board.Run(new RefreshHand { NumDrawOverride = drawOverride }, null, Me);

        Assert.Equal(held + drawn, Board.In(GameZoneName.Hand).Count);
    }

    [Fact]
    public void ADrawAndPlayWaitsForTheTurn()
    {
        var self = Board.Put(Creature());
        var action = new DrawAndPlayCard { RequireProphecyToPlay = true };

        Board.Run(action, self, Foe);

        // The action leaves an interrupt in a queue, holding the target player, the card that
        // caused it and the action's own selector list, which is the same object and not a copy.
        var interrupt = Assert.Single(State.TriggerQueues.CardDrawInterrupt);
        Assert.Equal((Foe.NetId, true, false, self), (interrupt.PlayerId, interrupt.RequireProphecyToPlay,
            interrupt.FromRuneBreak, interrupt.CardArguments.SelfCard));
        Assert.Same(action.CardSelectors, interrupt.Selectors);
    }

    [Theory]
    [InlineData(2, "0 2")]
    [InlineData(0, "")]
    [InlineData(9, "0 2 3")]
    public void RevealingShowsTheFirstMatchingCardsOfTheDeck(int count, string shown)
    {
        var deck = Deck(Foe, 4);
        // Creatures have 1 attack by default, so this card alone fails the selector. It is skipped
        // without using up the count: 2 shows cards 0 and 2, and 9 stops at the end of the deck
        // with 0, 2 and 3.
        deck[1].SetAttribute(Attack, 5);
        var action = new RevealCards
        {
            NumCards = new(count),
            DeckSelection = RevealCards.DrawDeck.Opponent,
            CardRevealSelectors =
            [
                new CardConditionals.AttributeValue { AttributeName = Attack, Is = ComparisonType.EqualTo, Value = new(1) },
            ],
        };

        Board.Run(action, null, Me);

        var items = Board.History;
        Assert.Equal(shown.Length > 0 ? 1 : 0, items.Count);
        var uids = items.SelectMany(item => item.AffectedCardsArray.Select(card => card.CardNetUid));
        Assert.Equal(shown, string.Join(" ", uids.Select(uid => deck.FindIndex(card => card.NetUid.Id == uid))));
        Assert.All(items, item => Assert.Equal(Me.NetId.Id, item.ActingPlayerInstanceId));
        Assert.All(deck, card => Assert.Equal(GameZoneName.Deck, card.CurrentGameZoneName));
    }

    [Fact]
    public void MovingCardsTakesThemFromOneEndOfAZone()
    {
        var deck = Deck(Me, 4);

        // The cards come from the end that draws use, and both share one item, whose actor is the
        // player's id. The deck count in that item is taken after the move: 4 - 2 = 2.
        Board.Run(new MoveCards
        {
            NumCards = new(2), FromZoneName = GameZoneName.Deck, ToZoneType = GameZoneType.Hand,
        }, null, Me);

        Assert.Equal(deck.Take(2), Board.In(GameZoneName.Hand));
        var item = Board.Single(HistoryType.ActionMoveCards);
        Assert.Equal(Me.NetId.Id, item.ActorCardNetUid);
        Assert.Equal(2, item.AffectedCardsArray.Count);
        Assert.Contains(item.AffectedPlayersArray, player => player.DeckCardCount == 2);
    }

    [Fact]
    public void AShuffledDeckIsShownInAnOrderThatTellsNothing()
    {
        var deck = Deck(Me, 12);
        var hand = Enumerable.Range(0, 6).Select(_ => Board.Put(Creature(), GameZoneType.Hand)).ToList();

        // These runs are in the order in which the items are read below. The deck item lists its
        // cards by ascending id, which hides the new order, while the hand item gives the real
        // one. An empty zone still writes an item, without cards.
        Board.Run(new ShuffleCardsInZone { ZoneName = GameZoneName.Deck }, null, Me);
        Board.Run(new ShuffleCardsInZone { ZoneName = GameZoneName.Hand }, null, Me);
        Board.Run(new ShuffleCardsInZone { ZoneName = GameZoneName.Cemetery }, null, Me);

        var items = Board.History;
        Assert.All(items, item => Assert.Equal((HistoryType.ActionShuffleCards, -1, Me.NetId.Id),
            (item.Type, item.AssetHash, item.ActorCardNetUid)));
        Assert.NotEqual(deck, Board.In(GameZoneName.Deck));
        Assert.Equal(deck.Select(card => card.NetUid.Id).Order(), Uids(items[0]));
        Assert.NotEqual(hand, Board.In(GameZoneName.Hand));
        Assert.Equal(Board.In(GameZoneName.Hand).Select(card => card.NetUid.Id), Uids(items[1]));
        Assert.Empty(items[2].AffectedCardsArray);
        Assert.Equal((int)GameZoneName.Cemetery, items[2].GameZoneName);
    }

    /// <summary>Each row: the player's loss streak, and the cards stacked on top, or null for no stacking.</summary>
    [Theory]
    [InlineData(3, "b b c")]
    [InlineData(1, "a")]
    [InlineData(-1, null)]
    public void AStackedDeckPutsTheRulesCardsOnTop(int lossStreak, string? top)
    {
        var names = new[] { "a", "b", "c", "d" };
        var records = names.ToDictionary(name => name, name => Creature().Named(name));
        foreach (var name in "a b b c d d d d".Split(' '))
            Board.Put(records[name], GameZoneType.Deck);
        var before = Board.In(GameZoneName.Deck);
        Me.ScenarioLossStreak = lossStreak;
        Board.Forget();
        var action = new StackDeck
        {
            StackRules =
            [
                Rule(0, ("a", 1)),
                Rule(2, ("b", 2), ("c", 1)),
                Rule(2, ("d", 1)),
            ],
        };

        // The rule with the highest LossStreak not above the player's applies, and the first of
        // two equals wins: a streak of 3 picks b b c over a and d, 1 picks a, and -1 matches none.
        // AiNoMulligan is set when a rule applies.
        Board.Run(action, null, Me);

        var deck = Board.In(GameZoneName.Deck);
        Assert.Equal(top is not null, Me.AiNoMulligan);
        if (top is null)
            Assert.Equal(before, deck);
        else
            Assert.Equal(top, string.Join(" ", deck.Take(top.Split(' ').Length).Select(card => card.GetCardName())));
        Assert.Empty(Board.History);

        StackDeck.StackRule Rule(int streak, params (string Name, int Count)[] cards) => new()
        {
            LossStreak = streak,
            CardIdOrder = [.. cards.Select(card => new DeckCardInfo(records[card.Name].ResourceId.Id, card.Count))],
        };
    }

    [Fact]
    public void AStackedDeckMissingACardSaysSo()
    {
        Deck(Me, 2);
        var missing = Board.Define(Creature().Named("missing"));

        // A rule that asks for a card the deck lacks reports an error and removes nothing from the
        // deck.
        Board.Run(new StackDeck { StackRules = [new() { CardIdOrder = [new(missing, 1)] }] }, null, Me);

        Assert.Equal([$"DeckStacking for {State.SelectedScenarioHash} is missing an expected card: {missing}"],
            Board.TakeErrors());
        Assert.Equal(2, Board.In(GameZoneName.Deck).Count);
    }

    /// <summary>
    /// Text other than one of the two zone numbers is returned as it is. An item with two cards
    /// gives two numbers joined by a space and so fails the comparison, which proves that each card
    /// is shown alone.
    /// </summary>
    private static string Zone(string name) => name == ((int)GameZoneName.Hand).ToString() ? "Hand"
        : name == ((int)GameZoneName.Deathrattle).ToString() ? "Deathrattle" : name;

    private static IEnumerable<int> Uids(HistoryItem item) => item.AffectedCardsArray.Select(card => card.CardNetUid);

    /// <summary>
    /// Put adds each card behind the earlier ones, so index 0 is the next card to be drawn.
    /// </summary>
    private List<ServerCard> Deck(PlayerState owner, int count)
    {
        var cards = Enumerable.Range(0, count).Select(_ => Board.Put(Creature(), GameZoneType.Deck, owner)).ToList();
        Board.Forget();
        return cards;
    }
}
