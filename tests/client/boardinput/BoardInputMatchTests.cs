/*
 * Plays turns of a seeded match, mostly through pointer events, and checks the outcome on both
 * ends: the input controller's state and command list, and the embedded server's cards and turn. A
 * typical test calls ReachMainPhase for a card whose command state fits, moves the pointer to
 * where it is drawn, waits for the focus, presses, drags and releases. An accepted move replaces
 * the command list, so tests compare its ListUid with the one from before. Animations and the
 * opponent's turn take many frames, which is why results are awaited and not read at once.
 */
using CcgRpc;
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>
/// The board input against the developer match: our simulation in this process over a real socket, its command lists
/// on the board, and pointer events injected where the cards are drawn.
/// </summary>
public sealed class BoardInputMatchTests : DeveloperMatchTest
{
    private const int MatchSeed = 7;

    /// <summary>
    /// Deck and seed are set here because they have to be in place before a test body starts its
    /// match.
    /// </summary>
    public BoardInputMatchTests()
    {
        GameManager.Instance.SelectedDeck = SoloMatch.FirstStarterDeck(CardContent.Config);
        // The same shuffles every run, so that each test meets the same game.
        Network.DeveloperMatchSeed = MatchSeed;
    }

    [Fact]
    public void ACreatureDraggedFromTheHandOntoALaneIsPlayedThere()
    {
        // Looks for a card that a plain drop can play: it may go to a position, asks for no
        // target, and bit 0, the left lane, is valid and not full.
        var (card, list) = ReachMainPhase(state =>
            CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0 && state.PlayTargets.Count == 0
            && (state.ValidBoardLanes & 1) != 0 && (state.FullBoardLanes & 1) == 0);
        var server = Network.EmbeddedMatchServer!;
        // Counted before the play, so that the end of the test can look for one more and not for a
        // fixed number.
        int onBoard = server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId());

        PlayOnTheBoard(card);

        // This also holds while there is no list at all, since null differs from any uid. The
        // server's count is therefore awaited on its own below.
        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid);
        Assert.Equal(BoardInputController.InputStateType.None, Controller.CurrentInputState.State);
        Await(() => server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId())
            == onBoard + 1);
    }

    [Fact]
    public void ThePointerOverTheHandIsOverItOnTheBoardPlaneWhereDropsAreJudged()
    {
        var (card, _) = ReachMainPhase(_ => true);
        var hand = Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)!;

        // Each point is projected to the screen and cast back onto the plane y = 0. What is drawn
        // above that plane lands elsewhere on it, so the hand's zone has to cover the place where
        // the ray arrives.
        foreach (var point in new[] { card.Transform.Position, hand.Transform.Position })
        {
            var world = BoardInputController.RaycastToVirtualPlane(
                Board.InputCamera!, new Vector3(ScreenPoint(point), 0), Vector3.UnitY, Vector3.Zero);
            Assert.True(Board.QueryBoardContext(world).overMyHand, $"{world} is not over the hand");
        }
    }

    [Fact]
    public void ADragBegunWhileTheOpponentsStepsPlayIsTakenOnceTheBoardIsFree()
    {
        var (card, list) = ReachMainPhase(state =>
            CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0 && state.PlayTargets.Count == 0
            && (state.ValidBoardLanes & 1) != 0 && (state.FullBoardLanes & 1) == 0);
        var lane = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        // Ending the turn brings about the situation under test: the player may not act, and the
        // list from before is no longer current.
        Player.Click(Board.MatchUI!.EndTurnButton!);
        Await(() => !Controller.CanLocalPlayerTakeAction() && Controller.CurrentCommandList?.ListUid != list.ListUid);

        Player.MoveTo(ScreenPoint(card.Transform.Position));
        // A hand card can take the focus while the player may not act; only the drag has to wait.
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.HandFocus);
        Assert.False(Controller.CanLocalPlayerTakeAction());
        Player.Press();
        var start = ScreenPoint(card.Transform.Position);
        for (int step = 1; step <= 8; step++)
            Player.MoveTo(Vector2.Lerp(start, ScreenPoint(lane.Transform.Position), step / 8f));

        // The press holds the card while the opponent's turn plays out, and it follows the pointer once it may.
        Await(() =>
        {
            // Moving at each poll keeps pointer events coming. A fall back to None would mean that
            // the press was lost, so only these two states are allowed on the way.
            Player.MoveTo(ScreenPoint(lane.Transform.Position));
            var state = Controller.CurrentInputState.State;
            Assert.True(state is BoardInputController.InputStateType.HandFocus
                or BoardInputController.InputStateType.Dragging, $"{state}");
            return state == BoardInputController.InputStateType.Dragging;
        }, realSeconds: 90);
        Assert.True(Controller.CanLocalPlayerTakeAction());
        Player.Release();
    }

    [Fact]
    public void ACardDraggedRightAfterAPlayIsHeldWhileThePlayAnimatesAndPlayedWhereItIsLetGo()
    {
        // A creature for the left lane, and another for the right that the mana left after it still pays for.
        var (card, list) = ReachMainPhase((each, state) => IsPlainCreaturePlay(state, lane: 0)
            && Hand().AllCards.Any(other => other != each && Cost(other) + Cost(each) <= Mana()
                && IsPlainCreaturePlay(State(Controller.CurrentCommandList!, other), lane: 1)));
        // Repeats the search of the predicate above against the list it accepted. With 3 mana a
        // pair costing 1 and 2 passes, while a pair costing 2 and 2 does not.
        var next = Hand().AllCards.First(other => other != card && Cost(other) + Cost(card) <= Mana()
            && IsPlainCreaturePlay(State(list, other), lane: 1));
        PlayOnTheBoard(card);

        // The list from before the play goes along, so that the helper can tell the server's
        // answer from it.
        DragWhileTheBoardIsBusy(next, list);
    }

    [Fact]
    public void ACardDraggedDuringAnAttackIsHeldWhileTheAttackAnimatesAndPlayedWhereItIsLetGo()
    {
        // Set inside the predicate below at each evaluation, so that once an attacker is returned,
        // this is the hand card found against the same list.
        Card3D? next = null;
        var (card, _) = ReachMainPhase(state => IsPlainCreaturePlay(state, lane: 0));
        // This creature is there to attack in a later turn. It goes to the left lane, which leaves
        // the right one for the card that is dragged during the attack.
        Drag(card.Transform.Position,
            Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!
                .Transform.Position);
        // A creature that may attack, and a creature of the hand for the right lane.
        var (attacker, list) = EndTurnsUntil(each =>
        {
            // Without a card to follow the attack the predicate gives null, and the turns go on
            // even if a creature could attack now.
            next = Hand().AllCards.FirstOrDefault(other => !other.Animating && IsPlainCreaturePlay(State(each, other), 1));
            return next == null ? null : Board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard,
                    PlayerControllerType.Player)
                .SelectMany(lane => lane.AllCards)
                .FirstOrDefault(mine => !mine.Animating && State(each, mine) is { AttackTargets.Count: > 0 });
        });
        var target = Board.FindCardByNetUid(State(list, attacker)!.AttackTargets[0])!;
        // The pointer aims at where the cards are drawn, so both have to be at rest before a
        // screen point is taken from them.
        Await(() => !attacker.Animating && !target.Animating && !BoardConductor.sInstance!.HasSequenceInProgress);
        Player.MoveTo(ScreenPoint(attacker.Transform.Position));
        // A creature on the board gives BoardFocus where a hand card gives HandFocus. The press
        // waits for it, so that it lands on the attacker.
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.BoardFocus);
        Player.Press();
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.Dragging);
        AimAt(target, attacker);
        Player.Release();

        DragWhileTheBoardIsBusy(next!, list);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACardLetGoOverALaneWhileItIsBusyIsPlayedThereOnceItIsFreeOrRefused(bool playable)
    {
        // The refused case wants a creature that has no command state and costs more than the mana
        // left, so that the message expected at the end is the one about mana.
        var (card, _) = ReachMainPhase((each, state) => playable
            ? IsPlainCreaturePlay(state, lane: 0)
            : state == null && Cost(each) > Mana() && each.ClientCard!.HasCardSubtype(CardSubtype.Creature));
        var lane = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        var server = Network.EmbeddedMatchServer!;
        int onBoard = server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId());
        var start = ScreenPoint(card.Transform.Position);
        Player.MoveTo(start);
        // The card takes the focus before it is marked busy, so that the press below finds it
        // under the pointer.
        Await(() => Controller.CurrentInputState.FocusContext.FocusCardId == card.NetUid);

        // The card is busy, as one still on its way into the hand, through the whole drag.
        card.Animating = true;
        Player.Press();
        for (int step = 1; step <= 8; step++)
            Player.MoveTo(Vector2.Lerp(start, ScreenPoint(lane.Transform.Position), step / 8f));
        Player.Release();
        // The button is already up. Ten more frames show that the drop is kept waiting and is not
        // turned into an error.
        for (int frame = 0; frame < 10; frame++)
            Player.MoveTo(ScreenPoint(lane.Transform.Position));
        Assert.True(Controller.IsHoldingDrop);
        Assert.Equal(ErrorMessageController.InputErrorType.IET_None, ErrorMessageController.Instance!.CurrentErrorType);

        // Freeing the card is what settles the held drop: from here it is either played or
        // refused.
        card.Animating = false;
        Await(() => !Controller.IsHoldingDrop);
        if (playable)
        {
            Await(() => server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId())
                == onBoard + 1);
        }
        else
        {
            Assert.Equal(ErrorMessageController.InputErrorType.IET_NotEnoughMana,
                ErrorMessageController.Instance.CurrentErrorType);
            // A refusal must not cost the player the card, so it has to be in the hand still.
            Assert.Contains(card, Hand().AllCards);
        }
    }

    [Fact]
    public void AClickOnAHandCardThatCannotBePlayedPutsItsPreviewAwayUntilThePointerLeavesIt()
    {
        // With no command state and a cost above the mana left, a click on this card can only end
        // in a refusal.
        var (card, _) = ReachMainPhase((each, state) => state == null && Cost(each) > Mana());
        var point = ScreenPoint(card.Transform.Position);
        bool Previewed() => Board.LastInspectionID == card.NetUid.Id;
        Player.MoveTo(point);
        Await(() =>
        {
            // The preview need not come with the first move, so the pointer is sent to the same
            // point until it shows.
            Player.MoveTo(point);
            return Previewed();
        });

        Player.Press();
        Player.Release();
        for (int frame = 0; frame < 30; frame++)
        {
            // Offsets of 0, 1 and 2 pixels keep the pointer moving without taking it off the card,
            // so that moves are tested and not only a pointer at rest.
            Player.MoveTo(point + new Vector2(frame % 3, 0));
            Assert.False(Previewed(), $"The preview came back {frame} frames after the click.");
        }
        Assert.Equal(ErrorMessageController.InputErrorType.IET_NotEnoughMana,
            ErrorMessageController.Instance!.CurrentErrorType);

        // Off the card and back, it shows again.
        Player.MoveTo(ScreenPoint(Vector3.Zero));
        // Waiting until no card has the focus makes the return below a new visit to the card and
        // not part of the old one.
        Await(() => !Controller.CurrentInputState.FocusContext.FocusCardId.IsValid());
        Await(() =>
        {
            Player.MoveTo(point);
            return Previewed();
        });
    }

    /// <summary>
    /// Presses the card while the answer to the last move is on its way and its steps play, and drags it onto the
    /// right lane: it is held and then follows the pointer, or is refused with the feedback line, and once let go
    /// where the new list allows it, it is played there.
    /// </summary>
    private void DragWhileTheBoardIsBusy(Card3D card, CardCommandList before)
    {
        var lane = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Right)!;
        var server = Network.EmbeddedMatchServer!;
        // Taken after the move before was sent and before this card is let go, as the base for the
        // count at the end.
        int onBoard = server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId());
        Player.MoveTo(ScreenPoint(card.Transform.Position));
        // The uid is checked along with the state, because HandFocus alone could belong to a
        // neighbouring card.
        Await(() => Controller.CurrentInputState is { State: BoardInputController.InputStateType.HandFocus } focus
            && focus.FocusContext.FocusCardId == card.NetUid);
        Player.Press();
        var start = ScreenPoint(card.Transform.Position);
        for (int step = 1; step <= 8; step++)
            Player.MoveTo(Vector2.Lerp(start, ScreenPoint(lane.Transform.Position), step / 8f));
        // Guards the test itself: had the steps already ended, the rest could pass without showing
        // anything about a busy board.
        Assert.True(BoardConductor.sInstance!.HasSequenceInProgress || Controller.CurrentCommandList == null,
            "The board was free before the press.");

        // Held, then dragged; never dropped without a word while the steps of the move before play on.
        bool refused = false;
        // The wait ends in one of two ways: an error message is up, or the card is being dragged
        // and no steps play any more. The sway of one pixel keeps the pointer moving.
        Await(() =>
        {
            Player.MoveTo(ScreenPoint(lane.Transform.Position) + new Vector2(Time.FrameCount % 2, 0));
            var state = Controller.CurrentInputState.State;
            refused = ErrorMessageController.Instance!.CurrentErrorType != ErrorMessageController.InputErrorType.IET_None;
            Assert.True(refused || state is BoardInputController.InputStateType.HandFocus
                or BoardInputController.InputStateType.Dragging, $"{state}");
            return refused || (state == BoardInputController.InputStateType.Dragging
                && !BoardConductor.sInstance!.HasSequenceInProgress);
        }, realSeconds: 90);
        var answer = Controller.CurrentCommandList;
        // Both endings must rest on the server's answer and not on the list from before the move.
        Assert.True(answer != null && answer.ListUid != before.ListUid);
        if (refused)
        {
            // A refusal is right only if the new list does not allow the plain play into the right
            // lane, so the test ends here without expecting a card on the board.
            Assert.False(IsPlainCreaturePlay(State(answer!, card), lane: 1));
            Player.Release();
            return;
        }

        // Ten frames over the lane give the drag time to settle there before the release.
        for (int wait = 0; wait < 10; wait++)
            Player.MoveTo(ScreenPoint(lane.Transform.Position));
        Player.Release();
        Await(() => server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId())
            == onBoard + 1);
    }

    /// <summary>
    /// Looked up at each call, under Left as in the other tests, so that it follows the board of
    /// the match that is running.
    /// </summary>
    private static IClientGameZone Hand() =>
        Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)!;

    private static int Cost(Card3D card) => card.ClientCard!.GetAttributeValue(AttributeType.ManaCost);

    /// <summary>
    /// Read from the player's avatar zone on the client's board, so it reflects what the client
    /// shows and not the server's own count.
    /// </summary>
    private static int Mana() => Board.FindLane<PlayerInfoController>(
        GameZoneName.AvatarBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!.GetAP();

    /// <summary>
    /// Null when the list has no entry for the card, which is how the tests recognise a card that
    /// cannot be played now.
    /// </summary>
    private static CardCommandState? State(CardCommandList list, Card3D card) =>
        CardCommandStateUtilities.FindCardCommandState(list, card.NetUid);

    /// <summary>A creature played into the lane by a plain drop, with no target to aim at.</summary>
    private static bool IsPlainCreaturePlay(CardCommandState? state, int lane) =>
        CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0 && state!.PlayTargets.Count == 0
        && (state.ValidBoardLanes & (1 << lane)) != 0 && (state.FullBoardLanes & (1 << lane)) == 0;

    [Fact]
    public void ACreatureOnTheBoardAttacksAlongTheArrow()
    {
        var (card, _) = ReachMainPhase(state =>
            CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0 && state.PlayTargets.Count == 0
            && (state.ValidBoardLanes & 1) != 0 && (state.FullBoardLanes & 1) == 0);
        var lane = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        // The attacker has to be played first. AwaitBoardCard then ends turns until a creature of
        // the player has something to attack, so it may be this one or another.
        Drag(card.Transform.Position, lane.Transform.Position);
        var (attacker, list) = AwaitBoardCard(state => state.AttackTargets.Count > 0);
        var state = CardCommandStateUtilities.FindCardCommandState(list, attacker.NetUid)!;
        var target = Board.FindCardByNetUid(state.AttackTargets[0])!;
        // Aim only once both cards have come to rest where they are drawn.
        Await(() => !attacker.Animating && !target.Animating && !BoardConductor.sInstance!.HasSequenceInProgress);

        Player.MoveTo(ScreenPoint(attacker.Transform.Position));
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.BoardFocus);
        Player.Press();
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.Dragging);
        AimAt(target, attacker);
        // Checked before the release and again after it, since the arrow has to go away together
        // with the drag.
        Assert.True(Board.TargetController!.IsActive);
        Player.Release();

        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid);
        Assert.False(Board.TargetController.IsActive);
        // It is not enough that the list changes: the new one must no longer offer Attack to this
        // creature, which shows that its attack was spent. The pattern keeps the wait going while
        // there is no list.
        Await(() => Controller.CurrentCommandList is { } next && next.ListUid != list.ListUid
            && CardCommandStateUtilities.LogicalAnd(
                CardCommandStateUtilities.FindCardCommandState(next, attacker.NetUid), CardCommand.Attack) == 0);
    }

    [Fact]
    public void AClickOnTheEndTurnButtonOfTheMatchScreenEndsTheTurn()
    {
        // The card itself is not used. What counts is that the player is in the main phase, with a
        // list to compare against.
        var (_, list) = ReachMainPhase(state => CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0);
        var server = Network.EmbeddedMatchServer!;
        int turn = server.GameTurn;

        Player.Click(Board.MatchUI!.EndTurnButton!);

        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid);
        // The changed list is only the client's view; the higher turn number shows that the click
        // took effect on the server.
        Await(() => server.GameTurn > turn);
    }

    [Fact]
    public void AClickMarksAMulliganCardAndRedrawReplacesIt()
    {
        // The match is started directly, because ReachMainPhase would keep the first hand and so
        // pass over the mulligan.
        Network.StartSinglePlayerMatch(false, false, false);
        MulliganController? mulligan = null;
        // The condition also fetches the controller, so that after the wait the variable holds one
        // that has started.
        Await(() => Scenes.FindFirst<BoardInputController>()?.CurrentCommandList is { IsMulliganPhase: true }
            && (mulligan = Board.MatchUI.OrNull()?.MulliganController) is { IsStarted: true });
        var row = Board.MatchUI!.CardVisualController!;
        // The row deals its cards in first; they can be picked once it rests.
        Await(row.IsInDefaultState);
        var card = row.Cards[0]!;
        int uid = card.NetUid.Id;

        Player.MoveTo(ScreenPoint(card.Transform.Position));
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.MulliganFocus);
        Player.Press();
        Player.Release();

        // The click marks this card and no other: the list holds just its uid, and the slash lies
        // over place 0 of the row.
        Assert.Equal([uid], mulligan!.MulliganCardInstanceIds);
        Assert.True(row.IsSlashActive(0));
        var confirm = mulligan.MulliganWin!.ConfirmButton!;
        var window = mulligan.MulliganWin.GetComponent<CanvasGroup>()!;
        // The window fades in, and takes no press until it has.
        Await(() => confirm.SceneObject.ActiveInHierarchy && PretendPlayer.CanReach(confirm) && window.Interactable
            && window.Alpha >= 1);
        Player.Click(confirm);

        Await(() => mulligan.IsPhaseEnded, realSeconds: 40);
        var hand = Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        // The marked card is missing, yet the hand is as large as the row was, so the card was
        // replaced and not merely taken away.
        Assert.DoesNotContain(hand.AllCards, held => held.NetUid.Id == uid);
        Assert.Equal(row.Cards.Count, hand.AllCards.Count(held => held.IsAlive()));
        Assert.True(Board.MatchUI!.UserEmotesWin!.SceneObject.ActiveSelf);

        // An emote chosen now shows at once on the player's side.
        Controller.HandleOnUserEmote(UserEmoteType.Hello);
        Await(() => Board.MatchUI.EmotesWin!.PlayerBubble!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void KeptCardsGoIntoTheHandAtRestUnderThePointerThatStayedWhereKeepWasPressed()
    {
        var mulligan = OpenTheMulligan();
        var row = Board.MatchUI!.CardVisualController!;
        var card = row.Cards[0]!;
        var hand = Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        // The player looks at the first card closely, then leaves the pointer where that card will lie in the hand,
        // as the row's buttons lie over the hand's first places in a small window.
        Player.MoveTo(ScreenPoint(card.Transform.Position));
        Await(() => Board.LastInspectionID == card.NetUid.Id);
        // Asked while the card still lies in the row, so this is the place it is going to have in
        // the hand.
        var spot = ScreenPoint(hand.FindCardPosition(card.NetUid.Id));
        Player.MoveTo(spot);
        // Keep is clicked there, the press and its release in the frame that sends the decision, as on a busy machine.
        InputFeed.SetButton(MouseButton.Left, true);
        InputFeed.SetButton(MouseButton.Left, false);
        // The handler is called directly, with no pointer move between the click and the decision.
        mulligan.OnMulliganRejected();
        Player.MoveTo(spot);

        Await(() => mulligan.IsPhaseEnded && Controller.CurrentCommandList is { IsMulliganPhase: false }
            && !BoardConductor.sInstance!.HasSequenceInProgress, realSeconds: 60);
        // The pointer sways by 3 pixels for 60 frames, since small moves over the same spot must
        // not wake the hand either.
        for (int frame = 0; frame < 60; frame++)
            Player.MoveTo(spot + new Vector2(frame % 2 == 0 ? 0 : 3, 0));

        Assert.True(Controller.IsHandAtRest);
        // No card may be previewed, and none raised, although the pointer lies where a card of the
        // hand now is.
        Assert.Equal(CardNetUid.GetInvalid().Id, Board.LastInspectionID);
        Assert.All(hand.AllCards, held => Assert.False(held.IsTopFocused || held.IsBottomFocused));

        // Once the pointer has gone and comes back, the hand answers it as ever.
        var back = hand.AllCards.Last(held => held.IsAlive() && !held.Animating);
        Player.MoveTo(ScreenPoint(Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player,
            ClientGameZonePosition.Left)!.Transform.Position));
        Player.MoveTo(ScreenPoint(back.Transform.Position));
        Await(() => Board.LastInspectionID == back.NetUid.Id);
        Assert.False(Controller.IsHandAtRest);
    }

    [Fact]
    public void AHandThatTheServersClockKeptIsNotKeptAgainByTheGame()
    {
        var mulligan = OpenTheMulligan();
        int sent = 0;
        // Subscribed before the clock runs out, so that a decision sent by the client from here on
        // is counted.
        Mirel.MessageSystem.Instance.Subscribe<GameNetworkManager.SendDecisionMsg>(_ => sent++);
        var server = Network.EmbeddedMatchServer!;
        var seat = server.Players.Find(player => player.NetId == Network.GetLocalPlayerNetId())!;

        // The clock runs out: the server keeps the hand for the player, and the list of the mulligan goes.
        server.ReportMulliganDecision(seat, MulliganAction.Timeout, []);
        Await(() => Controller.CurrentCommandList is not { IsMulliganPhase: true });
        // The flag is up although this client has sent nothing: the server's decision stands for
        // the player's own, and the late Keep below must not add another.
        Assert.True(mulligan.CommandSent);
        // A Keep that the player presses now, before the row has played the server's answer, is too late.
        mulligan.OnMulliganRejected();
        Await(() => mulligan.IsPhaseEnded, realSeconds: 40);

        Assert.Equal(0, sent);
    }

    /// <summary>
    /// Starts a match and returns once the mulligan has started and its row is at rest, so that the
    /// caller can use the positions of the cards at once.
    /// </summary>
    private MulliganController OpenTheMulligan()
    {
        Network.StartSinglePlayerMatch(false, false, false);
        MulliganController? mulligan = null;
        Await(() => Scenes.FindFirst<BoardInputController>()?.CurrentCommandList is { IsMulliganPhase: true }
            && (mulligan = Board.MatchUI.OrNull()?.MulliganController) is { IsStarted: true });
        Await(Board.MatchUI!.CardVisualController!.IsInDefaultState);
        return mulligan!;
    }

    [Fact]
    public void AnIllegalDropReturnsTheCardAndKeepsTheList()
    {
        // A card that needs a target would do as well, since it is let go outside the lanes.
        var (card, list) = ReachMainPhase(state =>
            CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0);
        var start = ScreenPoint(card.Transform.Position);
        // The far edge of the board, beyond the lanes.
        var outside = ScreenPoint(new Vector3(0, 0, 9.5f));

        Player.MoveTo(start);
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.HandFocus);
        Player.Press();
        for (int step = 1; step <= 8; step++)
            Player.MoveTo(Vector2.Lerp(start, outside, step / 8f));
        // Fifteen frames outside the lanes make sure that the release is judged there and not at a
        // point on the way.
        for (int wait = 0; wait < 15; wait++)
            Player.MoveTo(outside);
        Player.Release();
        Player.MoveTo(outside);

        Assert.Equal(BoardInputController.InputStateType.None, Controller.CurrentInputState.State);
        // The same instance, and not only the same uid, shows that no new list has taken its
        // place.
        Assert.Same(list, Controller.CurrentCommandList);
        Assert.False(card.Animating);
        Assert.Contains(card, Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player,
            ClientGameZonePosition.Left)!.AllCards);
    }

    [Fact]
    public void OpeningTheOptionsWhileACardIsLiftedPutsTheCardBackInTheHand()
    {
        var (card, list) = ReachMainPhase(state =>
            CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0 && state.PlayTargets.Count == 0);
        var hand = (CardHandController)Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player,
            ClientGameZonePosition.Left)!;
        var start = ScreenPoint(card.Transform.Position);
        var corner = new Vector2(40, 40);

        // A click lifts the card, which then follows the pointer without the button held.
        Player.MoveTo(start);
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.HandFocus);
        Player.Press();
        Player.Release();
        // Half the way to the corner shows that the card follows with the button up; the other
        // half is kept for after the menu has opened.
        Player.MoveTo(Vector2.Lerp(start, corner, 0.5f));
        Assert.Equal(BoardInputController.InputStateType.Dragging, Controller.CurrentInputState.State);
        Assert.True(hand.IsDragingCard(card));

        // The menu opens without a press that the board hears, as its key or the pad's button opens it.
        Board.MatchUI!.ButtonMenuOpen!.Click();
        // Goes on from the half-way point: 0.5 + 1/16 at the first step, up to 0.5 + 8/16 = 1 at
        // the last, which is the corner itself.
        for (int step = 1; step <= 8; step++)
            Player.MoveTo(Vector2.Lerp(start, corner, 0.5f + step / 16f));

        Assert.True(Board.MatchUI.Options!.IsActive);
        Assert.Equal(BoardInputController.InputStateType.None, Controller.CurrentInputState.State);
        Assert.False(hand.IsDragingCard(card));
        // The cancelled drag must not have played anything: the list is the same instance and the
        // card is in the hand.
        Assert.Same(list, Controller.CurrentCommandList);
        Assert.Contains(card, hand.AllCards);
    }

    [Fact]
    public void WildInputWhileStepsPlayAndAResizeMidDragNeitherThrowNorLockTheInput()
    {
        // A fixed seed repeats the same sequence of random numbers in each run.
        var random = new Random(11);
        var size = new Vector2(1920, 1080);
        void Flail()
        {
            // Each call makes the pointer jump. The left button is set in about one call of four
            // and the right in one of twenty, pressed or released with equal chance.
            InputFeed.MoveMouse(new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y));
            if (random.Next(4) == 0)
                InputFeed.SetButton(MouseButton.Left, random.Next(2) == 0);
            if (random.Next(20) == 0)
                InputFeed.SetButton(MouseButton.Right, random.Next(2) == 0);
        }

        var (card, _) = ReachMainPhase(state =>
            CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0 && state.PlayTargets.Count == 0
            && (state.ValidBoardLanes & 1) != 0 && (state.FullBoardLanes & 1) == 0, Flail);
        // Flail may have left either button down, which would spoil the press below, so both are
        // released first.
        Player.Release(MouseButton.Right);
        Player.Release();
        var server = Network.EmbeddedMatchServer!;
        int onBoard = server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId());
        var lane = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!;

        Player.MoveTo(ScreenPoint(card.Transform.Position));
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.HandFocus);
        Player.Press();
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.Dragging);
        // The window changes size while the card is held. The loop asks for the screen point again
        // at each step, so the pointer aims at where the lane is drawn at 1280 by 720.
        Host.Display.SetMode(new Resolution(1280, 720), false);
        for (int step = 0; step < 15; step++)
            Player.MoveTo(ScreenPoint(lane.Transform.Position));
        Player.Release();

        Await(() => server.CardCatalog.FindCardCount(GameZoneName.CreatureBoard, Network.GetLocalPlayerNetId())
            == onBoard + 1);
        // Ending at None shows that the input is not stuck in the drag that the resize cut into.
        Assert.Equal(BoardInputController.InputStateType.None, Controller.CurrentInputState.State);
    }

    /// <summary>
    /// Moves the pointer onto the target, from its middle toward the attacker, until the target is the card under it:
    /// the opponent's fanned hand covers part of the avatar.
    /// </summary>
    private void AimAt(Card3D target, Card3D attacker)
    {
        var point = ScreenPoint(target.Transform.Position);
        for (float t = 0; t <= 0.5f; t += 0.05f)
        {
            // At t = 0 the point is the target's middle, at 0.5 it is half way to the attacker;
            // the first point where the target lies under the pointer is kept.
            point = Vector2.Lerp(ScreenPoint(target.Transform.Position), ScreenPoint(attacker.Transform.Position), t);
            // Five moves on the same point let LastRawInput catch up before it is judged.
            for (int step = 0; step < 5; step++)
                Player.MoveTo(point);
            if (Controller.LastRawInput.cardUnderPointerId == target.NetUid)
                break;
        }

        // Stays on the chosen point and then checks the target once more. If no point hit it, the
        // loop ends at its last one and the test fails here, not later at the attack.
        for (int step = 0; step < 10; step++)
            Player.MoveTo(point);
        Assert.Equal(target.NetUid, Controller.LastRawInput.cardUnderPointerId);
    }

    /// <summary>
    /// Plays a whole drag, from focus to release. It accepts any focus, so it serves cards of the
    /// hand and of the board, but it waits for Dragging before it moves on, so the player must be
    /// free to act when it is called.
    /// </summary>
    private void Drag(Vector3 from, Vector3 to)
    {
        Player.MoveTo(ScreenPoint(from));
        Await(() => Controller.CurrentInputState.State != BoardInputController.InputStateType.None);
        Player.Press();
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.Dragging);
        for (int step = 0; step < 15; step++)
            Player.MoveTo(ScreenPoint(to));
        Player.Release();
    }

    /// <summary>Ends turns by the button until one of the player's creatures may do what the test wants.</summary>
    private (Card3D Card, CardCommandList List) AwaitBoardCard(Func<CardCommandState, bool> wanted) =>
        EndTurnsUntil(list => Board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player)
            .SelectMany(lane => lane.AllCards)
            .FirstOrDefault(card => !card.Animating
                && CardCommandStateUtilities.FindCardCommandState(list, card.NetUid) is { } state && wanted(state)));

    /// <summary>Keeps the first hand, lets the steps play and finds a hand card whose state the test wants.</summary>
    private (Card3D Card, CardCommandList List) ReachMainPhase(Func<CardCommandState, bool> wanted, Action? everyFrame = null) =>
        ReachMainPhase((_, state) => state is { } known && wanted(known), everyFrame);
}
