/*
 * Keeps the confirmed tab index until the host reads it. The window's confirm callback and the
 * gamepad's Advance button both go through Confirm, which stores the value and sets a flag. The
 * generate methods report that flag as completion, and GetCustomChoiceIndex then gives the value.
 * The first pointer step after creation, Cleanup or a read of the answer only prepares the tabs
 * and clears the flag.
 */
using CcgRpc;

namespace Quelm;

/// <summary>The choice of one cost from the window's row of tabs; the tab's index is the answer.</summary>
public sealed class CustomCostPickController : Component, ICustomInputController
{
    private CustomCostPickWin? _pickWin;
    private bool _inited;
    private int _value;
    private bool _selected;

    public bool IsConfirmed => _selected;

    public void Confirm(int value)
    {
        // The first answer holds: once _selected is set, a later press can't change the value that
        // is waiting to be read.
        if (CustomChoiceRow.IsSpectating || _selected)
            return;
        _value = value;
        _selected = true;
    }

    public BoardInputController.InputCommand GenerateInputCommand(
        BoardState boardState, float castDepth, BoardInputController.RawInput rawInput, CardCommandState commandState)
    {
        if (!_inited)
        {
            _inited = true;
            // Cleared here and not in Cleanup, so a new round starts unanswered. This step returns
            // an empty command, and an answer can be reported from the next call on.
            _selected = false;
            ShowOfferedTabs(commandState);
            return default;
        }

        return new BoardInputController.InputCommand(_selected
            ? BoardInputController.InputCommandType.Custom_Complete
            : BoardInputController.InputCommandType.None);
    }

    public GamepadBoardInput.Command GenerateGamepadCommand(
        GamepadBoardInput.ButtonPress button, CardCommandState commandState, BoardState boardState, Camera? inputCamera)
    {
        if (_pickWin.IsAlive())
        {
            switch (button)
            {
                // With no tab selected, Idle acts like Right, so that Advance, which needs an
                // index of 0 or more, has a tab to confirm.
                case GamepadBoardInput.ButtonPress.Idle when _pickWin.GetSelectedTabIndex() < 0:
                case GamepadBoardInput.ButtonPress.Right:
                    _pickWin.SelectNext();
                    break;
                case GamepadBoardInput.ButtonPress.Left:
                    _pickWin.SelectPrevious();
                    break;
                case GamepadBoardInput.ButtonPress.Advance when _pickWin.GetSelectedTabIndex() >= 0:
                    Confirm(_pickWin.GetSelectedTabIndex());
                    break;
            }
        }

        return GamepadBoardInput.Command.CustomComplete(_selected);
    }

    public void UpdateGamepadInspection(BoardState boardState, bool inspectActive) { }

    public int GetCustomChoiceIndex()
    {
        _inited = false;
        return _value;
    }

    public bool UsesCardPickerList() => false;

    public void OnCardPickerOpen() { }

    public void OnCardPickerClose() { }

    public void OnCardPickerToggle() { }

    public void Cleanup(BoardState boardState) => _inited = false;

    protected override void OnCreate()
    {
        _pickWin = GetComponent<CustomCostPickWin>();
        if (_pickWin.IsAlive())
            _pickWin.OnConfirmPressed = Confirm;
    }

    /// <summary>Hides the tabs past the number of answers that the choice has, so that every tab shown is an answer.</summary>
    private void ShowOfferedTabs(CardCommandState commandState)
    {
        if (_pickWin?.TabGroup is not { } tabs || !tabs.IsAlive() || commandState.NumActionChoices <= 0)
            return;
        var toggles = tabs.Toggles;
        // Tab indexes start at 0: with 3 choices and 5 tabs, tabs 0 to 2 are shown and tabs 3 and
        // 4 are hidden.
        for (int i = 0; i < toggles.Count; i++)
            toggles[i].SceneObject.SetActive(i < commandState.NumActionChoices);
    }
}
