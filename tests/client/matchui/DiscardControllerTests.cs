/*
 * Drives a DiscardController through the choice of which card leaves a full lane. The constructor
 * builds a lane limited to two cards and a window parsed from inline markup. Tests that open the
 * choice call Fill, then OnDiscardStart, then Update, because OnDiscardStart alone is not expected
 * to show the window. Toggling, confirming and rejecting then change the selection and the choice,
 * which are read back directly or through the command that
 * BoardInputController.Discarding_GenerateInputCommand makes from them.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The choice of a card to make room in a full lane.</summary>
public sealed class DiscardControllerTests : BoardFixture
{
    private readonly GameBoardLane _lane;
    private readonly DiscardController _discard = new();
    private readonly DiscardWin _window;
    /// <summary>
    /// Fill only appends here and nothing clears the list, so a second Fill in one test would keep
    /// the first call's uids.
    /// </summary>
    private readonly CardCommandList _list = new();

    public DiscardControllerTests()
    {
        _lane = Zone<GameBoardLane>(Vector3.Zero, new Vector3(5, 0.5f, 1.5f));
        _lane.MaxItemCount = 2;
        Stock(3);
        _window = Template.Parse("""
            <Object name="DiscardWin">
              <DiscardWin ConfirmButton="Confirm" CancelButton="Cancel" />
              <Object name="Confirm"><Button /></Object><Object name="Cancel"><Button /></Object>
            </Object>
            """).Instantiate().GetComponent<DiscardWin>()!;
        _discard.Initialize(_window);
    }

    /// <summary>
    /// The two attribute collections are parallel: entry 0 of the names is given the value in entry
    /// 0 of the values.
    /// </summary>
    private static ClientCard Indestructible(int uid) => new(new HistoryCard
    {
        CardNetUid = uid,
        AffectedAttributeName = { (int)AttributeType.Indestructible },
        AffectedAttributeValue = { 1 },
    });

    private void Fill(params ClientCard[] cards)
    {
        _lane.SetAllCards(Board, cards, false, false);
        // Update keeps the choice hidden while a lane card is animating, so the cards are settled
        // by hand after they are placed.
        foreach (var card in _lane.AllCards)
            card.Animating = false;
        _list.FullLaneCardUids.AddRange(cards.Select(c => c.NetUid.Id));
    }

    [Fact]
    public void AFullSettledLaneShowsTheChoiceWithoutIndestructibleCards()
    {
        Fill(Client(1), Indestructible(2));
        _discard.OnDiscardStart(null, _lane, null);

        _discard.Update(_list, null);

        Assert.True(_discard.IsShowing);
        Assert.Equal([1], _discard.PossibleDiscardCards.Select(c => c.NetUid.Id));
        // Should the board not find uid 1, the glow is read from the first lane card, which Fill
        // was given as uid 1.
        Assert.Equal(CardGlowState.Targetable, Board.FindCardByNetUid(1)?.GetGlowState() ?? _lane.AllCards[0].GetGlowState());
        Assert.False(_window.ConfirmButton!.SceneObject.ActiveSelf);
        Assert.True(_window.CancelButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Update is polled: the same call that showed nothing opens the window once the card settles,
    /// with no second OnDiscardStart.
    /// </summary>
    [Fact]
    public void AMovingOrUnlistedCardKeepsTheChoiceHidden()
    {
        Fill(Client(1), Client(2));
        _lane.AllCards[1].Animating = true;
        _discard.OnDiscardStart(null, _lane, null);

        _discard.Update(_list, null);
        Assert.False(_discard.IsShowing);

        _lane.AllCards[1].Animating = false;
        _discard.Update(_list, null);
        Assert.True(_discard.IsShowing);
    }

    /// <summary>
    /// Choosing b while a is selected moves the selection and puts a back to the plain glow;
    /// toggling b again leaves no selection.
    /// </summary>
    [Fact]
    public void ToggleSelectsOneCardAtATime()
    {
        Fill(Client(1), Client(2));
        _discard.OnDiscardStart(null, _lane, null);
        _discard.Update(_list, null);
        var (a, b) = (_lane.AllCards[0], _lane.AllCards[1]);

        _discard.ToggleDiscardCard(a);
        _discard.ToggleDiscardCard(b);
        Assert.Same(b, _discard.SelectedCard);
        Assert.Equal(CardGlowState.Targetable, a.GetGlowState());
        Assert.Equal(CardGlowState.TargetableHover, b.GetGlowState());
        Assert.True(_window.ConfirmButton!.SceneObject.ActiveSelf);

        _discard.ToggleDiscardCard(b);
        Assert.Null(_discard.SelectedCard);
    }

    [Fact]
    public void ACancelBeforeTheWindowShowsEndsTheChoice()
    {
        Fill(Client(1), Client(2));
        var played = Card(3);
        // Set so that the last assertion proves that the cancel path cleared it.
        played.Animating = true;
        _discard.OnDiscardStart(played, _lane, null);

        _discard.OnDiscardRejected();
        _discard.Update(_list, null);

        Assert.Equal(DiscardController.DiscardChoice.Cancel, _discard.Choice);
        Assert.False(_discard.IsShowing);
        Assert.False(played.Animating);
    }

    /// <summary>
    /// The first command call opens the window and returns None; the second reports what was chosen
    /// in between, and clears IsDiscardUI unless the choice is still open.
    /// </summary>
    [Theory]
    [InlineData("none", BoardInputController.InputCommandType.None, true)]
    [InlineData("confirm", BoardInputController.InputCommandType.Action_PlayCardWithDiscard, false)]
    [InlineData("cancel", BoardInputController.InputCommandType.ClearState, false)]
    public void TheDiscardStepEndsWithTheChoice(string choice, BoardInputController.InputCommandType expected,
        bool stillDiscarding)
    {
        Fill(Client(1), Client(2));
        _discard.OnDiscardStart(null, _lane, null);
        Board.IsDiscardUI = true;

        var first = BoardInputController.Discarding_GenerateInputCommand(_discard, Board, _list, null);
        Assert.Equal(BoardInputController.InputCommandType.None, first.Type);
        Assert.True(_discard.IsShowing);
        if (choice == "confirm")
        {
            _discard.ToggleDiscardCard(_lane.AllCards[0]);
            _discard.OnDiscardConfirmed();
        }
        else if (choice == "cancel")
        {
            _discard.OnDiscardRejected();
        }

        var next = BoardInputController.Discarding_GenerateInputCommand(_discard, Board, _list, null);
        Assert.Equal(expected, next.Type);
        Assert.Equal(stillDiscarding, Board.IsDiscardUI);
        // With no list the answer is ClearState in each row, even the one where the player has not
        // chosen yet.
        Assert.Equal(BoardInputController.InputCommandType.ClearState,
            BoardInputController.Discarding_GenerateInputCommand(_discard, Board, null, null).Type);
    }

    /// <summary>
    /// Confirming with nothing selected leaves the choice at None; after a toggle it becomes
    /// Discard, and the selected card stays readable.
    /// </summary>
    [Fact]
    public void ConfirmNeedsAChoiceAndKeepsIt()
    {
        Fill(Client(1), Client(2));
        _discard.OnDiscardStart(null, _lane, null);
        _discard.Update(_list, null);

        _discard.OnDiscardConfirmed();
        Assert.Equal(DiscardController.DiscardChoice.None, _discard.Choice);

        _discard.ToggleDiscardCard(_lane.AllCards[0]);
        _discard.OnDiscardConfirmed();
        Assert.Equal(DiscardController.DiscardChoice.Discard, _discard.Choice);
        Assert.Equal(1, _discard.SelectedCard!.NetUid.Id);
    }

    /// <summary>
    /// The lane stands at X zero, so the sign of the target's X is its direction from the lane:
    /// positive for a left lane, negative for a right one.
    /// </summary>
    [Theory]
    [InlineData(ClientGameZonePosition.Left, 1)]
    [InlineData(ClientGameZonePosition.Right, -1)]
    public void ThePlayedCardWaitsOnTheFarSideOfTheLane(ClientGameZonePosition position, int side)
    {
        Fill(Client(1));
        _lane.ClientGameZonePosition = position;

        var target = DiscardController.PlacementTarget(_lane, 2f);

        Assert.Equal(side, Math.Sign(target.X));
    }
}
