/*
 * Checks how a list of valid commands turns into card glows, the end turn button state and the
 * player's leave to act. The constructor lays cards 1 and 2 in a lane and 3 and 4 in the hand,
 * without a scene. A test sends commands through Offer or by hand, may then choose a highlight
 * mode, and calls UpdateHighlightedCards, which brings the glows up to date. Glow reads the
 * outcome back from the card object.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class BoardHighlightTests : BoardFixture
{
    private readonly GameBoardLane _lane;
    private readonly CardHandController _hand;
    private readonly MatchUI _screen;

    public BoardHighlightTests()
    {
        _lane = Zone<GameBoardLane>(Vector3.Zero, Vector3.One);
        _hand = Zone<CardHandController>(Vector3.Zero, Vector3.One);
        _hand.DisplayStyles = [new CardHandDisplayStyle()];
        _screen = Spawn<MatchUI>();
        Board.MatchUI = _screen;
        Board.ClientGameZones = [_lane, _hand];
        // One spare card for each of the four client cards placed below; the pool has to be filled
        // before the zones ask for them.
        Stock(4);
        _lane.SetAllCards(Board, [Client(1), Client(2)], false, false);
        _hand.SetAllCards(Board, [Client(3), Client(4)], false, false);
    }

    /// <summary>
    /// The extra ids become attack targets; a command without them has none.
    /// </summary>
    private static CardCommandState Command(int uid, CardCommand mask = CardCommand.PlayToLane, params int[] targets)
    {
        var state = new CardCommandState { CardNetUid = uid, ValidCardCommandMask = (int)mask };
        state.AttackTargets.AddRange(targets);
        return state;
    }

    /// <summary>
    /// Plays out the arrival of a list: the data comes in, the board waits, and the ready call with
    /// the same list id, 7, ends the wait.
    /// </summary>
    private void Offer(params CardCommandState[] commands)
    {
        var list = new CardCommandList { ListUid = 7 };
        list.ValidCommands.AddRange(commands);
        Board.UpdateCardHighlightData(list);
        Board.WaitForCommandListReady = true;
        Board.SetCommandListReady(7);
    }

    private CardGlowState Glow(int uid) => Board.FindCardByNetUid(uid)!.GetGlowState();

    [Fact]
    public void UsableCardsGlowByZoneAndAStrongHintWins()
    {
        // Card 2 gets no command and must stay dark. Card 4 could be played like card 3, but its
        // mask also holds the strong hint, which takes precedence.
        Offer(Command(1, CardCommand.Attack), Command(3), Command(4, CardCommand.PlayToLane | CardCommand.StrongHint));

        Board.UpdateHighlightedCards();

        Assert.Equal(
            [CardGlowState.Usable, CardGlowState.None, CardGlowState.UsableInHand, CardGlowState.StrongHint],
            new[] { 1, 2, 3, 4 }.Select(Glow));
        Assert.Equal(EndTurnButtonState.EndTurnButton_Enabled, _screen.EndTurnState);
    }

    [Fact]
    public void OnlyTheButtonsLeftMeansNoMoreMoves()
    {
        // Both commands carry id 0, which belongs to none of the four cards. With no card left to
        // use, the button changes its state.
        Offer(Command(0, CardCommand.EndTurn), Command(0, CardCommand.UseRing));

        Board.UpdateHighlightedCards();

        Assert.Equal(EndTurnButtonState.EndTurnButton_NoMoreMoves, _screen.EndTurnState);
        Assert.All(new[] { 1, 2, 3, 4 }, uid => Assert.Equal(CardGlowState.None, Glow(uid)));
    }

    [Fact]
    public void TheHoveredTargetGlowsOnlyWhenItIsValid()
    {
        Offer(Command(1, CardCommand.Attack, 2));

        Board.HighlightTargetHover(new CardNetUid(1), new CardNetUid(2));
        Board.UpdateHighlightedCards();
        Assert.Equal(CardGlowState.TargetableHover, Glow(2));

        // The hover moves to card 3, which is not among the targets of card 1. Card 3 stays dark,
        // and card 2 falls back from the hover glow to the plain target glow.
        Board.HighlightTargetHover(new CardNetUid(1), new CardNetUid(3));
        Board.UpdateHighlightedCards();
        Assert.Equal(CardGlowState.None, Glow(3));
        Assert.Equal(CardGlowState.Targetable, Glow(2));
    }

    [Fact]
    public void TheSameModeTwiceMarksTheBoardDirtyOnce()
    {
        Board.UpdateHighlightedCards();
        Board.HighlightPlayTargets(new CardNetUid(1));
        Assert.True(Board.Highlights.Dirty);
        // The update clears the dirty flag, so if the flag were set again below, it could only
        // come from the repeated call.
        Board.UpdateHighlightedCards();

        Board.HighlightPlayTargets(new CardNetUid(1));

        Assert.False(Board.Highlights.Dirty);
    }

    [Fact]
    public void WhileACommandListIsAwaitedThePlayerCannotAct()
    {
        Board.WaitForCommandListReady = true;
        // The value is accepted, but it reads as false for as long as the list is awaited.
        Board.CanPlayerTakeAction = true;
        Assert.False(Board.CanPlayerTakeAction);

        Board.DisableCardHighlights();
        Board.UpdateHighlightedCards();
        Board.UpdateCardHighlightData(new CardCommandList { ListUid = 3 });
        // With the highlights disabled, new command data does not ask for another pass.
        Assert.False(Board.Highlights.Dirty);

        // Id 4 does not match the list that came in, so the wait goes on. Id 3 does, and the
        // player may act without the property being set again.
        Board.SetCommandListReady(4);
        Assert.False(Board.CanPlayerTakeAction);
        Board.SetCommandListReady(3);
        Assert.True(Board.CanPlayerTakeAction);
    }

    [Fact]
    public void TheDiscardScreenClearsGlowsAndKeepsTheFloatingTestForLater()
    {
        Offer(Command(1, CardCommand.Attack));
        var floating = new FloatingCards();
        floating.CardNetUids.Add(2);
        Board.UpdateFloatingCards(floating);
        Board.IsDiscardUI = true;

        Board.UpdateHighlightedCards();
        Assert.Equal(CardGlowState.None, Glow(1));
        Assert.False(Board.FindCardByNetUid(2)!.CardUI!.IsFloating);

        Board.IsDiscardUI = false;
        // Closing the screen is followed by this notice and an update; only then does card 2 get
        // the floating look that was held back.
        Board.OnNewCardsCreated();
        Board.UpdateHighlightedCards();
        Assert.True(Board.FindCardByNetUid(2)!.CardUI!.IsFloating);
    }
}
