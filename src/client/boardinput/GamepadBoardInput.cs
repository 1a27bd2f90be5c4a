namespace Quelm;

/// <summary>The gamepad's vocabulary on the match board: the presses of a frame and the commands made of them.</summary>
// TODO(boardinput): the gamepad path itself (cursor, zones, selection contexts, updater, commander and executor); the
// custom choice screens already answer its presses.
public static class GamepadBoardInput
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

    /// <summary>What a press asks of the board; the empty value does nothing.</summary>
    public readonly record struct Command(CommandType Type)
    {
        public static Command None => default;

        /// <summary>The completion of a custom choice when it is complete, else the empty command.</summary>
        public static Command CustomComplete(bool complete) =>
            complete ? new Command(CommandType.Action_Custom_Complete) : default;
    }
}
