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
        const int squireId = 41;
        GameManager.Instance.Config.CardCollection =
            [new CardSet { Cards = [new Card { ResourceId = new UniqueResourceId("Squire") { Id = squireId }, Name = "Squire" }] }];
        GameManager.Instance.Config.FinishLoading();
        var own = Card(new ClientCard(new HistoryCard { CardNetUid = 1, CardId = squireId }) { GameZoneName = GameZoneName.Hand });
        Hand.AddCard(own, IClientGameZone.InvalidPositionIndex);
        var inspection = Card(50);
        inspection.SceneObject.SetActive(false);
        Board.InspectionCard = inspection.SceneObject;
        var resting = At(Vector3.Zero, pointerUid: 1) with { cardUnderPointer = own };

        BoardInputController.HandFocus_Card(resting, null, Conductor);
        // The card's texts are not loaded here, which is beside the point.
        Assert.DoesNotContain(TakeErrors(), line => line.Contains("not found in hand"));
        Assert.True(inspection.SceneObject.ActiveSelf);
        Assert.Equal(squireId, inspection.ClientCard?.CardId);
        Assert.False(own.VisualsHolder!.ActiveSelf);
    }
}
