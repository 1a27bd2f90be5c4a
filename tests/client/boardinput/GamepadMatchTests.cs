/*
 * Plays the developer match with gamepad buttons and checks plays, attacks, cancelling, the
 * mulligan and the change between pad and mouse. A test first brings the match to the wanted
 * point, then plugs the pad in and presses a button to make it the current input. From there it
 * steers the cursor to a card and follows the selected context from choice to confirmation. A
 * changed list id shows that a command was taken, and the embedded server's card count confirms
 * the result where it matters.
 */
using CcgRpc;
using Quelm.Client.Tests;
using Quelm.Engine;
using static Quelm.GamepadBoardInput;

namespace Quelm;

/// <summary>The developer match played with gamepad events fed through the engine's input.</summary>
public sealed class GamepadMatchTests : DeveloperMatchTest
{
    public GamepadMatchTests()
    {
        GameManager.Instance.SelectedDeck = SoloMatch.FirstStarterDeck(CardContent.Config);
        Network.DeveloperMatchSeed = 7;
    }

    /// <summary>
    /// Unplugs the pad and runs a frame so the change is taken in while the match still stands;
    /// only then does the base class take the match down.
    /// </summary>
    public override void Dispose()
    {
        InputFeed.SetGamepadConnected(false);
        Host.Step();
        base.Dispose();
    }

    /// <summary>
    /// Picks a card that needs neither a card target nor a lane target and has the left lane open,
    /// so that two confirms are enough to play it.
    /// </summary>
    private static bool IsPlayable(Card3D card, CardCommandState? state) =>
        CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0 && state!.PlayTargets.Count == 0
        && state.LaneTargets.Count == 0 && (state.ValidBoardLanes & 1) != 0 && (state.FullBoardLanes & 1) == 0;

    /// <summary>
    /// Ends turns until a resting creature of the player has a command state that the caller wants.
    /// FirstOrDefault gives null when there is none, which lets the next turn come.
    /// </summary>
    private (Card3D Card, CardCommandList List) AwaitBoardCard(Func<CardCommandState, bool> wanted) =>
        EndTurnsUntil(list => Board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player)
            .SelectMany(lane => lane.AllCards)
            .FirstOrDefault(card => !card.Animating
                && CardCommandStateUtilities.FindCardCommandState(list, card.NetUid) is { } state && wanted(state)));

    /// <summary>
    /// The extra frame after the tap lets the controller act on the button before the test reads
    /// its state.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        Player.Tap(button);
        Host.Step();
    }

    /// <summary>
    /// Connecting the pad does not hand it the board; a first button press does. West is spent on
    /// that, so the tests' own presses are free to act on the cards.
    /// </summary>
    private void PlugInAndTakeOver()
    {
        InputFeed.SetGamepadConnected(true);
        Host.Step();
        Pad(GamepadButton.West);
        Await(() => SettingsManager.Instance.CurrentInputType == SettingsManager.InputType.Gamepad);
        Host.Step();
    }

    /// <summary>Presses a button and lets it go before the next frame, as a thumb does on a slow machine.</summary>
    private void QuickTap(GamepadButton button)
    {
        // Both events are fed before a frame runs, so the button is already up when the frame
        // looks at it and the tap has to be known from the events.
        InputFeed.SetButton(button, true);
        InputFeed.SetButton(button, false);
        Host.Step();
        Host.Step();
    }

    /// <summary>Steps the cursor to the card's row, then along the row, until it rests on the card.</summary>
    private void CursorTo(Card3D card)
    {
        // Goes up or down until the zones match, then right through step 7 and left from step 8,
        // in case the card lies behind the cursor. Steps spent on rows count too: two moves
        // between rows leave six to the right. Sixteen steps bound the search.
        for (int step = 0; step < 16 && Controller.GamepadState.Selected.Cursor.Card != card.NetUid; step++)
        {
            // Cursor and row are read again at each step, since the press before may have moved
            // the cursor to another zone.
            var cursor = Controller.GamepadState.Selected.Cursor;
            var row = Utilities.FindInputZone(Board.FindGameZoneWithCard(card.NetUid.Id));
            Pad(cursor.Zone != row ? row < cursor.Zone ? GamepadButton.DPadUp : GamepadButton.DPadDown
                : step < 8 ? GamepadButton.DPadRight : GamepadButton.DPadLeft);
        }
        // Fails here if the steps ran out, so that a test does not go on to confirm some other
        // card.
        Assert.Equal(card.NetUid, Controller.GamepadState.Selected.Cursor.Card);
    }

    /// <summary>
    /// The first confirm opens a play with the left lane already chosen, and the second sends it.
    /// </summary>
    [Fact]
    public void ACreatureIsPlayedOnTheLeftLaneWithConfirmTwice()
    {
        var (card, list) = ReachMainPhase(IsPlayable);
        var server = Network.EmbeddedMatchServer!;
        // Counted before the play, as the check at the end is for one creature more on the
        // server's side.
        int onBoard = server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId());
        PlugInAndTakeOver();
        CursorTo(card);

        Pad(GamepadButton.South);
        var context = Controller.GamepadState.Selected.Context;
        Assert.Equal(ContextType.Play, context.Type);
        Assert.Equal(BoardLaneMask.Bit.MyLeft, context.Payload.Lane);
        Pad(GamepadButton.South);

        // A new list id means the command has left; the creature count on the server is awaited
        // apart, because it may follow later.
        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid);
        Assert.Equal(ContextType.None, Controller.GamepadState.Selected.Context.Type);
        Await(() => server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId())
            == onBoard + 1);
    }

    /// <summary>
    /// Plays a creature, waits for a turn on which it has attack targets, and attacks with two
    /// confirms. The target offered first is the first in the command state's list.
    /// </summary>
    [Fact]
    public void ACreatureOnTheBoardAttacksItsFirstTarget()
    {
        var (card, _) = ReachMainPhase(IsPlayable);
        PlayOnTheBoard(card);
        var (attacker, list) = AwaitBoardCard(state => state.AttackTargets.Count > 0);
        var state = CardCommandStateUtilities.FindCardCommandState(list, attacker.NetUid)!;
        // Lets running sequences end before the pad takes over, so that the cursor is steered over
        // a board at rest.
        Await(() => !attacker.Animating && !BoardConductor.sInstance!.HasSequenceInProgress);
        PlugInAndTakeOver();
        CursorTo(attacker);

        Pad(GamepadButton.South);
        var context = Controller.GamepadState.Selected.Context;
        Assert.Equal(ContextType.Attack_Target, context.Type);
        Assert.Equal(state.AttackTargets[0], context.Payload.Target.Id);
        Pad(GamepadButton.South);

        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid);
        // The wait above is also met by a missing list, as null differs from any id. This one asks
        // for a real new list in which the attacker may no longer attack.
        Await(() => Controller.CurrentCommandList is { } next && next.ListUid != list.ListUid
            && CardCommandStateUtilities.LogicalAnd(
                CardCommandStateUtilities.FindCardCommandState(next, attacker.NetUid), CardCommand.Attack) == 0);
    }

    /// <summary>
    /// Cancels an opened play, where the unchanged list id shows that nothing was sent, and then
    /// ends the turn from the same list with the advance button.
    /// </summary>
    [Fact]
    public void CancelLeavesAPlayWithoutSendingAndAdvanceEndsTheTurn()
    {
        var (card, list) = ReachMainPhase(IsPlayable);
        PlugInAndTakeOver();
        CursorTo(card);
        Pad(GamepadButton.South);
        Assert.Equal(ContextType.Play, Controller.GamepadState.Selected.Context.Type);

        Pad(GamepadButton.East);
        Assert.Equal(ContextType.None, Controller.GamepadState.Selected.Context.Type);
        Assert.Equal(list.ListUid, Controller.CurrentCommandList?.ListUid);

        Pad(GamepadButton.North);
        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid);
        Assert.False(Board.IsLocalPlayersTurn);
    }

    /// <summary>
    /// Unplugs the pad while a play is open. The context must be dropped, and the same card is then
    /// played with the mouse to show that no remains of the pad's play block it.
    /// </summary>
    [Fact]
    public void PullingThePadOutMidPlayHandsTheBoardBackToTheMouse()
    {
        var (card, list) = ReachMainPhase(IsPlayable);
        var server = Network.EmbeddedMatchServer!;
        int onBoard = server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId());
        PlugInAndTakeOver();
        CursorTo(card);
        Pad(GamepadButton.South);
        Assert.Equal(ContextType.Play, Controller.GamepadState.Selected.Context.Type);

        InputFeed.SetGamepadConnected(false);
        Await(() => SettingsManager.Instance.CurrentInputType == SettingsManager.InputType.Mouse);
        // One more frame after the switch to the mouse, so the controller can clear the pad's
        // context before it is read.
        Host.Step();
        Assert.Equal(ContextType.None, Controller.GamepadState.Selected.Context.Type);
        Assert.False(SettingsManager.Instance.UseGamepad);

        PlayOnTheBoard(card);
        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid);
        Await(() => server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId())
            == onBoard + 1);
    }

    /// <summary>
    /// Moves along the offered cards, toggles one with South and confirms the choice with North,
    /// with the wait ending once the mulligan list is gone.
    /// </summary>
    [Fact]
    public void TheMulliganIsToggledAndConfirmedByThePad()
    {
        Network.StartSinglePlayerMatch(false, false, false);
        // The pad is plugged in when the mulligan has both its command list and its opened window;
        // the list alone may come before there is anything to steer.
        Await(() => Controller?.CurrentCommandList is { IsMulliganPhase: true }
            && Board.MatchUI?.MulliganController is { IsMinimized: false });
        PlugInAndTakeOver();
        Await(() => Controller.GamepadState.Selected.Context.Type == ContextType.Forced_Mulligan);
        var first = Controller.GamepadState.Selected.Context.Cursor.Card;
        Assert.True(first.IsValid());

        Pad(GamepadButton.DPadRight);
        Assert.NotEqual(first, Controller.GamepadState.Selected.Context.Cursor.Card);
        Pad(GamepadButton.South);
        Pad(GamepadButton.North);

        Await(() => Controller.CurrentCommandList is not { IsMulliganPhase: true });
        Assert.Equal(ContextType.None, Controller.GamepadState.Selected.Context.Type);
    }

    /// <summary>
    /// The pad on a slow machine: it is plugged in, and each button pressed and let go of, between two frames, so
    /// that no frame shows a button held; every tap still counts, the first as the one that takes the board over.
    /// </summary>
    [Fact]
    public void TapsMadeBetweenTwoFramesTakeOverAndKeepTheHand()
    {
        Network.StartSinglePlayerMatch(false, false, false);
        Await(() => Controller?.CurrentCommandList is { IsMulliganPhase: true }
            && Board.MatchUI?.MulliganController is { IsMinimized: false });

        // No frame runs between plugging in and the first tap, so the connection and the button
        // reach the game together.
        InputFeed.SetGamepadConnected(true);
        QuickTap(GamepadButton.LeftStick);
        // Asserted without a wait: the two frames that QuickTap runs must be enough for the
        // switch.
        Assert.Equal(SettingsManager.InputType.Gamepad, SettingsManager.Instance.CurrentInputType);
        Await(() => Controller.GamepadState.Selected.Context.Type == ContextType.Forced_Mulligan);
        var first = Controller.GamepadState.Selected.Context.Cursor.Card;

        QuickTap(GamepadButton.DPadRight);
        Assert.NotEqual(first, Controller.GamepadState.Selected.Context.Cursor.Card);
        // Confirms without having toggled a card, so the hand is kept as dealt.
        QuickTap(GamepadButton.North);

        Await(() => Controller.CurrentCommandList is not { IsMulliganPhase: true });
    }
}
