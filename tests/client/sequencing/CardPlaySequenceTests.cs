/*
 * Checks how a play step moves a card from the hand to a lane, when it leaves the card where it
 * is, and how an item that finds no creature is cleaned up. The constructor makes the
 * SequenceCardPlay that the play tests share with it; a test places cards with Held, runs one step
 * through Play and then reads zones, positions and the pool. xUnit builds a new object for each
 * test case, so the constructor runs again every time.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class CardPlaySequenceTests : CardFlowFixture
{
    private readonly SequenceCardPlay _play;

    public CardPlaySequenceTests() => _play = Sequence<SequenceCardPlay>();

    [Fact]
    public void APlayedCardLeavesTheHandForItsSlotInTheLane()
    {
        Held(MyLeft, 1);
        var card = Held(MyHand, 2);

        Play(_play, Step(HistoryType.ActionPlayToBoard, At(2, Me, GameZoneName.CreatureBoard, index: 0)));

        Assert.Empty(Uids(MyHand));
        // Index 0 puts card 2 in front of card 1, which was there first; an append would give [1,
        // 2].
        Assert.Equal([2, 1], Uids(MyLeft));
        Assert.Same(card, MyLeft.FindCard(2));
        Assert.False(card.Animating);
        Assert.Equal(MyLeft.FindCardPosition(2), card.Transform.Position);
    }

    [Fact]
    public void ACardAlreadyPutInPlaceByAPredictionIsLeftAlone()
    {
        var card = Held(MyRight, 2);
        // A position that is not the card's slot, so any new layout or move by the sequence would
        // show.
        card.Transform.Position = new Vector3(1, 2, 3);

        Play(_play, Step(HistoryType.ActionPlayToBoard, At(2, Me, GameZoneName.CreatureBoard, index: 0, lane: 1)));

        Assert.Equal(new Vector3(1, 2, 3), card.Transform.Position);
        Assert.Same(card, MyRight.FindCard(2));
    }

    [Fact]
    public void APlayToALaneThatIsNotThereLeavesTheCardInTheHand()
    {
        Held(MyHand, 2);

        // The fixture places no support zone, so the play finds no target, logs its error and must
        // not take the card out of the hand first.
        Play(_play, Step(HistoryType.ActionPlayToBoard, At(2, Me, GameZoneName.SupportBoard)));

        Assert.Equal([2], Uids(MyHand));
        Assert.Single(TakeErrors(), error => error.Contains("Unhandled lane index"));
    }

    [Fact]
    public void OnlyOneCardPlayObjectIsTheSharedInstance()
    {
        var second = Sequence<SequenceCardPlay>();
        Host.Step();

        Assert.Same(_play, SequenceCardPlay.Instance);
        Assert.False(second.IsAlive());
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 40 })]
    public void An_item_that_equips_no_shown_creature_goes_back_to_the_pool_and_takes_no_stand_in_with_it(
        int[] affected)
    {
        Held(MyHand, 5);
        // Read after the item has been placed, so the final count of one more can only be the item
        // itself coming back.
        int pooled = Board.MatchCardPool.DefaultCardCount;
        var data = Step(HistoryType.ActionEquipCard, [.. affected.Select(uid => At(uid, Me, GameZoneName.Hand))]);
        data.ActionData!.ActorCardNetUid = 5;
        data.ActionData.TargetCardNetUid = affected.FirstOrDefault();

        Play(Sequence<SequenceCardEquip>(), data);

        Assert.Null(Board.FindCardByNetUid(5));
        Assert.Equal(pooled + 1, Board.MatchCardPool.DefaultCardCount);
    }
}
