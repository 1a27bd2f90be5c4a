/*
 * Checks the zone that shows cards in one stack at an anchor. The constructor builds it from a
 * template, since the zone finds its anchor there by name, and then moves the anchor to a known
 * point. The tests cover the order of the cards, their resting heights, lookups, and the trade of
 * cards with the pool.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class ViewGameZoneTests : BoardFixture
{
    private readonly ViewGameZone _zone;
    private readonly Vector3 _anchor = new(2, 4, 1);

    public ViewGameZoneTests()
    {
        var template = Template.Parse("""
            <Object name="ViewZone">
              <BoundsDefinition extents="1 1 1" />
              <ViewGameZone cardPosition="Anchor" />
              <Object name="Anchor" />
            </Object>
            """);
        var obj = template.Instantiate();
        obj.Transform.Find("Anchor")!.Position = _anchor;
        _zone = obj.GetComponent<ViewGameZone>()!;
    }

    [Fact]
    public void AddsAtTheIndexClampedAndAppendsForNoIndexOrOnePastTheEnd()
    {
        // The list grows as 1, then 1 2 because 5 is past the end, then 3 1 2 because -2 clamps to
        // 0, then 3 4 1 2.
        _zone.AddCard(Card(1), IClientGameZone.InvalidPositionIndex);
        _zone.AddCard(Card(2), 5);
        _zone.AddCard(Card(3), -2);
        _zone.AddCard(Card(4), 1);

        Assert.Equal([3, 4, 1, 2], Uids(_zone));
        Assert.Equal(4, _zone.GetPositionCount());
        Assert.Equal(GameZoneName.View, _zone.GameZoneName);
    }

    [Fact]
    public void RestingCardsStackBelowTheAnchorAndMovingOnesAreLeftAlone()
    {
        var cards = new[] { Card(1), Card(2), Card(3), Card(4) };
        foreach (var card in cards)
            _zone.AddCard(card, IClientGameZone.InvalidPositionIndex);
        // An attacking card and one added as animating are moved by something else, so the zone
        // must not pull them to the stack. Both are set far away to make any pull show.
        cards[3].Attacking = true;
        _zone.AddCardAnimating(Card(5), 0);
        var far = new Vector3(50, 0, 50);
        cards[3].Transform.Position = far;
        _zone.FindCard(5)!.Transform.Position = far;

        Host.RunFor(3);

        // Five cards: the first lies 0.05 below the anchor, each later one 0.01 higher; near enough stops them.
        for (int index = 0; index < 3; index++)
        {
            // Card 3, at index 2, should rest at 4 - 3 * 0.01 = 3.97.
            var target = _anchor with { Y = _anchor.Y - (5 - index) * 0.01f };
            Assert.True(Vector3.Distance(cards[index].Transform.Position, target) <= 0.011f);
        }

        Assert.Equal(far, cards[3].Transform.Position);
        Assert.Equal(far, _zone.FindCard(5)!.Transform.Position);
    }

    [Fact]
    public void LookupsAnswerTheAnchorOrNothing()
    {
        _zone.AddCard(Card(1), 0);
        _zone.AddCard(Card(2), 1);

        // The answer is the anchor itself, not the card's height in the stack. An unknown uid or
        // an index past the end gives zero.
        Assert.Equal(_anchor, _zone.FindCardPosition(2));
        Assert.Equal(Vector3.Zero, _zone.FindCardPosition(9));
        Assert.Equal(_anchor, _zone.FindCardPositionAtIndex(1));
        Assert.Equal(Vector3.Zero, _zone.FindCardPositionAtIndex(2));
        // The point plays no part in the order here: even one far to the right gives the front.
        Assert.Equal(0, _zone.FindIndexAtPosition(new Vector3(30, 0, 0)));
        Assert.Equal(2, _zone.FindCardAtPosition(new CardPosition { GameZoneName = (int)GameZoneName.View, PositionIndex = 1 })!.NetUid.Id);
        // The index is valid, but the position names another zone, so no card is found.
        Assert.Null(_zone.FindCardAtPosition(new CardPosition { GameZoneName = (int)GameZoneName.Hand, PositionIndex = 1 }));
        // The cast picks the overload that takes a CardPosition.
        Assert.Null(_zone.FindCardAtPosition((CardPosition?)null));
        Assert.Null(_zone.RemoveAndGetCard(Board, 9));
        Assert.Equal([1, 2], Uids(_zone));
    }

    [Fact]
    public void AddCardMovesTheClientCardHereWhileSetAllCardsLeavesItsZone()
    {
        Stock(3);
        var added = Client(1);
        added.GameZoneName = GameZoneName.Hand;
        var shown = new[] { Client(2), Client(3) };
        foreach (var card in shown)
            card.GameZoneName = GameZoneName.Cemetery;

        Assert.NotNull(_zone.AddCard(Board, added, 0));
        Assert.Equal(GameZoneName.View, added.GameZoneName);

        // The pool had 2 left after the add. The old card goes back and two are drawn, which
        // leaves 1.
        _zone.SetAllCards(Board, shown, duringMulligan: false, fullStateUpdate: false);
        Assert.Equal([2, 3], Uids(_zone));
        Assert.All(shown, card => Assert.Equal(GameZoneName.Cemetery, card.GameZoneName));
        Assert.Equal(1, Board.MatchCardPool.DefaultCardCount);

        Assert.True(_zone.RemoveAndRecycleCardAt(Board, 0));
        // Only one card is left, so index 3 is out of range: the answer is false and the pool
        // count stays as the first recycle left it.
        Assert.False(_zone.RemoveAndRecycleCardAt(Board, 3));
        Assert.Equal(2, Board.MatchCardPool.DefaultCardCount);
    }

    [Fact]
    public void AnEmptyPoolAddsNothing()
    {
        // The factory has no card templates here, so the pool cannot make a card either.
        Assert.Null(_zone.AddCard(Board, Client(1), 0));
        Assert.Null(_zone.AddCard(Board, null, 0));
        Assert.Equal(0, _zone.GetCardCount());
        TakeErrors();
    }
}
