/*
 * Drives a CardHandController through its public calls and checks where its cards stand, which of
 * them are visible and what it logs. The constructor gives the hand a Scaling and a Grid style and
 * bounds four units apart; xUnit builds a new instance for each test case, so no hand carries
 * over. Tests fill the hand one card at a time with AddCard, or from client cards with SetAllCards
 * once Stock has supplied the pool. Effects that need time are awaited with Host.Step or
 * Host.RunFor before the assertions.
 */
namespace Quelm.Tests;

public sealed class CardHandControllerTests : BoardFixture
{
    private readonly CardHandController _hand;

    public CardHandControllerTests()
    {
        _hand = Zone<CardHandController>(Vector3.Zero, Vector3.One);
        // Only Scaling and Grid get a style: AMissingStyleIsReported needs Centered to stay
        // undefined.
        _hand.DisplayStyles =
        [
            new CardHandDisplayStyle { State = CardHandDisplayState.Scaling, CardScale = new Vector3(0.5f), CardSpacingX = 0.5f, CardSpacingY = 0 },
            new CardHandDisplayStyle { State = CardHandDisplayState.Grid, CardSpacingX = 0, CardSpacingY = 0 },
        ];
        _hand.DeckDisplayBounds = new DeckBounds { leftBound = Anchor(-2), rightBound = Anchor(2) };
    }

    [Fact]
    public void OneCardIsNearlyFullSizeAndThenTakesTheStyleScale()
    {
        var card = Card(1);
        _hand.AddCard(card, 0);

        // Before the first step the scale follows the card count, 1 - 0.5 * 1 / 10 = 0.95; the
        // style's 0.5 shows only after a step.
        Assert.Equal(new Vector3(0.95f), card.Transform.LocalScale);
        Host.Step();
        Assert.Equal(new Vector3(0.5f), card.Transform.LocalScale);
    }

    [Theory]
    [InlineData(3, 0.5f)] // fits: the style's gap stays
    [InlineData(10, -0.1111111f)] // squeezed to the available width exactly
    public void FitsTheRowBetweenTheDeckBounds(int count, float expectedGap)
    {
        Stock(count);
        _hand.SetAllCards(Board, [.. Enumerable.Range(1, count).Select(Client)], false, false);

        var xs = _hand.AllCards.Select(card => card.Transform.Position.X).ToArray();
        // Cards narrow as the hand fills: 3 cards are 0.85 wide, 10 are 0.5. Three need 3 * 0.85 +
        // 2 * 0.5 = 3.55 of the 4 units, so the gap stays 0.5. Ten must fit nine steps into 4 -
        // 0.5 = 3.5, a step of 0.3889, which leaves a gap of 0.3889 - 0.5 = -0.1111, an overlap.
        float width = 1f - 0.5f * count / 10f;
        Assert.Equal(width + expectedGap, xs[1] - xs[0], 0.001f);
        // Centre to centre leaves out half a card at each end, so one width is added to get the
        // row's full extent.
        if (count == 10)
            Assert.Equal(4f, xs[^1] - xs[0] + width, 0.001f);
    }

    [Fact]
    public void AGridLaysRowsOfFourEachCentred()
    {
        _hand.SetState(CardHandDisplayState.Grid);
        Stock(9);
        _hand.SetAllCards(Board, [.. Enumerable.Range(1, 9).Select(Client)], false, false);

        // Cards of one row share a Z, so grouping by it counts each row. The ninth card is alone
        // in its row, and centring puts it at X 0, midway between the bounds.
        var rows = _hand.AllCards.GroupBy(card => card.Transform.Position.Z).Select(row => row.Count());
        Assert.Equal([4, 4, 1], rows);
        Assert.Equal(0f, _hand.AllCards[8].Transform.Position.X);
    }

    [Theory]
    [InlineData(20, new[] { 1, 2, 3, 9 })]
    [InlineData(-1, new[] { 9, 1, 2, 3 })]
    public void ClampsTheIndexOfAnAddedCard(int index, int[] expected)
    {
        // The uid serves as an index one past the end each time (card 1 goes to index 1 of an
        // empty hand), so this setup relies on the upper clamp too.
        foreach (int uid in new[] { 1, 2, 3 })
            _hand.AddCard(Card(uid), uid);

        _hand.AddCard(Card(9), index);

        Assert.Equal(expected, Uids(_hand));
    }

    [Fact]
    public void AMulliganWithAnotherCountKeepsTheCardsThatStayAndAddsNoDuplicates()
    {
        Stock(4);
        _hand.SetAllCards(Board, [Client(1), Client(2), Client(3)], duringMulligan: true, fullStateUpdate: false);
        var kept = _hand.FindCard(2);

        _hand.SetAllCards(Board, [Client(2), Client(4)], duringMulligan: true, fullStateUpdate: false);

        Assert.Equal([2, 4], Uids(_hand));
        Assert.Same(kept, _hand.FindCard(2));
        // Four stocked less three in hand leaves 1; the second call gives back cards 1 and 3 and
        // takes one for card 4, so 1 + 2 - 1 = 2.
        Assert.Equal(2, Board.MatchCardPool.DefaultCardCount);
    }

    [Fact]
    public void AMulliganWithTheSameCardsChangesNothing()
    {
        Stock(3);
        _hand.SetAllCards(Board, [Client(1), Client(2)], duringMulligan: true, fullStateUpdate: false);
        var cards = _hand.AllCards;

        _hand.SetAllCards(Board, [Client(1), Client(2)], duringMulligan: true, fullStateUpdate: false);

        Assert.Equal(cards, _hand.AllCards);
        // Three stocked less two in hand leaves one, and the repeated call must not change that.
        Assert.Equal(1, Board.MatchCardPool.DefaultCardCount);
    }

    [Fact]
    public void AnOpponentsHiddenCardShowsItsBackAndIsRolledOnly()
    {
        _hand.PlayerControllerType = PlayerControllerType.Opponent;
        Stock(1);
        _hand.SetAllCards(Board, [Client(1)], false, false);
        Host.Step();

        var card = _hand.AllCards[0];
        Assert.Equal(CardVisualLayoutType.BackShowing, card.CardUI!.GetLayoutStyle());
        // The comparison covers the whole rotation: a half turn about Z, with no tilt about X or
        // Y.
        Assert.Equal(Quaternion.Euler(0, 0, 180), card.Transform.Rotation);
    }

    [Fact]
    public void PreviewingHidesTheCardAndAForbiddingStyleHidesTheInspectionCard()
    {
        var card = Card(1);
        _hand.AddCard(card, 0);
        var inspection = Card(50);

        _hand.PreviewCard(1, inspection);
        Assert.False(card.VisualsHolder!.ActiveSelf);
        Assert.True(inspection.SceneObject.ActiveSelf);

        // Index 0 is Scaling, the style in use. The next PreviewCard must heed the changed flag,
        // give the card its visuals back and switch off the inspection card it is handed.
        _hand.DisplayStyles[0].allowInspection = false;
        _hand.PreviewCard(1, inspection);
        Assert.True(card.VisualsHolder!.ActiveSelf);
        Assert.False(inspection.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APreviewedCardThatLeavesTheHandIsDrawnWhereItIs()
    {
        var card = Card(1);
        _hand.AddCard(card, 0);
        _hand.PreviewCard(1, Card(50));
        Host.RunFor(1);
        // Without this check the last assertion could pass merely because the preview had never
        // moved the holder.
        Assert.NotEqual(Vector3.Zero, card.VisualsHolder!.Transform.LocalPosition);

        var taken = _hand.RemoveAndGetCard(Board, 1);

        // No step runs after the removal, so RemoveAndGetCard itself has to clear the offset.
        Assert.Equal(Vector3.Zero, taken!.VisualsHolder!.Transform.LocalPosition);
    }

    [Fact]
    public void APreviewedCardThatIsDraggedIsDrawnWhereItIs()
    {
        var card = Card(1);
        _hand.AddCard(card, 0);
        _hand.PreviewCard(1, Card(50));
        Host.RunFor(1);
        Assert.NotEqual(Vector3.Zero, card.VisualsHolder!.Transform.LocalPosition);

        _hand.SetDragCard(Board, card);
        Host.RunFor(1);

        Assert.Equal(Vector3.Zero, card.VisualsHolder!.Transform.LocalPosition);
    }

    [Fact]
    public void AnOpponentsDetachedCardReturnsAfterAMomentWhileTheLocalOneHides()
    {
        var mine = Card(1);
        _hand.AddCard(mine, 0);
        _hand.SetDragCard(Board, mine);
        _hand.DetachDragCard();
        Host.RunFor(1.6);
        Assert.False(mine.SceneObject.ActiveSelf);

        var theirs = Zone<CardHandController>(Vector3.Zero, Vector3.One);
        theirs.PlayerControllerType = PlayerControllerType.Opponent;
        theirs.DisplayStyles = _hand.DisplayStyles;
        var card = Card(2);
        theirs.AddCard(card, 0);
        theirs.SetDragCard(Board, card);
        theirs.DetachDragCard();
        Host.RunFor(1.6);
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.True(card.GetBoxCollider() is null || card.GetBoxCollider()!.Enabled);
    }

    /// <summary>What a hand card may be doing when the rejoin's full state gives the hand its cards again.</summary>
    public enum Gesture
    {
        Dragged,
        Previewed,
        HalfPreviewed,
        /// <summary>
        /// Starts as Dragged does and then calls DetachDragCard, so the rebuild comes half a second
        /// after the release.
        /// </summary>
        LetGo,
    }

    [Theory]
    [InlineData(Gesture.Dragged)]
    [InlineData(Gesture.Previewed)]
    [InlineData(Gesture.HalfPreviewed)]
    [InlineData(Gesture.LetGo)]
    public void AHandRebuiltByAFullStateLaysEveryCardInItsSlot(Gesture gesture)
    {
        // Eight cards cover two builds of four, even if the second draws new ones before the first
        // four are back.
        Stock(8);
        ClientCard[] cards = [Client(1), Client(2), Client(3), Client(4)];
        _hand.SetAllCards(Board, cards, duringMulligan: false, fullStateUpdate: true);
        var held = _hand.FindCard(2)!;
        var inspection = Card(50);
        // Only the Previewed case hands this card to the hand; switching it off first lets the
        // final check hold for the other gestures too.
        inspection.SceneObject.SetActive(false);
        var overTheirRightLane = new Vector3(3f, 2f, 9f);
        switch (gesture)
        {
            case Gesture.Dragged:
            case Gesture.LetGo:
                _hand.SetDragCard(Board, held);
                // Far from the slots, so a card that the rebuild fails to place cannot pass the
                // 0.02 distance check.
                held.Transform.Position = overTheirRightLane;
                if (gesture == Gesture.LetGo)
                    _hand.DetachDragCard();
                break;
            case Gesture.Previewed:
                _hand.PreviewCard(2, inspection);
                break;
            case Gesture.HalfPreviewed:
                held.UseHalfHandPreview = true;
                break;
        }
        Host.RunFor(0.5);

        _hand.SetAllCards(Board, cards, duringMulligan: false, fullStateUpdate: true);
        // Outlasts the 1.6 seconds after which a detached local card is found hidden in the test
        // above, so a hide left over from the old gesture would be caught.
        Host.RunFor(2);

        Assert.Null(_hand.DragCard);
        Assert.Equal([1, 2, 3, 4], Uids(_hand));
        for (int index = 0; index < 4; index++)
        {
            // Read from the hand and not from held, since the rebuild may put another object in
            // the slot.
            var card = _hand.AllCards[index];
            Assert.True(card.SceneObject.ActiveSelf, $"card {index + 1} is hidden");
            Assert.True(card.VisualsHolder!.ActiveSelf, $"card {index + 1} shows no face");
            Assert.Equal(Vector3.Zero, card.VisualsHolder.Transform.LocalPosition);
            Assert.True(Vector3.Distance(_hand.FindCardPositionAtIndex(index), card.Transform.Position) < 0.02f,
                $"card {index + 1} stands at {card.Transform.Position}, out of its slot");
        }

        Assert.False(inspection.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMissingStyleIsReported()
    {
        _hand.SetState(CardHandDisplayState.Centered);
        _hand.AddCard(Card(1), 0);

        // SetState and AddCard together must log exactly this one error.
        Assert.Equal(["No display style defined for state Centered"], TakeErrors());
    }

    private static Transform Anchor(float x)
    {
        var anchor = new SceneObject("Bound").Transform;
        anchor.Position = new Vector3(x, 0, 0);
        return anchor;
    }
}
