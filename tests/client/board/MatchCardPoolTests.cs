/*
 * Checks how many cards the pool plans for a match, and how cards go in and out of its two stacks,
 * default and support. Stock fills a stack first, because the lane cards are then drawn from it.
 */
namespace Quelm.Tests;

public sealed class MatchCardPoolTests : BoardFixture
{
    [Fact]
    public void CountsTheStartingHandsAndEverySlot()
    {
        var configuration = new GameConfiguration();
        configuration.Properties.NumPlayers = 2;
        // The hand size reaches the pool through a game start action that sets an attribute, so
        // the count has to look through these actions.
        configuration.Properties.GameStartActions.Add(new PlayerEffectAction
        {
            Action = new PlayerActions.SetAttribute { AttributeName = AttributeType.HandSize, Value = 3 },
        });
        configuration.Zones.Add(new DynamicGameZone
        {
            Name = GameZoneName.CreatureBoard,
            LaneList = [new SizedCardLane { Capacity = 4 }, new SizedCardLane { Capacity = 4 }],
        });
        configuration.Zones.Add(new DynamicGameZone
        {
            Name = GameZoneName.SupportBoard,
            LaneList = [new SizedCardLane { Capacity = 4 }],
        });

        // The 8 matches four support slots for each of two players. The creature slots of both
        // make 16 of the 24.
        Assert.Equal((24, 8), MatchCardPool.InitialCounts(configuration));
    }

    [Fact]
    public void ACardReturnedTwiceIsPooledOnceAndGoesToTheStackOfItsKind()
    {
        Stock(1, support: true);
        var support = Board.MatchCardPool.GetLaneCard(GameZoneName.SupportBoard)!;
        var card = Card(1);

        // This card was not drawn from the stock, so the default stack starts empty and a count of
        // 1 proves that the second return was ignored.
        Board.MatchCardPool.ReturnCard(card);
        Board.MatchCardPool.ReturnCard(card);
        Board.MatchCardPool.ReturnCard(support);

        Assert.Equal((1, 1), (Board.MatchCardPool.DefaultCardCount, Board.MatchCardPool.SupportCardCount));
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Null(card.ClientCard);
    }

    [Fact]
    public void ALaneCardIsLaidOutForItsZone()
    {
        Stock(2);

        Assert.Equal(CardVisualLayoutType.Board, Board.MatchCardPool.GetLaneCard(GameZoneName.CreatureBoard)!.CardUI!.GetLayoutStyle());
        Assert.Equal(CardVisualLayoutType.Default, Board.MatchCardPool.GetLaneCard(GameZoneName.Hand)!.CardUI!.GetLayoutStyle());
    }
}
