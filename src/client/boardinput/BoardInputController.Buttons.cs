namespace Quelm;

// The commands that buttons send.
public partial class BoardInputController
{
    // TODO(boardinput): the other input commands, and OnButtonActionClicked, which runs one.
    public enum InputCommandType
    {
        Action_EndTurn = 39,
        Action_UseRing = 40,
    }
}
