using CcgRpc;

namespace Quelm;

/// <summary>
/// The input of one custom choice screen: the host feeds it the frame's pointer sample or gamepad press, and asks it
/// for the chosen option once it reports the choice complete.
/// </summary>
public interface ICustomInputController
{
    /// <summary>The touch and mouse step: <c>Custom_Complete</c> once chosen, <c>Action_DeclineToPlay</c> when declined.</summary>
    BoardInputController.InputCommand GenerateInputCommand(
        BoardState boardState, float castDepth, BoardInputController.RawInput rawInput, CardCommandState commandState);

    /// <summary>The gamepad step: <c>Action_Custom_Complete</c> once chosen, else an empty command.</summary>
    GamepadBoardInput.Command GenerateGamepadCommand(
        GamepadBoardInput.ButtonPress button, CardCommandState commandState, BoardState boardState, Camera? inputCamera);

    /// <summary>Shows or hides the preview of the focused option.</summary>
    void UpdateGamepadInspection(BoardState boardState, bool inspectActive);

    /// <summary>The chosen option's index as the server expects it.</summary>
    int GetCustomChoiceIndex();

    /// <summary>Whether the screen is the match's card list picker.</summary>
    bool UsesCardPickerList();

    void OnCardPickerOpen();

    /// <summary>The player closed the picker without choosing.</summary>
    void OnCardPickerClose();

    void OnCardPickerToggle();

    /// <summary>Undoes everything that the screen put on the board and in the match screen.</summary>
    void Cleanup(BoardState boardState);
}
