using CcgRpc;
using Bit = Quelm.BoardLaneMask.Bit;

namespace Quelm;

/// <summary>
/// The gamepad's vocabulary on the match board: the presses of a frame, the rows the cursor moves through, the
/// selection in progress and the commands made of the presses.
/// </summary>
public static partial class GamepadBoardInput
{
    /// <summary>One press of a frame.</summary>
    public enum ButtonPress
    {
        None = 0,
        Idle = 1,
        Confirm = 2,
        Cancel = 3,
        Advance = 4,
        UseRing = 5,
        MyCemetery = 6,
        OtherCemetery = 7,
        Left = 8,
        Right = 9,
        Up = 10,
        Down = 11,
        UpLeft = 12,
        UpRight = 13,
        DownLeft = 14,
        DownRight = 15,
    }

    /// <summary>The board rows, from the opponent's hand at the top to the player's hand at the bottom.</summary>
    public enum InputZone
    {
        None = 0,
        OtherHand = 1,
        OtherAvatarSupport = 2,
        OtherBoard = 3,
        MyBoard = 4,
        MyAvatarSupport = 5,
        MyHand = 6,
        Count = 7,
    }

    /// <summary>The kind of selection in progress.</summary>
    public enum ContextType
    {
        None = 0,
        Forced_Mulligan = 1,
        Forced_Custom = 2,
        Forced_Lane = 3,
        Forced_Target = 4,
        Forced_BetrayChoice = 5,
        Attack_Target = 6,
        Ability_Lane = 7,
        Ability_Target = 8,
        Play = 9,
        Play_DiscardPhase = 10,
    }

    public enum CommandType
    {
        None = 0,
        Cursor_Refresh = 1,
        Cursor_Move = 2,
        Cursor_Refresh_Mulligan = 3,
        Cursor_Move_Mulligan = 4,
        ListPickerToggle_MyCemetery = 5,
        ListPickerToggle_OtherCemetery = 6,
        ListPicker_Hide = 7,
        ListPicker_MoveFocusUp = 8,
        ListPicker_MoveFocusDown = 9,
        ListPicker_EnsureFocusIsValid = 10,
        Context_Cancel = 11,
        Hand_PlayCard = 12,
        Board_ChooseTarget = 13,
        Support_Ability = 14,
        Lane_Select = 15,
        Target_Select = 16,
        Discard_Select = 17,
        Mulligan_Toggle = 18,
        Mulligan_Advance = 19,
        Action_EndTurn = 20,
        Action_UseRing = 21,
        Action_Decline = 22,
        Action_Play_Lane = 23,
        Action_PlayWithDiscard_Lane = 24,
        Action_Play_Hand = 25,
        Action_Play_Target = 26,
        Action_Ability_Lane = 27,
        Action_Ability_Target = 28,
        Action_Attack_Target = 29,
        Action_Betray_Choice = 30,
        Action_Custom_Complete = 31,
    }

    /// <summary>Where the cursor rests: a card of a row, or an empty lane when the card is invalid.</summary>
    public readonly record struct Cursor(
        InputZone Zone, ClientGameZonePosition Lane, CardNetUid Card, int PositionIndex)
    {
        public static bool Equal(Cursor a, Cursor b) => a == b;
    }

    /// <summary>The decision being built: the acting card and the chosen target or lane.</summary>
    public readonly record struct ActionPayload(CardNetUid Card, CardNetUid Target, Bit Lane);

    /// <summary>What a press asks of the board; the empty value does nothing.</summary>
    public readonly record struct Command(
        CommandType Type, Cursor Cursor = default, ActionPayload Payload = default, InputZone PayloadZone = default)
    {
        public static Command None => default;

        public static Command RefreshCursor => new(CommandType.Cursor_Refresh);

        public static Command MoveCursor(Cursor cursor) => new(CommandType.Cursor_Move, cursor);

        public static Command Mulligan_MoveCursor(Cursor cursor) => new(CommandType.Cursor_Move_Mulligan, cursor);

        public static Command LaneSelect(Bit lane, InputZone zone) =>
            new(CommandType.Lane_Select, Payload: new ActionPayload(default, default, lane), PayloadZone: zone);

        public static Command TargetSelect(CardNetUid target, InputZone zone) =>
            new(CommandType.Target_Select, Payload: new ActionPayload(default, target, Bit.None), PayloadZone: zone);

        public static Command DiscardSelect(CardNetUid target) =>
            new(CommandType.Discard_Select, Payload: new ActionPayload(default, target, Bit.None));

        public static Command CancelContext => new(CommandType.Context_Cancel);

        public static Command DeclineToPlay => new(CommandType.Action_Decline);

        public static Command PlayToHand(CardNetUid card) =>
            new(CommandType.Action_Play_Hand, Payload: new ActionPayload(card, default, Bit.None));

        public static Command PlayWithDiscard_Lane(ActionPayload payload) =>
            new(CommandType.Action_PlayWithDiscard_Lane, Payload: payload);

        /// <summary>The completion of a custom choice when it is complete, else the empty command.</summary>
        public static Command CustomComplete(bool complete) =>
            complete ? new Command(CommandType.Action_Custom_Complete) : default;
    }

    /// <summary>
    /// The selection in progress. <see cref="Cursor"/> serves only the mulligan; in targeting contexts the payload's
    /// target or lane is the current choice.
    /// </summary>
    public readonly record struct SelectionContext(
        ContextType Type, bool Forced = false, Cursor Cursor = default, ActionPayload Payload = default,
        BoardLaneMask ValidLanes = default, List<int>? ValidTargets = null, Command CancelCommand = default);

    /// <summary>The roaming cursor and the selection in progress.</summary>
    public readonly record struct SelectionState(Cursor Cursor, SelectionContext Context);

    /// <summary>The history column entry the pad has chosen, and whether its detail view is open.</summary>
    public readonly record struct HistoryState(GameHistoryLogItem? Item, int Index, bool IsShowing);

    /// <summary>What the board input hands the gamepad step each frame.</summary>
    public readonly record struct Requirements(
        bool CanTakeAction, bool IsWaitingOnMulliganDecision, bool SwitchedToGamepad, CardCommandList? CommandList,
        List<Card3D> AllCards, GamepadUi? Ui, Camera? InputCamera, Camera? UiCamera, List<int>? ExclusiveAttackVOList);

    /// <summary>The last cursor written for each row, so that a row emptied of its card can be left sensibly.</summary>
    public sealed class CursorMemory
    {
        public Dictionary<InputZone, Cursor> Lookup { get; } = [];
    }

    /// <summary>The gamepad step's state, kept by the board input and made afresh whenever the input kind changes.</summary>
    public sealed class State
    {
        public SelectionState Selected;
        public HistoryState History;

        public CursorMemory Memory { get; } = new();

        public List<ButtonPress> PressedThisFrame { get; } = [];
    }
}
