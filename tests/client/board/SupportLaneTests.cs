/*
 * Checks the support row, where a card keeps a fixed place instead of closing up as in a board
 * lane. The constructor gives the zone a marker for each place at x = 0, 3, 6 and 9, and the
 * cards' positions are checked against these.
 */
namespace Quelm.Tests;

public sealed class SupportLaneTests : BoardFixture
{
    private readonly SupportLane _zone;

    public SupportLaneTests()
    {
        _zone = Zone<SupportLane>(Vector3.Zero, Vector3.One);
        for (int place = 0; place < SupportLane.MaxSupportLaneSize_; place++)
        {
            var marker = new SceneObject($"Place{place}", _zone.Transform).Transform;
            marker.Position = new Vector3(place * 3, 0, 0);
            _zone.CardPositions[place] = marker;
        }
    }

    [Fact]
    public void KeepsEachCardOnItsPlace()
    {
        Assert.Equal(0, _zone.GetCardCount());
        Assert.Equal(4, _zone.GetPositionCount());
        _zone.AddCard(Card(3), 3);
        _zone.AddCard(Card(1), 1);

        // Cards are listed in the order they were added, not by place.
        Assert.Equal([3, 1], Uids(_zone));
        Assert.Equal(1, _zone.FindCardAtPosition(1)!.NetUid.Id);
        Assert.Null(_zone.FindCardAtPosition(2));

        // The second argument is the card's uid. Card 3 must stay at x = 9 once its neighbour has
        // gone.
        _zone.RemoveAndGetCard(Board, 1);
        Host.Step();
        Assert.Equal(new Vector3(9, 0, 0), _zone.FindCard(3)!.Transform.Position);
    }

    [Fact]
    public void ACardInTheRowTakesTheRowsSizeAndLeavesItAtItsOwn()
    {
        _zone.CardScale = 0.5f;
        var card = Card(1);
        var own = card.Transform.LocalScale;
        _zone.AddCard(card, 0);
        Host.Step();

        Assert.Equal(new Vector3(0.5f), card.Transform.LocalScale);

        Assert.Same(card, _zone.RemoveAndGetCard(Board, 1));
        Assert.Equal(own, card.Transform.LocalScale);
    }

    /// <summary>
    /// Here -1 does not mean append, as it does in a board lane: it is refused like 4, the first
    /// place past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void RefusesAPlaceOutsideTheFourAndTakesNoCard(int place)
    {
        Stock(1, support: true);

        Assert.Null(_zone.AddCard(Board, Client(1), place));
        Assert.Equal(1, Board.MatchCardPool.SupportCardCount);

        _zone.AddCard(Card(2), place);
        // The errors of both calls are taken together, and just one may carry this text, so the
        // overload that takes a client card must not log it too.
        Assert.Single(TakeErrors(), $"Invalid position {place} for support card");
        Assert.Equal(0, _zone.GetCardCount());
    }

    [Fact]
    public void ACardOnAnOccupiedPlaceMovesTheOtherToAFreePlace()
    {
        var first = Card(1);
        _zone.AddCard(first, 0);

        // The newcomer gets place 0, and the first card moves to place 1, at x = 3.
        _zone.AddCard(Card(2), 0);
        Host.Step();

        Assert.Equal(2, _zone.FindCardAtPosition(0)!.NetUid.Id);
        Assert.Equal(1, _zone.FindIndexForCard(1));
        Assert.Equal(new Vector3(3, 0, 0), first.Transform.Position);
        Assert.Equal(2, _zone.GetCardCount());
    }

    [Fact]
    public void WithNoFreePlaceTheDisplacedCardGoesBackToThePool()
    {
        Stock(4, support: true);
        for (int place = 0; place < 4; place++)
            _zone.AddCard(Board, Client(place + 1), place);

        // The four adds emptied the pool, so the one support card in it afterwards is card 3,
        // pushed off place 2.
        _zone.AddCard(Card(9), 2);

        Assert.Equal([1, 2, 4, 9], Uids(_zone).Order());
        Assert.Equal(1, Board.MatchCardPool.SupportCardCount);
    }

    [Fact]
    public void SetAllShowsTheFirstFourAndLeavesNullsEmpty()
    {
        Stock(6, support: true);

        // The list index is the place: the null keeps place 1 empty, card 3 stands on place 2 at x
        // = 6, and cards 5 and 6 have no place to go to.
        _zone.SetAllCards(Board, [Client(1), null, Client(3), Client(4), Client(5), Client(6)], false, false);

        Assert.Equal([1, 3, 4], Uids(_zone));
        Assert.Null(_zone.FindCardAtPosition(1));
        Assert.Equal(new Vector3(6, 0, 0), _zone.FindCard(3)!.Transform.Position);
    }
}
