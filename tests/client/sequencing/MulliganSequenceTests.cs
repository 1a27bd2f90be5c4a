/*
 * Walks the opening hand through its three steps: the deal, the player's response and the redraw.
 * The steps share state on the board: the deal fills CardsForMulligan, the response empties it and
 * stores the returned slots in CardsForRedraw, and the redraw uses up those slots. They therefore
 * have to run in that order.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class MulliganSequenceTests : CardFlowFixture
{
    /// <summary>
    /// The position of an id in the argument list becomes its hand index, so Deal(1, 2, 3) puts
    /// card 2 in slot 1.
    /// </summary>
    private void Deal(params int[] uids) => Play(Sequence<SequenceMulliganDraw>(), Step(HistoryType.ActionDrawForMulligan,
        [.. uids.Select((uid, index) => At(uid, Me, GameZoneName.Hand, index))]));

    /// <summary>
    /// The returned cards travel in the header's affected cards, and the step is rebuilt from that
    /// header alone. No arguments means the whole hand is kept.
    /// </summary>
    private void Respond(params int[] returned)
    {
        var data = Step(HistoryType.EventMulliganResponse);
        data.HeaderContext!.AffectedCardsArray.AddRange(returned.Select(uid => At(uid, Me, GameZoneName.Hand)));
        Play(Sequence<SequenceMulliganResponse>(), new MatchLogAnimationData(data.HeaderContext));
    }

    [Fact]
    public void TheOpeningCardsWaitHiddenInTheHandForTheRow()
    {
        Deal(1, 2, 3);

        Assert.Equal([1, 2, 3], Uids(MyHand));
        Assert.Equal([1, 2, 3], Board.IntroSettings.CardsForMulligan.Select(card => card.NetUid.Id));
        // The cards already belong to the hand, but their objects stay inactive until the phase
        // ends.
        Assert.All(MyHand.AllCards, card => Assert.False(card.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AKeptHandEndsThePhaseAndShowsTheCards()
    {
        Deal(1, 2, 3);

        Respond();

        Assert.Empty(Board.IntroSettings.CardsForMulligan);
        Assert.All(MyHand.AllCards, card => Assert.True(card.SceneObject.ActiveSelf));
        Assert.False(MyHand.IsMulliganCard(MyHand.AllCards[0]));
    }

    [Fact]
    public void ReplacementsTakeTheReturnedSlotsAndAnyBeyondThemStillReachTheHand()
    {
        Deal(1, 2, 3);
        Respond(2);
        // The stored value is a hand slot, not a card id: card 2 sat at index 1.
        Assert.Equal([1], Board.IntroSettings.CardsForRedraw);

        // The server deals one card more than was sent back.
        RunToEnd(Sequence<SequenceMulliganRedraw>().Execute(Step(HistoryType.ActionRedrawForMulligan,
            At(20, Me, GameZoneName.Hand, 1), At(21, Me, GameZoneName.Hand, 3)), Board));

        // Card 20 fills the freed slot 1. Card 21 has index 3, past the three dealt cards, and is
        // appended instead of being lost.
        Assert.Equal([1, 20, 3, 21], Uids(MyHand));
        Assert.All(MyHand.AllCards, card => Assert.True(card.SceneObject.ActiveSelf && !card.Animating));
        Assert.Empty(Board.IntroSettings.CardsForRedraw);
    }

    [Fact]
    public void DealingTheSameCardsAgainKeepsThemInPlace()
    {
        Deal(1, 2);
        var first = MyHand.AllCards;

        // A repeated deal must neither add second copies of cards 1 and 2 nor reorder them.
        Deal(1, 2);

        Assert.Equal(first, MyHand.AllCards);
    }
}
