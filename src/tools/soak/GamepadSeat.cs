/*
 * Plays one side of a running match by tapping buttons on a pretend gamepad, one decision for each
 * call of Act. Act runs a frame and returns while there is nothing to decide. Otherwise it lists
 * the moves that the current command list allows, picks one, makes it and waits for the outcome.
 * The sign of success throughout is identity: a decision is answered once the controller no longer
 * holds the same command list object. A move that leaves the list standing is remembered as failed
 * for that list, so the next call tries another.
 */
using CcgRpc;
using Quelm.Engine;
using static Quelm.GamepadBoardInput;

namespace Quelm.Tools;

/// <summary>What plays the local seat of a client match, and what it counts.</summary>
internal interface ISeat
{
    Dictionary<string, int> Moves { get; }

    /// <summary>
    /// GamepadSeat raises a kind once per command list, however many cards offer it: three possible
    /// attackers in one list add 1.
    /// </summary>
    Dictionary<string, int> Offers { get; }

    Dictionary<string, int> Unmade { get; }

    int Cuts { get; set; }

    string? Failure { get; }

    /// <summary>
    /// One call may run a single frame or, while it waits for an answer, hundreds, so a caller
    /// cannot take calls for frames.
    /// </summary>
    void Act();
}

/// <summary>
/// Plays the local seat with a gamepad alone: it plugs a pad in through the engine's input and makes each move by
/// walking the board cursor to the card, confirming, and confirming the selection that opens, as a player with a pad
/// would. Moves are chosen as the pointer seat chooses them, kinds not made yet first.
/// </summary>
internal sealed class GamepadSeat(Action frame, Random random, Func<string, bool>? madeBefore = null) : ISeat
{
    private const int AnswerFrames = 240;
    /// <summary>
    /// The first half of these steps follows screen positions, the second half alternates left and
    /// right.
    /// </summary>
    private const int MostSteps = 24;
    private const int StuckFrames = 300;

    private readonly PretendPlayer _pad = new(frame);
    /// <summary>
    /// The list's uid is part of the key, so a card that failed under one list is tried again under
    /// the next.
    /// </summary>
    private readonly HashSet<(int List, string Kind, int Card)> _failed = [];
    private bool _pluggedIn;
    /// <summary>
    /// Starts at -1, so that the first list's offers are counted.
    /// </summary>
    private int _offeredList = -1;
    private int _idleFrames;

    public Dictionary<string, int> Moves { get; } = [];

    public Dictionary<string, int> Offers { get; } = [];

    public Dictionary<string, int> Unmade { get; } = [];

    public int Cuts { get; set; }

    public string? Failure { get; private set; }

    private static BoardInputController? Input => PointerSeat.Input;

    /// <summary>
    /// Falls back to the default state when there is no controller, so callers need no null check
    /// of their own.
    /// </summary>
    private static SelectionState Selected => Input?.GamepadState.Selected ?? default;

    public void Act()
    {
        if (Input is not { } input || PointerSeat.Board is not { } board || input.CurrentCommandList is not { } list)
        {
            frame();
            return;
        }

        // Also runs again whenever the game has left gamepad input, and returns so that the next
        // call checks the input type before making a move.
        if (!_pluggedIn || SettingsManager.Instance.CurrentInputType != SettingsManager.InputType.Gamepad)
        {
            _pluggedIn = true;
            InputFeed.SetGamepadConnected(true);
            Tap(GamepadButton.LeftStick);
            return;
        }

        // Comes before the check for being able to act, because the mulligan has its own readiness
        // test and does not go through Offered.
        if (list.IsMulliganPhase)
        {
            Mulligan(list);
            return;
        }

        if (!input.CanLocalPlayerTakeAction() || BoardConductor.sInstance!.HasSequenceInProgress)
        {
            frame();
            return;
        }

        // Offered is lazy and reads the live board and selection, so the list fixes one snapshot
        // for both the counting and the choice.
        var offered = Offered(list, board).ToList();
        if (list.ListUid != _offeredList)
        {
            _offeredList = list.ListUid;
            foreach (string kind in offered.Select(move => move.Kind).Distinct())
                Offers[kind] = Offers.GetValueOrDefault(kind) + 1;
        }

        var moves = offered.FindAll(move => !_failed.Contains((list.ListUid, move.Kind, move.Card)));
        if (moves.Count == 0)
        {
            // Reached when each offered move has failed for this list, or none was offered. After
            // 300 such calls the next one taps East to back out and North, the button that ends
            // the turn, then counts afresh.
            if (++_idleFrames > StuckFrames)
            {
                _idleFrames = 0;
                Tap(GamepadButton.East);
                Tap(GamepadButton.North);
            }
            frame();
            return;
        }

        _idleFrames = 0;
        var move = Pick(moves);
        move.Make();
        // Make reports nothing, so a move counts as made only if the list goes away afterwards.
        if (Answered(list))
        {
            Moves[move.Kind] = Moves.GetValueOrDefault(move.Kind) + 1;
            return;
        }

        // A forced selection is not backed out of below, since East can itself be an answer there,
        // such as declining.
        _failed.Add((list.ListUid, move.Kind, move.Card));
        Unmade[move.Kind] = Unmade.GetValueOrDefault(move.Kind) + 1;
        // Leave whatever the move opened, so that the next one starts from the roaming cursor.
        if (ReferenceEquals(Input?.CurrentCommandList, list) && !Selected.Context.Forced)
            Tap(GamepadButton.East);
    }

    /// <summary>
    /// Ends the turn when nothing else is left, or one time in six when both are possible. Expects
    /// a non-empty list, which makes the lookup of the end-turn move certain to succeed.
    /// </summary>
    private Move Pick(List<Move> moves)
    {
        var others = moves.FindAll(move => move.Kind != MoveKinds.EndTurn);
        if (others.Count == 0 || (moves.Count > others.Count && random.Next(6) == 0))
            return moves.Find(move => move.Kind == MoveKinds.EndTurn)!;
        // The kind is drawn before the card, so numbers do not weigh: with five attacks and one
        // ring use, each kind has an even chance.
        var kinds = others.Select(move => move.Kind).Distinct().ToList();
        // A kind is fresh if this seat has not made it and madeBefore does not report it; without
        // that callback the seat's own count decides.
        var fresh = kinds.FindAll(kind => !Moves.ContainsKey(kind) && madeBefore?.Invoke(kind) != true);
        string chosen = fresh.Count > 0 ? fresh[random.Next(fresh.Count)] : kinds[random.Next(kinds.Count)];
        var ofKind = others.FindAll(move => move.Kind == chosen);
        return ofKind[random.Next(ofKind.Count)];
    }

    /// <summary>
    /// Yields moves with their actions deferred, so nothing is tapped until Act runs Make. Moves
    /// not tied to a card carry 0 as the card.
    /// </summary>
    private IEnumerable<Move> Offered(CardCommandList list, BoardState board)
    {
        if (list.ValidCommands is [var only])
        {
            // A single command that asks for a choice opens a forced selection by itself; the pad answers it there.
            bool Only(CardCommand flag) => (only.ValidCardCommandMask & (int)flag) != 0;
            bool declinable = Only(CardCommand.DeclineToPlay);
            if (only.CustomCardUiEnum != 0)
            {
                yield return new Move(MoveKinds.Custom((CustomCardUiType)only.CustomCardUiEnum), 0, Custom);
                yield break;
            }
            if (Only(CardCommand.ChooseTarget))
            {
                bool lanes = Utilities.ConvertLaneTargetsToMask(only).Value != 0;
                yield return new Move(lanes ? MoveKinds.ForcedLane : MoveKinds.ForcedTarget, 0, ConfirmUntilSent);
                // Declining is a move of its own beside confirming, so both answers get played and
                // counted.
                if (declinable)
                    yield return new Move(MoveKinds.ForcedDecline, 0, () => Tap(GamepadButton.East));
                yield break;
            }
            if (Only(CardCommand.BetrayChoice))
            {
                yield return new Move(MoveKinds.Betray, 0, ConfirmUntilSent);
                if (declinable)
                    yield return new Move(MoveKinds.BetrayDecline, 0, () => Tap(GamepadButton.East));
                yield break;
            }
            // Depends on the selection open right now: if no forced play is open, the single
            // command falls through to the ordinary loop below.
            if (Selected.Context is { Type: ContextType.Play, Forced: true } forced)
            {
                yield return new Move(Only(CardCommand.BetrayPlay) ? MoveKinds.Betray : MoveKinds.Play, 0, ConfirmUntilSent);
                if (forced.CancelCommand.Type == CommandType.Action_Play_Hand)
                    yield return new Move(MoveKinds.ProphecyToHand, 0, () => Tap(GamepadButton.East));
                yield break;
            }
        }

        foreach (var state in list.ValidCommands)
        {
            int uid = state.CardNetUid;
            bool Has(CardCommand flag) => (state.ValidCardCommandMask & (int)flag) != 0;
            if (Has(CardCommand.EndTurn))
                yield return new Move(MoveKinds.EndTurn, 0, () => Tap(GamepadButton.North));
            if (Has(CardCommand.UseRing))
                yield return new Move(MoveKinds.Ring, 0, () => Tap(GamepadButton.RightBumper));
            // End turn and ring come before this lookup because they need no live card; what
            // follows does.
            var card = board.FindCardByNetUid(uid);
            if (!card.IsAlive() || card!.ClientCard is not { } client)
                continue;
            var zone = Utilities.FindInputZone(board.FindGameZoneWithCard(uid));
            Action make = () => PlayCard(card.NetUid);
            if (zone == InputZone.MyHand)
            {
                // Only the first lane in the mask is tested for being full, and that decides
                // whether the play counts as a sacrifice.
                var first = BoardLaneMaskUtilities.FindFirstSet(Utilities.ConvertLaneTargetsToMask(state).Value);
                if (Has(CardCommand.PlayToPosition) && state.ValidBoardLanes != 0)
                {
                    // The first match names the kind: a play into a full lane is a sacrifice even
                    // if it also has targets.
                    yield return new Move(Utilities.IsLaneFull(first, state) ? MoveKinds.Sacrifice
                        : state.PlayTargets.Count > 0 ? MoveKinds.PlayWithTarget : MoveKinds.Play, uid, make);
                }
                else if (Has(CardCommand.PlayToLane) && state.LaneTargets.Count > 0)
                    yield return new Move(MoveKinds.PlayToLane, uid, make);
                else if (Has(CardCommand.PlayToEquip) && state.EquipTargets.Count > 0)
                    yield return new Move(MoveKinds.Equip, uid, make);
                else if (Has(CardCommand.PlayPositionless))
                    yield return new Move(state.PlayTargets.Count > 0 ? MoveKinds.SpellWithTarget : MoveKinds.Spell, uid, make);
            }
            else if (zone == InputZone.MyBoard && Has(CardCommand.Attack) && state.AttackTargets.Count > 0)
            {
                yield return new Move(MoveKinds.Attack, uid, make);
            }
            else if (zone == InputZone.MyAvatarSupport && Has(CardCommand.ActiveAbility)
                && client.GameZoneName != GameZoneName.AvatarBoard)
            {
                yield return new Move(state.ActiveAbilityTargets.Count > 0 ? MoveKinds.AbilityWithTarget
                    : state.LaneTargets.Count > 0 || state.ValidBoardLanes != 0 ? MoveKinds.AbilityToLane
                    : MoveKinds.Ability, uid, make);
            }
        }
    }

    /// <summary>Walks the cursor to the card, confirms it, and confirms what opens until the decision goes.</summary>
    private void PlayCard(CardNetUid card)
    {
        // Without the cursor on the card nothing is confirmed, as South would act on another card;
        // Act then sees the list unanswered and counts the move as unmade.
        if (!CursorTo(card))
            return;
        ConfirmUntilSent();
    }

    private void ConfirmUntilSent()
    {
        var list = Input?.CurrentCommandList;
        // Up to four presses cover a card, its lane and its target. The identity check before each
        // press keeps a spare one from landing on the next decision.
        for (int press = 0; press < 4 && list != null && ReferenceEquals(Input?.CurrentCommandList, list); press++)
        {
            Tap(GamepadButton.South);
            // Gives the game frames to react before the list is compared again.
            for (int rest = 0; rest < 4; rest++)
                frame();
        }
    }

    /// <summary>Steps the cursor toward the card's row, then along it, until it rests on the card.</summary>
    private bool CursorTo(CardNetUid card)
    {
        if (PointerSeat.Board is not { } board)
            return false;
        for (int step = 0; step < MostSteps; step++)
        {
            var cursor = Selected.Cursor;
            if (cursor.Card == card)
                return true;
            // Looked up again at each step, since the card may change zone while frames run.
            var row = Utilities.FindInputZone(board.FindGameZoneWithCard(card.Id));
            GamepadButton press;
            // Relies on the order of the InputZone values: a smaller one is reached by going up. A
            // cursor in no zone goes to the sideways branch instead.
            if (cursor.Zone != row && cursor.Zone != InputZone.None)
                press = row < cursor.Zone ? GamepadButton.DPadUp : GamepadButton.DPadDown;
            else
            {
                var here = board.FindCardByNetUid(cursor.Card.Id);
                var there = board.FindCardByNetUid(card.Id);
                // If either card cannot be found alive, 1 stands in for the distance, which means
                // a step to the right.
                float dx = there.IsAlive() && here.IsAlive()
                    ? PointerSeat.ScreenOf(there!.Transform.Position).X - PointerSeat.ScreenOf(here!.Transform.Position).X
                    : 1;
                press = dx < 0 ? GamepadButton.DPadLeft : GamepadButton.DPadRight;
                // From step 12 on this overrides the measured direction: left on even steps, right
                // on odd ones.
                if (step >= MostSteps / 2)
                    press = step % 2 == 0 ? GamepadButton.DPadLeft : GamepadButton.DPadRight;
            }
            Tap(press);
        }
        // The loop tests before it taps, so the last tap needs this check.
        return Selected.Cursor.Card == card;
    }

    /// <summary>
    /// Picks options one more at a time, confirming after each, so that a screen asking for several is answered too.
    /// </summary>
    private void Custom()
    {
        var list = Input?.CurrentCommandList;
        // South picks the option under the cursor and North submits. The first round does not
        // move, so the option the cursor starts on is tried too.
        for (int round = 0; round < 8 && list != null && ReferenceEquals(Input?.CurrentCommandList, list); round++)
        {
            if (round > 0)
                Tap(GamepadButton.DPadRight);
            Tap(GamepadButton.South);
            Tap(GamepadButton.North);
            for (int rest = 0; rest < 4; rest++)
                frame();
        }
    }

    private void Mulligan(CardCommandList list)
    {
        // Taps wait until the mulligan has started and has neither ended nor been sent.
        if (Selected.Context.Type != ContextType.Forced_Mulligan
            || PointerSeat.Board?.MatchUI.OrNull()?.MulliganController is not { IsStarted: true, IsPhaseEnded: false, CommandSent: false } controller)
        {
            frame();
            return;
        }

        for (int card = 0; card < 3; card++)
        {
            // Each of the three cards has a one in three chance of being marked for redraw.
            if (random.Next(3) == 0)
                Tap(GamepadButton.South);
            Tap(GamepadButton.DPadRight);
        }
        // Read before North submits, while the controller still holds the marked cards.
        string kind = controller.MulliganCardInstanceIds.Count > 0 ? MoveKinds.Redraw : MoveKinds.Mulligan;
        Tap(GamepadButton.North);
        if (Answered(list))
            Moves[kind] = Moves.GetValueOrDefault(kind) + 1;
        else
            Unmade[kind] = Unmade.GetValueOrDefault(kind) + 1;
    }

    private bool Answered(CardCommandList list)
    {
        for (int i = 0; i < AnswerFrames; i++)
        {
            // A vanished controller counts as an answer too, as when the move ends the match.
            if (Input is not { } input || !ReferenceEquals(input.CurrentCommandList, list))
                return true;
            // A discard choice can open while the same list stands, so it is confirmed here or the
            // wait would run out.
            if (Selected.Context.Type == ContextType.Play_DiscardPhase)
                Tap(GamepadButton.South);
            frame();
        }
        return false;
    }

    private void Tap(GamepadButton button) => _pad.Tap(button);

    private sealed record Move(string Kind, int Card, Action Make);
}
