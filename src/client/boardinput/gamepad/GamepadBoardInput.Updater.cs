/*
 * Runs one frame of gamepad input on the match board. Update collects the presses, opens a forced
 * selection when the board demands one, then gives the presses to a single consumer: mute window,
 * emote wheel, history or board, in that order of precedence. On the board, Commander.Generate
 * turns a press into a command and Executor.Execute applies it, and the resulting selection feeds
 * the next press. Selection, history, cursor memory and the press list persist in State between
 * frames. The command list, command controller and conductor travel by ref because the steps may
 * replace them.
 */
using CcgRpc;
using Quelm.GamepadInput;
using Bit = Quelm.BoardLaneMask.Bit;

namespace Quelm;

public static partial class GamepadBoardInput
{
    /// <summary>One frame of the gamepad on the board: presses, forced selections, emotes, history and the board.</summary>
    public static class Updater
    {
        private const string BetrayPromptKey = "gameterm.Betray.chooseCreature";

        /// <summary>
        /// Array order is press order within a frame. If Cancel and Confirm arrive together, Cancel
        /// is handled first and Confirm then acts on whatever selection Cancel left.
        /// </summary>
        private static readonly (ActionType Action, ButtonPress Press)[] Buttons =
        [
            (ActionType.Cancel, ButtonPress.Cancel),
            (ActionType.UseRing, ButtonPress.UseRing),
            (ActionType.OtherCemetery, ButtonPress.OtherCemetery),
            (ActionType.MyCemetery, ButtonPress.MyCemetery),
            (ActionType.Confirm, ButtonPress.Confirm),
            (ActionType.Advance, ButtonPress.Advance),
        ];

        public static void Update(
            Requirements requirements, ref State state, ref CardCommandList? commandList,
            ref CustomCommandController? commandController, ref BoardConductor? conductor)
        {
            // Leaving here skips the whole step, so the selection, history and input zone stay as
            // the last completed frame left them.
            if (WinManager.Instance is { VisibleOstrelWinCount: > 0 })
                return;
            var selected = state.Selected;
            var pad = GamepadInputManager.Instance;
            bool historyHeld = false, mutePressed = false;
            var stick = Vector2.Zero;
            var presses = state.PressedThisFrame;
            // On the frame of the switch to gamepad no button or stick is read, so the input that
            // caused the switch does not also act on the board. The frame still runs with Idle
            // alone.
            if (!requirements.SwitchedToGamepad)
            {
                historyHeld = pad.GetAction(ActionType.History);
                mutePressed = pad.GetActionThisFrame(ActionType.MuteEmotes);
                stick = pad.GetSecondaryStick();
                var direction = pad.GetDirectionEvent_AllowDiagonals(true);
                // Directions outside this range are ignored, because the arithmetic below would
                // turn them into unrelated presses.
                if (direction.Direction is >= Direction.Left and <= Direction.DownRight)
                {
                    // Relies on Direction and ButtonPress listing the eight directions in the same
                    // order. An offset of 0 from Direction.Left gives Left (8), and an offset of 7
                    // gives DownRight (15). Reordering either enum breaks the mapping.
                    var press = ButtonPress.Left + ((int)direction.Direction - (int)Direction.Left);
                    // One event can stand for several steps; a Count of 3 queues three presses,
                    // and the cursor or history moves by each of them.
                    for (int i = 0; i < direction.Count; i++)
                        presses.Add(press);
                }
                foreach (var (action, press) in Buttons)
                {
                    if (pad.GetActionThisFrame(action))
                        presses.Add(press);
                }
            }
            // Idle goes in last, so the board loop below runs at least once even with no button
            // down, and its command is generated from the selection that the real presses left.
            presses.Add(ButtonPress.Idle);

            // Runs before the presses are consumed, so a press of this same frame already acts on
            // the forced selection. A context that is already forced is left alone, which keeps
            // its window and highlights from being rebuilt every frame.
            if (!selected.Context.Forced && requirements.CanTakeAction && commandList is { ValidCommands.Count: > 0 })
                selected = OpenForced(selected, requirements, ref commandList, ref commandController, ref conductor);

            var hud = conductor.OrNull()?.BoardState.MatchUI.OrNull();
            var emotes = hud?.UserEmotesWin.OrNull();
            if (mutePressed && conductor.OrNull()?.BoardState.FindMatchPlayerData(PlayerControllerType.Opponent) != null)
                hud?.ToggleOpponentEmotesWin();
            // Deflecting the stick opens the emote wheel. The window states are read after this
            // and after the mute toggle, so a window opened now takes this frame's presses instead
            // of letting them through to the board.
            bool centred = stick == Vector2.Zero;
            if (!centred)
                emotes?.EmoteUi_Show(true);
            bool muteOpen = emotes?.MuteUi_IsShowing() == true;
            bool emoteOpen = emotes?.EmoteUi_IsShowing() == true;
            // An open mute window suspends history even while the button is held; UpdateHistory
            // then closes the detail view.
            bool historyMode = historyHeld && !muteOpen;
            int offset = 0;

            if (muteOpen)
            {
                // Confirm and Cancel are the two presses that count here; the others are dropped
                // and do not reach the board later.
                foreach (var press in presses)
                {
                    if (press == ButtonPress.Confirm)
                        emotes!.MuteToggle_PressProgrammatically();
                    else if (press == ButtonPress.Cancel)
                        emotes!.MuteUi_Show(false);
                }
            }
            else if (emoteOpen)
            {
                // A centred stick has no angle to read, so the emote picked last stays selected
                // when the stick springs back.
                if (!centred)
                    emotes!.EmoteUi_SelectEmote(EmoteAt(MathF.Atan2(stick.Y, stick.X)));
                foreach (var press in presses)
                {
                    if (press == ButtonPress.Cancel)
                        emotes!.EmoteUi_Show(false);
                }
            }
            else if (historyMode)
            {
                foreach (var press in presses)
                {
                    // Presses add up to one signed step: Left, Left, Right gives -1. Diagonals
                    // count by their horizontal part, and Up, Down and Idle add 0.
                    offset += press switch
                    {
                        ButtonPress.Left or ButtonPress.UpLeft or ButtonPress.DownLeft => -1,
                        ButtonPress.Right or ButtonPress.UpRight or ButtonPress.DownRight => 1,
                        _ => 0,
                    };
                }
            }
            else
            {
                foreach (var press in presses)
                {
                    // Generate and Execute must alternate. With two Right presses, the second
                    // command has to start from the cursor the first one moved; generating both up
                    // front would move the cursor just once.
                    var command = Commander.Generate(press, selected, requirements, state.Memory, commandList,
                        commandController, conductor);
                    selected = Executor.Execute(new Executor.Read(command, selected, requirements),
                        new Executor.Write(state.Memory, ref commandList, ref commandController, ref conductor));
                }
                // Inspection follows the presses so that it shows the card selected now, not the
                // one selected when the frame began.
                Inspect(pad.GetAction(ActionType.Inspect), selected, requirements, commandList, commandController,
                    conductor);
            }

            // Called in every mode, not just history mode, because leaving the mode is what closes
            // the detail view.
            state.History = UpdateHistory(state.History, historyMode, offset, conductor);
            // While a selection is in progress the UI gets InputZone.None, since the choice then
            // lies in the context and not in the roaming cursor's row.
            if (requirements.Ui.IsAlive())
                requirements.Ui!.SetInputZone(selected.Context.Type != ContextType.None ? InputZone.None : selected.Cursor.Zone);
            state.Selected = selected;
            // The list is reused between frames; without clearing it, these presses would be
            // carried out again next frame.
            presses.Clear();
        }

        /// <summary>The emote of the right stick's direction, by eighths of the circle.</summary>
        public static UserEmoteType EmoteAt(float angle)
        {
            // Expects radians from Atan2, between -Pi and Pi. Neighbouring arms share their
            // boundary and the earlier arm wins: a stick pushed straight right gives 0 and
            // NicePlay, straight up gives Pi/2 and Sorry. Whatever matches no arm, including
            // angles out of range, ends as Implore.
            const float Pi = MathF.PI;
            return angle switch
            {
                >= -Pi and <= -3 * Pi / 4 => UserEmoteType.GoodGame,
                >= -3 * Pi / 4 and <= -Pi / 2 => UserEmoteType.Hello,
                >= -Pi / 2 and <= -Pi / 4 => UserEmoteType.Oops,
                >= -Pi / 4 and <= 0 => UserEmoteType.NicePlay,
                >= 0 and <= Pi / 4 => UserEmoteType.ThankYou,
                >= Pi / 4 and <= Pi / 2 => UserEmoteType.Sorry,
                >= Pi / 2 and <= 3 * Pi / 4 => UserEmoteType.Taunt,
                _ => UserEmoteType.Implore,
            };
        }

        /// <summary>
        /// One of three displays takes the inspect button: an active custom controller, then an
        /// open card list picker, then the board preview. Each is told about the released state
        /// too, so this has to run on frames where the button is up.
        /// </summary>
        private static void Inspect(
            bool held, SelectionState selected, Requirements requirements, CardCommandList? commandList,
            CustomCommandController? commandController, BoardConductor? conductor)
        {
            var hud = conductor.OrNull()?.BoardState.MatchUI.OrNull();
            if (commandController.IsAlive() && commandController!.IsInputControllerActive(commandList))
                commandController.UpdateGamepadInspection(held);
            else if (hud?.GetCardListPickerActive() == true)
            {
                if (held)
                    hud.ListPicker_ShowPreview();
                else
                    hud.ListPicker_HidePreview();
            }
            else if (held)
            {
                // In a selection the inspected card is the current target, otherwise the card
                // under the cursor. A lane choice has no valid target, so no source card is found
                // for the preview.
                Utilities.ShowInspection(selected.Context.Type != ContextType.None
                    ? selected.Context.Payload.Target
                    : selected.Cursor.Card, requirements, conductor);
            }
            else
            {
                Utilities.HideInspection(conductor);
            }
        }

        private static HistoryState UpdateHistory(HistoryState history, bool historyMode, int offset, BoardConductor? conductor)
        {
            // Without a log the item and index are kept, and the selection can resume from them
            // when a log is present again.
            if (conductor.OrNull()?.GameHistoryLog.OrNull() is not { } log)
                return history with { IsShowing = historyMode };
            int count = log.GetLogCount();
            int index = history.Index;
            // Entries can shift while the player browses, so the chosen item is located again
            // before the step is applied. If it is gone, the old index serves. Outside history
            // mode the index stays put and the item under it may change.
            if (historyMode && history.Item != null && log.FindLogIndex(history.Item) is >= 0 and var found)
                index = found;
            // The empty case is split off because Math.Clamp throws when the maximum, here -1, is
            // below the minimum. With 5 entries, index 4 and offset 1 stay at 4; an index of -1
            // left from an empty log becomes 0 once entries exist.
            index = count == 0 ? -1 : Math.Clamp(index + offset, 0, count - 1);
            var item = log.GetLog(index);
            if (item != history.Item)
                log.SetGamepadSelection(index);
            // The detail view is opened on entering the mode or when the item changes, not on
            // every held frame. The card preview is cleared as it opens.
            if (historyMode && (!history.IsShowing || item != history.Item))
            {
                log.ShowDetailViewForLog(index);
                conductor!.ClearCardPreview(false);
            }
            else if (!historyMode && history.IsShowing)
            {
                log.HideDetailView();
            }
            return new HistoryState(item, index, historyMode);
        }

        /// <summary>
        /// Returns the selection with a forced context if one applies, else with its context
        /// unchanged; the roaming cursor is kept either way.
        /// </summary>
        private static SelectionState OpenForced(
            SelectionState selected, Requirements requirements, ref CardCommandList? commandList,
            ref CustomCommandController? commandController, ref BoardConductor? conductor)
        {
            var board = conductor.OrNull()?.BoardState;
            if (board == null)
                return selected;
            // The mulligan outranks the command list. Its cursor lives in the context and starts
            // at hand position 0, with an invalid card when the hand is empty.
            if (requirements.IsWaitingOnMulliganDecision)
            {
                var hand = board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left);
                var first = hand?.FindCardAtPosition(0);
                var card = first.IsAlive() ? first!.NetUid : CardNetUid.GetInvalid();
                if (card.IsValid())
                    board.MatchUI.OrNull()?.MulliganController?.MulliganFocusCard(first);
                return selected with
                {
                    Context = new SelectionContext(ContextType.Forced_Mulligan, true,
                        new Cursor(InputZone.MyHand, ClientGameZonePosition.Left, card, 0)),
                };
            }

            var context = selected.Context;
            // With two or more valid commands the player still has a choice, so nothing is forced
            // from the list. The order of the tests below matters, as one command can carry
            // several flags.
            if (commandList is { ValidCommands.Count: 1 })
            {
                var only = commandList.ValidCommands[0];
                bool declinable = CardCommandStateUtilities.LogicalAnd(only, CardCommand.DeclineToPlay) != 0;
                var cancel = declinable ? Command.DeclineToPlay : Command.None;
                bool opened = true;
                if (CardCommandStateUtilities.LogicalAnd(only, CardCommand.ChooseTarget) != 0)
                {
                    var card = new CardNetUid(only.SourceOverrideNetUid);
                    // The source override names the acting card when it is valid; otherwise the
                    // command's own card is used.
                    if (!card.IsValid())
                        card = new CardNetUid(only.CardNetUid);
                    var mask = Utilities.ConvertLaneTargetsToMask(only);
                    // An empty lane mask means the choice is among cards. A non-empty one starts
                    // the choice at its first set lane.
                    if (mask.Value == 0)
                    {
                        var targets = Utilities.ExtractTargets(only.ActiveAbilityTargets);
                        context = new SelectionContext(ContextType.Forced_Target, true,
                            Payload: new ActionPayload(card, targets.Default, Bit.None), ValidTargets: targets.List,
                            CancelCommand: cancel);
                    }
                    else
                    {
                        context = new SelectionContext(ContextType.Forced_Lane, true,
                            Payload: new ActionPayload(card, CardNetUid.GetInvalid(),
                                BoardLaneMaskUtilities.FindFirstSet(mask.Value)),
                            ValidLanes: mask, CancelCommand: cancel);
                    }
                    // The UI is reset before the decline window is shown. The window gets an empty
                    // callback, and declining by pad goes through the context's CancelCommand.
                    BoardInputController.SetUiToIdleState(ref conductor!);
                    if (declinable)
                    {
                        conductor.ShowSmallDeclineToPlayWin(only.TargetingPromptLocKey, requirements.InputCamera,
                            requirements.UiCamera, Utilities.FindCard(requirements.AllCards, card), () => { },
                            only.ActiveAbilityTargets);
                    }
                }
                else if (CardCommandStateUtilities.LogicalAnd(only, CardCommand.BetrayChoice) != 0)
                {
                    var targets = Utilities.ExtractTargets(only.ActiveAbilityTargets);
                    context = new SelectionContext(ContextType.Forced_BetrayChoice, true,
                        Payload: new ActionPayload(new CardNetUid(only.CardNetUid), targets.Default, Bit.None),
                        ValidTargets: targets.List, CancelCommand: cancel);
                    BoardInputController.SetUiToIdleState(ref conductor!);
                    var shown = only.DisplayCards.Count > 0 ? new ClientCard(only.DisplayCards[0]) : null;
                    conductor.ShowFullBetrayWin(DynamicTextUtilities.ParseStringDynamicTags_FindPlayerStateFromBoardState(
                        LocalizationManager.Instance.GetText(BetrayPromptKey), shown, shown?.BaseCard, board), () => { });
                }
                else if (CardCommandStateUtilities.LogicalAnd(only, CardCommand.BetrayPlay) != 0)
                {
                    // The play context is built by the executor, as for an ordinary play, and then
                    // marked forced.
                    context = Executor.ExecuteCommand_PlayCard(new CardNetUid(only.CardNetUid), only, requirements,
                        ref commandList, ref commandController, ref conductor) with { Forced = true };
                    BoardInputController.SetUiToIdleState(ref conductor!);
                }
                else if (Utilities.FindCard(requirements.AllCards, new CardNetUid(only.CardNetUid)) is
                    { ClientCard.GameZoneName: GameZoneName.Prophecy } prophecy)
                {
                    var play = Executor.ExecuteCommand_PlayCard(prophecy.NetUid, only, requirements, ref commandList,
                        ref commandController, ref conductor);
                    // Overrides the cancel command the executor chose: cancelling sends the card
                    // to hand if the command allows that, and otherwise does nothing.
                    context = play with
                    {
                        Forced = true,
                        CancelCommand = CardCommandStateUtilities.LogicalAnd(only, CardCommand.PlayToHand) != 0
                            ? Command.PlayToHand(prophecy.NetUid)
                            : Command.None,
                    };
                    BoardInputController.SetUiToIdleState(ref conductor!);
                }
                else
                {
                    opened = false;
                }
                if (opened)
                    Utilities.HighlightValidCardsAndLanes(context, conductor, only);
            }

            // Tried when nothing above forced a context. CreateGamepadCommandUi is asked first,
            // and the active check matters when it returns false. The forced context then keeps
            // later frames from creating the UI again.
            if (!context.Forced && commandController.IsAlive()
                && (commandController!.CreateGamepadCommandUi(commandList, requirements.InputCamera)
                    || commandController.IsInputControllerActive(commandList)))
            {
                context = new SelectionContext(ContextType.Forced_Custom, true);
                if (conductor is { } present && present.IsAlive())
                    BoardInputController.SetUiToIdleState(ref present);
                Utilities.HighlightValidCardsAndLanes(context, conductor, null);
            }
            return selected with { Context = context };
        }
    }
}
