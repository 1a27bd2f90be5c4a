using CcgRpc;

namespace Quelm;

/// <summary>
/// The host of custom choices: for a command list whose one valid command asks a custom choice, it builds that kind
/// of choice screen, feeds it the input of each frame and gives the chosen option's index to the decision.
/// </summary>
public sealed class CustomCommandController : Component
{
    private BoardState? _boardState;
    private int _commandListUid = -1;
    private ICustomInputController? _inputController;
    private bool _createUI;

    /// <summary>The list uid whose screen is, or was last, built; -1 when none.</summary>
    public int CommandListUid => _commandListUid;

    /// <summary>The current screen's controller, or none.</summary>
    public ICustomInputController? InputController => _inputController;

    public void Initialize(BoardState boardState) => _boardState = boardState;

    /// <summary>Builds the screen when needed and gives its first answer; an empty command without a custom choice.</summary>
    public BoardInputController.InputCommand CreateCommandUi(
        float castDepth, BoardInputController.RawInput rawInput, CardCommandList? commandList)
    {
        var state = CreateInputController(commandList);
        if (state == null || _inputController == null || _boardState == null)
            return default;
        return _inputController.GenerateInputCommand(_boardState, castDepth, rawInput, state);
    }

    /// <summary>The screen's answer to the frame's pointer sample.</summary>
    public BoardInputController.InputCommand GenerateInputCommand(
        float castDepth, BoardInputController.RawInput rawInput, CardCommandList? commandList)
    {
        if (CustomState(commandList) is not { } state || _inputController == null || _boardState == null)
            return default;
        return _inputController.GenerateInputCommand(_boardState, castDepth, rawInput, state);
    }

    /// <summary>Builds the screen for the gamepad; true when the list asks a custom choice.</summary>
    public bool CreateGamepadCommandUi(CardCommandList? commandList, Camera? inputCamera)
    {
        var state = CreateInputController(commandList);
        if (state == null)
            return false;
        if (_inputController != null && _boardState != null)
            _inputController.GenerateGamepadCommand(GamepadBoardInput.ButtonPress.Idle, state, _boardState, inputCamera);
        return true;
    }

    public bool IsInputControllerActive(CardCommandList? commandList) =>
        commandList != null && commandList.ListUid == _commandListUid && _inputController != null;

    public GamepadBoardInput.Command GenerateGamepadCommand(
        GamepadBoardInput.ButtonPress button, CardCommandList? commandList, Camera? inputCamera)
    {
        if (CustomState(commandList) is not { } state || _inputController == null || _boardState == null)
            return GamepadBoardInput.Command.None;
        return _inputController.GenerateGamepadCommand(button, state, _boardState, inputCamera);
    }

    public void UpdateGamepadInspection(bool inspectActive)
    {
        if (_inputController != null && _boardState != null)
            _inputController.UpdateGamepadInspection(_boardState, inspectActive);
    }

    public int GetCustomChoiceIndex()
    {
        if (_inputController != null)
            return _inputController.GetCustomChoiceIndex();
        Log.Error("Custom UI not found");
        return 0;
    }

    /// <summary>Whether a click on a discard pile belongs to the custom choice; it then opens or closes its picker.</summary>
    public bool HandleOnCardPickerIconClicked(MatchUI.CardListPickerType pickerType, CardCommandList? commandList)
    {
        if (commandList is not { ValidCommands: [var state] })
            return false;
        var type = (CustomCardUiType)state.CustomCardUiEnum;
        bool mine = pickerType == MatchUI.CardListPickerType.MyGraveyard && type == CustomCardUiType.TargetCemetery;
        bool theirs = pickerType == MatchUI.CardListPickerType.OtherGraveyard
            && type == CustomCardUiType.TargetOpponentCemetery;
        if (!mine && !theirs)
            return false;
        ToggleOrRebuild();
        return true;
    }

    /// <summary>Whether a click on the deck belongs to the custom choice; it then opens or closes its picker.</summary>
    public bool HandleOnDeckIconClicked(CardCommandList? commandList)
    {
        if (commandList is not { ValidCommands: [var state] }
            || (CustomCardUiType)state.CustomCardUiEnum != CustomCardUiType.TargetDeck)
            return false;
        ToggleOrRebuild();
        return true;
    }

    public void HandleCardPickerClose()
    {
        if (_inputController is { } controller && controller.UsesCardPickerList())
            controller.OnCardPickerClose();
    }

    public void InvalidateCommandList() => _commandListUid = -1;

    protected override void OnUpdate()
    {
        int current = _boardState?.Board3DUI.OrNull()?.CurrentCommandListUid ?? 0;
        if (current != _commandListUid)
            DestroyAndCleanupCustomUI();
    }

    protected override void OnDestroy() => DestroyAndCleanupCustomUI();

    private void ToggleOrRebuild()
    {
        if (_inputController != null)
            _inputController.OnCardPickerToggle();
        else
            _createUI = true;
    }

    /// <summary>The single valid state when it asks a custom choice and the local client is not onlooking.</summary>
    private static CardCommandState? CustomState(CardCommandList? commandList)
    {
        if (commandList is not { ValidCommands: [var state] } || state.CustomCardUiEnum == 0)
            return null;
        return GameNetworkManager.TryGetInstance() is { } network && network.IsSpectating() ? null : state;
    }

    /// <summary>Builds the screen of the list's custom choice once per list; gives the custom state when one is built.</summary>
    private CardCommandState? CreateInputController(CardCommandList? commandList)
    {
        if (commandList is not { ValidCommands: [var state] } || state.CustomCardUiEnum == 0)
            return null;
        if ((CustomCardUiType)state.CustomCardUiEnum == CustomCardUiType.TargetDeck)
            _boardState?.MatchUI.OrNull()?.SetPlayerDeckIconInteract(true);
        if (commandList.ListUid == _commandListUid && !_createUI)
            return null;

        _commandListUid = commandList.ListUid;
        if (_inputController != null)
            DestroyAndCleanupCustomUI();
        _createUI = true;
        _inputController = _boardState?.CreateCustomCommandUI(state.CustomCardUiEnum);
        _createUI = false;
        return state;
    }

    private void DestroyAndCleanupCustomUI()
    {
        if (_boardState is { CurrentCustomUI: { } screen })
        {
            screen.Destroy();
            _boardState.CurrentCustomUI = null;
        }

        if (_inputController is { } controller)
        {
            _inputController = null;
            if (_boardState != null)
                controller.Cleanup(_boardState);
        }
    }
}
