using CcgRpc;

namespace Quelm.Tests;

/// <summary>The preview that opens when the pointer rests on a card during a drag or a target choice.</summary>
public sealed class DragPreviewTests : BoardInputFixture
{
    [Fact]
    public void RestingOnACardOfTheOtherHandLiftsNothingAndLogsNoError()
    {
        var own = Card(1);
        Hand.AddCard(own, IClientGameZone.InvalidPositionIndex);
        var theirs = Card(new ClientCard(new HistoryCard { CardNetUid = 2 }) { GameZoneName = GameZoneName.Hand });
        var resting = At(Vector3.Zero, pointerUid: 2) with
        {
            cardUnderPointer = theirs,
            touchEvent = BoardInputController.TouchEventType.Held,
        };
        var state = default(BoardInputController.InputState) with { State = BoardInputController.InputStateType.Dragging };

        state = BoardInputController.DragTarget_ShowPreview(Conductor, state, resting, own);
        Host.RunFor(2 * BoardInputController.RestInspectionTimeThreshold_);
        state = BoardInputController.DragTarget_ShowPreview(Conductor, state, resting, own);

        // The request names the other hand's card; the player's hand has none such to lift.
        Assert.Same(theirs, state.PreviewContext.ActivePreview.SourceCard);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void RestingOnAHandCardShowsItInTheInspectionCardInPlaceOfItsOwnFace()
    {
        var (own, inspection) = SquireInHandWithInspectionCard();
        var resting = At(Vector3.Zero, pointerUid: 1) with { cardUnderPointer = own };

        BoardInputController.HandFocus_Card(resting, null, Conductor);
        // The card's texts are not loaded here, which is beside the point.
        Assert.DoesNotContain(TakeErrors(), line => line.Contains("not found in hand"));
        Assert.True(inspection.SceneObject.ActiveSelf);
        Assert.Equal(SquireId, inspection.ClientCard?.CardId);
        Assert.False(own.VisualsHolder!.ActiveSelf);
    }

    /// <summary>
    /// The enlarged card of a hovered card stays while a focus holds it or the pointer is on the card, and goes once
    /// neither does, though the pointer never moved: the card went from under it.
    /// </summary>
    [Fact]
    public void AnEnlargedCardGoesWhenItsCardIsNoLongerUnderThePointerAndNoFocusHoldsIt()
    {
        var (own, inspection) = SquireInHandWithInspectionCard();
        var over = At(Vector3.Zero, pointerUid: 1) with { cardUnderPointer = own };
        var off = At(Vector3.Zero, pointerUid: 0);
        var idle = default(BoardInputController.InputState);
        var focused = idle with { State = BoardInputController.InputStateType.HandFocus };

        BoardInputController.HandFocus_Card(over, null, Conductor);
        Assert.True(inspection.SceneObject.ActiveSelf);
        BoardInputController.DropPreviewLeftBehind(Board, idle, over);
        BoardInputController.DropPreviewLeftBehind(Board, focused, off);
        Assert.True(inspection.SceneObject.ActiveSelf);

        BoardInputController.DropPreviewLeftBehind(Board, idle, off);
        Assert.False(inspection.SceneObject.ActiveSelf);
        TakeErrors();
    }

    [Fact]
    public void AnEnlargedHandCardGoesWithItsBoxesOnceTheCardIsPlayedOntoTheBoard()
    {
        var (own, inspection) = SquireInHandWithInspectionCard();
        BoardInputController.HandFocus_Card(At(Vector3.Zero, pointerUid: 1) with { cardUnderPointer = own }, null, Conductor);
        Conductor.FollowPreviewSource();
        Assert.True(inspection.SceneObject.ActiveSelf);

        // The card is played: it leaves the hand for a lane, where the board shows it as it is.
        Hand.RemoveAndGetCard(Board, own.NetUid.Id);
        own.ClientCard!.GameZoneName = GameZoneName.CreatureBoard;
        MyRight.AddCard(own, 0);
        Conductor.FollowPreviewSource();

        Assert.False(inspection.SceneObject.ActiveSelf);
        Assert.Equal(CardNetUid.GetInvalid().Id, Board.LastInspectionID);
        TakeErrors();
    }

    private const int SquireId = 41;

    /// <summary>A Squire in the player's hand, and the board's inspection card, hidden until a rest shows it.</summary>
    private (Card3D Own, Card3D Inspection) SquireInHandWithInspectionCard()
    {
        GameManager.Instance.Config.CardCollection =
            [new CardSet { Cards = [new Card { ResourceId = new UniqueResourceId("Squire") { Id = SquireId }, Name = "Squire" }] }];
        GameManager.Instance.Config.FinishLoading();
        var own = Card(new ClientCard(new HistoryCard { CardNetUid = 1, CardId = SquireId }) { GameZoneName = GameZoneName.Hand });
        Hand.AddCard(own, IClientGameZone.InvalidPositionIndex);
        var inspection = Card(50);
        inspection.SceneObject.SetActive(false);
        Board.InspectionCard = inspection.SceneObject;
        return (own, inspection);
    }
}
