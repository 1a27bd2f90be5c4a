/*
 * Plays single token, discard and empty-draw sequences to their end and checks where the cards
 * land. The fixture's helpers set up the lanes, build the step and run it. Comparing the pool
 * count before and after shows whether a card object was left over.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class TokenAndDiscardSequenceTests : CardFlowFixture
{
    [Fact]
    public void ATokenWithoutAnEffectAppearsInItsLane()
    {
        // Card 1 holds the lane first, so the token's index 0 must push it to second place.
        Held(MyLeft, 1);

        Play(Sequence<SequenceCreateToken>(), Step(HistoryType.ActionCreateToken,
            At(30, Me, GameZoneName.CreatureBoard, index: 0)));

        Assert.Equal([30, 1], Uids(MyLeft));
        var token = MyLeft.FindCard(30)!;
        Assert.True(token.SceneObject.ActiveSelf);
        // Once the sequence is over the token must rest exactly on its lane slot, with no movement
        // pending.
        Assert.False(token.Animating);
        Assert.Equal(MyLeft.FindCardPosition(30), token.Transform.Position);
    }

    [Fact]
    public void ATokenMadeInThePileLeavesNoCardObjectBehind()
    {
        int pooled = Board.MatchCardPool.DefaultCardCount;

        Play(Sequence<SequenceCreateToken>(), Step(HistoryType.ActionCreateToken,
            At(31, Them, GameZoneName.Cemetery), At(32, Me, GameZoneName.RemoveFromGame)));

        Assert.Equal(31, Board.OpponentGraveyard.Single().NetUid.Id);
        Assert.Equal(pooled, Board.MatchCardPool.DefaultCardCount);
    }

    [Fact]
    public void DiscardsGoToTheirOwnersPiles()
    {
        Play(Sequence<SequenceAddToDiscard>(), Step(HistoryType.ActionAddToDiscard,
            At(40, Me, GameZoneName.Cemetery), At(41, Them, GameZoneName.Cemetery)));

        Assert.Equal(40, Board.PlayerGraveyard.Single().NetUid.Id);
        Assert.Equal(41, Board.OpponentGraveyard.Single().NetUid.Id);
    }

    [Fact]
    public void AnEmptyDeckDrawWithoutItsCardShowsNothingAndKeepsThePool()
    {
        int pooled = Board.MatchCardPool.DefaultCardCount;

        // The item lists no affected cards, so there is nothing to draw into the hand.
        Play(Sequence<SequenceEventDeckEmptyDraw>(), new MatchLogAnimationData(new HistoryItem
        {
            Type = HistoryType.EventDeckEmptyDraw, ActingPlayerInstanceId = Them,
        }));

        Assert.Equal(pooled, Board.MatchCardPool.DefaultCardCount);
        Assert.Empty(Uids(TheirHand));
    }
}
