using KvBase;
using CcgRpc;

namespace Quelm;

/// <summary>
/// Turns the local player's gestures on the match board into changes of what the board shows, and in the end into the
/// decisions that the current command list allows.
/// </summary>
public partial class BoardInputController : Component
{
    /// <summary>How long the pointer rests on a card before its large preview opens.</summary>
    public const float RestInspectionTimeThreshold_ = 0.4f;

    private const string LockInputEvent = "B_FightLockInput";
    private const float DefaultCastDepth = 100f;
    private const float DefaultDragPlaneHeight = 14f;

    [Bound(Optional = true)] public MatchNetworkClient? MatchNetworkClient;
    [Bound(Optional = true)] public Camera? InputCamera;
    [Bound(Optional = true)] public Camera? OrthoInputCamera;
    [Bound(Optional = true)] public Camera? UICamera;
    [Bound(Optional = true)] public float CastDepth = DefaultCastDepth;
    [Bound(Optional = true)] public float MinHeightVPlane;
    [Bound(Optional = true)] public float DragCardVPlaneHeight = DefaultDragPlaneHeight;

    public static float InspectionCardCamDistance = 15f;

    /// <summary>Lets an onlooker use the inspection and pile interface while no step plays.</summary>
    public static bool AllowFullUiForSpectators_ = true;

    /// <summary>The number of frames still to skip entirely.</summary>
    public static int pauseUpdate;

    /// <summary>A command list has arrived since the last forced targeting; it ends a running pause.</summary>
    public static bool isCardCommandStateReceived;

    private static float _initialDragPreviewTime;

    /// <summary>While set, an overlay at the top right of the screen lists the controller's fields.</summary>
    public bool DrawDebugInfo;

    /// <summary>While set, every press, release and cancel is ignored; hovering still focuses.</summary>
    public bool lockInput;

    public List<int> ExclusiveAttackVOList = [];

    private readonly InputCommandType[] _alwaysValidCommands =
    [
        InputCommandType.Action_DisplayOpponentGraveyard,
        InputCommandType.Action_DisplayPlayerGraveyard,
        InputCommandType.Action_HideGenericCardList,
    ];

    private static readonly PlayerControllerType[] Sides = [PlayerControllerType.Player, PlayerControllerType.Opponent];

    private readonly List<Card3D> _allCards = [];
    private readonly List<Card3D> _avatarCards = [];
    private BoardConductor? _boardConductor;
    private CustomCommandController? _customCommandController;
    private PlaymatSelector? _playmatSelector;
    private InputCommandType _buttonCommand;
    private RawInput _rawInput;
    private CardCommandList? _commandList;

    /// <summary>Narrows the server's lists to the scripted moves of a training match; none in other matches.</summary>
    private ClientCardCommandRebuilder? _trainingRebuilder;
    private List<CardCommandState>? _spectatorCommandStates;
    private PlayerControllerType _spectatorCommandPlayerType;
    private InputState _inputState = InputState.Empty;
    private GamepadBoardInput.State _gamepadState = new();
    [Bound(Optional = true)] public GamepadBoardInput.GamepadUi? _gamepadUi;
    private InputVisualization? _visualizationState;
    private CardNetUid _lastCardUnderPointerId = CardNetUid.GetInvalid();
    private CardNetUid _dismissedPreviewCard = CardNetUid.GetInvalid();
    private float _secretChoiceHideTime;

    /// <summary>Whose commands an onlooker's view shows.</summary>
    public PlayerControllerType SpectatorCommandPlayerType => _spectatorCommandPlayerType;

    /// <summary>What the input is doing.</summary>
    public InputState CurrentInputState => _inputState;

    /// <summary>Where the gamepad's cursor and selection are.</summary>
    public GamepadBoardInput.State GamepadState => _gamepadState;

    /// <summary>The last pointer sample.</summary>
    public RawInput LastRawInput => _rawInput;

    /// <summary>The host of the custom choice screens on the same object.</summary>
    public CustomCommandController? CustomCommandController => _customCommandController;

    /// <summary>The local player's current command list; none while the player may not act.</summary>
    public CardCommandList? CurrentCommandList => _commandList;

    private BoardState? Board => _boardConductor.OrNull()?.BoardState;

    private static bool IsSpectating =>
        GameNetworkManager.TryGetInstance() is { } network && network.IsSpectating();

    protected override void OnCreate()
    {
        _rawInput = new RawInput { inputType = CurrentInputType };
        _boardConductor = SceneObject.GetComponent<BoardConductor>();
        _playmatSelector = SceneObject.GetComponent<PlaymatSelector>();
        _customCommandController = SceneObject.GetComponent<CustomCommandController>();
        if (_boardConductor.IsAlive())
            _customCommandController.OrNull()?.Initialize(_boardConductor.BoardState);
        if (_boardConductor.IsAlive())
        {
            _boardConductor.OnUserEmote += HandleOnUserEmote;
            _boardConductor.OnEndTurnPressed += HandleOnEndTurnPressed;
            _boardConductor.OnCloseCardPickerList += HandleOnCloseCardPickerListPressed;
            _boardConductor.OnDisplayGraveyardContents += HandleOnDisplayGraveyardPressed;
            _boardConductor.OnDeckIconPressed += HandleOnDeckIconPressed;
            // The opponent's dragged cards travel at half the height of the player's own.
            _boardConductor.SetDragCardHeight(DragCardVPlaneHeight);
        }

        if (Board is { } board)
        {
            board.InputCamera ??= InputCamera;
            board.OrthoInputCamera ??= OrthoInputCamera;
            board.UICamera ??= UICamera;
            InputCamera ??= board.InputCamera;
            OrthoInputCamera ??= board.OrthoInputCamera;
            UICamera ??= board.UICamera;
        }

        EventCenter.Instance.AddEventHandler<bool>(LockInputEvent, HandleLockInput);
    }

    protected override void OnDestroy()
    {
        EventCenter.Instance.RemoveEventHandler<bool>(LockInputEvent, HandleLockInput);
        UnconventionalManager.GetInstance().SetHighLightSwitch(false);
        _trainingRebuilder?.Cleanup();
        _trainingRebuilder = null;
    }

    protected override void OnUpdate()
    {
        if (DrawDebugInfo)
            BoardInputDebugOverlay.Follow(this);
        InputUpdate();
        Board?.UpdateHighlightedCards();
    }

    public void HandleLockInput(bool isLock) => lockInput = isLock;

    /// <summary>Whether the local player may act now, by the board's permission, the turn and the steps playing.</summary>
    public bool CanLocalPlayerTakeAction()
    {
        if (Board is not { CanPlayerTakeAction: true } board || IsSpectating)
            return false;
        bool sequencePlaying = _boardConductor.OrNull()?.HasSequenceInProgress ?? false;
        return (board.IsLocalPlayersTurn && IsMainPhaseCommandList()) || !sequencePlaying;
    }

    public bool IsMainPhaseCommandList() => IsMainPhaseCommandList(_commandList);

    public static bool IsMainPhaseCommandList(CardCommandList? commandList) =>
        commandList != null && commandList.ValidCommands.Any(state =>
            CardCommandStateUtilities.LogicalAnd(state, CardCommand.EndTurn) != 0);

    public bool IsInputCommandAlwaysAllowed(InputCommandType type) => _alwaysValidCommands.Contains(type);

    /// <summary>One frame of input: sample, one command, its handler and what the opponent is shown.</summary>
    public void InputUpdate()
    {
        if (isCardCommandStateReceived)
            pauseUpdate = 0;
        if (pauseUpdate >= 1)
        {
            pauseUpdate--;
            return;
        }

        if (_boardConductor is not { } conductor || !conductor.IsAlive())
            return;
        var board = conductor.BoardState;
        bool switchedToGamepad = false;
        if (_rawInput.inputType != CurrentInputType)
        {
            _inputState = ClearState(ref conductor);
            _gamepadState = new GamepadBoardInput.State();
            _rawInput = new RawInput { inputType = CurrentInputType };
            _gamepadUi.OrNull()?.SetInputZone(GamepadBoardInput.InputZone.None);
            conductor.GameHistoryLog.OrNull()?.SetGamepadSelection(-1);
            switchedToGamepad = CurrentInputType == SettingsManager.InputType.Gamepad;
        }

        // The lists are the frame's own, filled again each frame, which is what every handler reads them in.
        BoardState.GatherAllCards(board, false, _allCards);
        var allCards = _allCards;
        var boardCards = _inputState.State is InputStateType.Dragging or InputStateType.Targeting
            ? KeepSource(BoardState.GatherAllTargetableCards(conductor), allCards,
                _inputState.CommandContext.SourceCardId)
            : allCards;
        bool mayAct = CanLocalPlayerTakeAction();
        if (_trainingRebuilder is { IsDirty: true } rebuilder && mayAct)
            _commandList = rebuilder.Rebuild(_commandList);
        bool mulligan = _commandList is { IsMulliganPhase: true };
        bool spectating = IsSpectating;
        if (spectating && !conductor.HasSequenceInProgress && _spectatorCommandStates != null)
            mayAct = AllowFullUiForSpectators_;

        if (UsesGamepad)
        {
            var requirements = new GamepadBoardInput.Requirements(mayAct && !spectating, mulligan, switchedToGamepad,
                _commandList, allCards, _gamepadUi, InputCamera ?? board.InputCamera, UICamera ?? board.UICamera,
                ExclusiveAttackVOList);
            BoardConductor? held = conductor;
            GamepadBoardInput.Updater.Update(requirements, ref _gamepadState, ref _commandList,
                ref _customCommandController, ref held);
            return;
        }

        _rawInput = CollectRawInput(new RawInputCollectionRequirements(
            boardCards, BoardState.GatherAllMatchLogCards(board), InspectionCards(board), AvatarCards(board, _avatarCards),
            InputCamera ?? board.InputCamera, OrthoInputCamera ?? board.OrthoInputCamera, UICamera ?? board.UICamera,
            _rawInput, CastDepth, MinHeightVPlane, DragCardVPlaneHeight));
        if (lockInput)
            _rawInput = _rawInput with { touchEvent = TouchEventType.None };
        _rawInput = KeepTheKeptHandAtRest(board, _rawInput);
        NoteEscapeOnGesture();

        if (!mulligan && RunHeldDrop(board, ref conductor, boardCards, mayAct && !spectating))
        {
            if (_inputState.State != InputStateType.Dragging)
                ClearDragCard(board);
            SendInputVisualization(board, conductor);
            return;
        }

        var command = ChooseCommand(board, conductor, boardCards, mayAct, mulligan, spectating, out bool fromButton);
        if (!fromButton && command.ErrorCode != 0)
        {
            if (_trainingRebuilder != null)
            {
                _trainingRebuilder.HighlightTrainingDesc();
                command = command with { ErrorCode = (int)ErrorMessageController.InputErrorType.IET_Training };
            }

            Log.Info($"Input refused: {(ErrorMessageController.InputErrorType)command.ErrorCode}");
            ErrorMessageController.Instance.OrNull()?.DisplayErrorMessage(command.ErrorCode);
        }

        _inputState = ExecuteInputCommand(command.Type, boardCards, _inputState, _rawInput, ref _commandList,
            ref conductor);
        // A hand card is lifted only while a drag runs; whatever else ended the drag puts it back in the hand.
        if (_inputState.State != InputStateType.Dragging)
            ClearDragCard(board);
        DropPreviewLeftBehind(board, _inputState, _rawInput);
        NoteCardHeldUp();
        SendInputVisualization(board, conductor);
        if (_rawInput.cardUnderPointerId != _lastCardUnderPointerId)
        {
            _lastCardUnderPointerId = _rawInput.cardUnderPointerId;
            BoardConductor.UpdateLinks(_lastCardUnderPointerId.Id, boardCards);
        }
    }

    /// <summary>The pad drives the board while it is the input in use; the mouse takes over again once it moves.</summary>
    private static bool UsesGamepad =>
        SettingsManager.Instance.OrNull() is { UseGamepad: true } settings && PlatformUtils.IsGamepadAllowed()
        && settings.CurrentInputType == SettingsManager.InputType.Gamepad;

    private static bool IsOptionsMenuOpen(BoardState board) => board.MatchUI.OrNull()?.Options is { IsActive: true };

    private static List<Card3D>? InspectionCards(BoardState board) =>
        board.InspectionCard is { } inspection && inspection.IsAlive()
            && inspection.GetComponent<Card3D>() is { } card
            ? [card]
            : null;

    private static List<Card3D> AvatarCards(BoardState board, List<Card3D> cards)
    {
        cards.Clear();
        foreach (var side in Sides)
        {
            var zone = board.FindLane(GameZoneName.AvatarBoard, side, ClientGameZonePosition.Left);
            if (zone is PlayerInfoController area)
            {
                if (area.PlayerAvatar.IsAlive())
                    cards.Add(area.PlayerAvatar!);
            }
            else if (zone?.AllCards is [var first, ..])
            {
                cards.Add(first);
            }
        }
        return cards;
    }

    /// <summary>
    /// The targetable cards, and the card that the drag or the aim starts from: while a step plays, cards that move
    /// fast are no targets, but the card that follows the pointer moves as fast as the pointer and is still held.
    /// </summary>
    private static List<Card3D> KeepSource(List<Card3D> targetable, List<Card3D> allCards, CardNetUid source)
    {
        if (!source.IsValid() || targetable.Exists(card => card.IsAlive() && card.NetUid == source))
            return targetable;
        if (allCards.Find(card => card.IsAlive() && card.NetUid == source) is { } held)
            targetable.Add(held);
        return targetable;
    }

    private InputCommand ChooseCommand(
        BoardState board, BoardConductor conductor, List<Card3D> boardCards, bool mayAct, bool mulligan,
        bool spectating, out bool fromButton)
    {
        fromButton = false;
        bool act = mayAct && !spectating;
        if (mulligan)
        {
            if (board.MatchUI.OrNull()?.MulliganController is { IsMinimized: false, IsPhaseEnded: false })
                return Mulligan_GenerateInputCommand(_rawInput, _inputState.FocusContext.FocusCardId);
            return _inputState.State switch
            {
                // A card lifted just as the new hand came in is let go: nothing may be played from the mulligan
                // list, and left alone it would hang where it was, no longer following the pointer.
                InputStateType.Dragging or InputStateType.Targeting => InputCommand.ReturnSuccess(InputCommandType.ClearState),
                InputStateType.BoardFocus => BoardFocus_GenerateInputCommand_Preview(
                    _rawInput, _inputState.FocusContext, _inputState.PreviewContext),
                InputStateType.AvatarFocus => AvatarFocus_GenerateInputCommand(
                    _rawInput, _inputState.FocusContext, _inputState.PreviewContext),
                InputStateType.MulliganFocus => InputCommand.ReturnSuccess(InputCommandType.ClearState),
                _ => Default_GenerateInputCommand_Focus(_rawInput),
            };
        }

        if (_buttonCommand != InputCommandType.None)
        {
            var type = mayAct || IsInputCommandAlwaysAllowed(_buttonCommand) ? _buttonCommand : InputCommandType.None;
            _buttonCommand = InputCommandType.None;
            fromButton = true;
            return InputCommand.ReturnSuccess(type);
        }

        switch (_inputState.State)
        {
            case InputStateType.Discarding:
                var discard = Discarding_GenerateInputCommand(board.MatchUI.OrNull()?.DiscardController, board,
                    _commandList, _rawInput.inputCamera);
                return discard.Type == InputCommandType.None && IsReleased(_rawInput.touchEvent) && !spectating
                    ? InputCommand.ReturnSuccess(InputCommandType.Discard_Toggle)
                    : discard;
            case InputStateType.Dragging:
                var source = _inputState.CommandContext.SourceCardId;
                var dragged = boardCards.Find(card => card.IsAlive() && card.NetUid == source);
                // The options menu takes the pointer: the lifted card goes back to the hand rather than follow the
                // pointer over the menu or stay where the menu's button was pressed.
                if (act && dragged != null && !IsOptionsMenuOpen(board))
                {
                    return Dragging_GenerateInputCommand(_rawInput, _inputState.DragContext.IsOutsideReturnToHandBounds,
                        source, dragged, board, _commandList);
                }
                return InputCommand.ReturnSuccess(InputCommandType.ClearState);
            case InputStateType.Targeting:
                return act
                    ? TargetSelection_GenerateInputCommand(
                        _rawInput, _inputState.CommandContext.SourceCardId, conductor, _commandList, _inputState)
                    : InputCommand.ReturnSuccess(InputCommandType.ClearState);
            case InputStateType.Betraying:
                return act
                    ? Betraying_GenerateInputCommand(_rawInput, conductor, _commandList, _inputState)
                    : InputCommand.ReturnSuccess(InputCommandType.ClearState);
        }

        if (mayAct)
        {
            var forced = Default_TestForForcedStates(CastDepth, _rawInput, _commandList, _customCommandController,
                conductor);
            if (forced.Type != InputCommandType.None)
                return forced;
        }

        // A standing choice screen hears the pointer in every focus state: its option cards lie over the board and the
        // hand, whose cards would otherwise take the focus and the click.
        bool customAsked = false;
        if (mayAct && _customCommandController.IsAlive() && _customCommandController.IsInputControllerActive(_commandList))
        {
            customAsked = true;
            var custom = _customCommandController.GenerateInputCommand(CastDepth, _rawInput, _commandList);
            if (custom.Type != InputCommandType.None)
                return custom;
        }

        InputCommand command = default;
        switch (_inputState.State)
        {
            case InputStateType.HandFocus:
                // With no list yet, the answer to the last move still on its way, a held press waits for the list
                // rather than be refused at once.
                if (act && (_commandList != null || _rawInput.touchEvent != TouchEventType.Held))
                    command = HandFocus_GenerateInputCommand_Drag(_rawInput, _inputState.FocusContext, board, _commandList);
                if (command.Type == InputCommandType.None)
                {
                    command = HeldDragWhileBusy(_rawInput, _inputState.FocusContext, boardCards, act, _commandList)
                        ?? HandFocus_GenerateCommand_FocusChange(_rawInput, _inputState.FocusContext);
                }
                return HoldBusyDrop(DismissPreviewOnClick(command), board);
            case InputStateType.AvatarFocus:
                return AvatarFocus_GenerateInputCommand(_rawInput, _inputState.FocusContext, _inputState.PreviewContext);
            case InputStateType.BoardFocus:
                if (_rawInput.touchEvent is TouchEventType.Up_Fast or TouchEventType.Up_Slow)
                    conductor.CloseRingfocus();
                if (act)
                {
                    var focusId = _inputState.FocusContext.FocusCardId;
                    var focused = boardCards.Find(card => card.IsAlive() && card.NetUid == focusId);
                    command = BoardFocus_GenerateInputCommand_Action(
                        _rawInput, _inputState.FocusContext, _commandList, focused);
                    if (command.Type != InputCommandType.None && !IsSilentRefusalOfHeldCard(command, focusId))
                        return command;
                }
                if (HeldDragWhileBusy(_rawInput, _inputState.FocusContext, boardCards, act, _commandList) is { } held)
                    return held;
                return BoardFocus_GenerateInputCommand_Preview(
                    _rawInput, _inputState.FocusContext, _inputState.PreviewContext);
        }

        if (mayAct)
        {
            if (!customAsked && _customCommandController.IsAlive())
                command = _customCommandController.GenerateInputCommand(CastDepth, _rawInput, _commandList);
            if (_commandList is { ValidCommands: [{ CustomCardUiEnum: not 0 }, ..] })
                conductor.CloseRingfocus2();
            if (command.Type == InputCommandType.None)
                command = Default_GenerateInputCommand_Ability(_rawInput, _commandList);
        }

        if (command.Type == InputCommandType.None)
            command = KeepPreviewDismissed(Default_GenerateInputCommand_Focus(_rawInput));
        if (command.Type == InputCommandType.None)
            command = Log_GenerateInputCommand(_rawInput, false, _inputState);
        return command;
    }

    /// <summary>
    /// A press on a hand card that is refused, or a click that does not lift it, puts its large preview away: the
    /// preview would otherwise show again at once over the lane, since the pointer still rests on the card.
    /// </summary>
    private InputCommand DismissPreviewOnClick(InputCommand command)
    {
        var focus = _inputState.FocusContext.FocusCardId;
        bool refused = command is { Type: InputCommandType.ClearState, ErrorCode: not 0 };
        bool clicked = IsReleased(_rawInput.touchEvent)
            && command.Type is InputCommandType.None or InputCommandType.ClearState;
        if (UseTouchInput || !focus.IsValid() || _rawInput.cardUnderPointerId != focus || !(refused || clicked))
            return command;
        _dismissedPreviewCard = focus;
        return command with { Type = InputCommandType.ClearState };
    }

    /// <summary>The card whose preview a click put away is not focused again until the pointer leaves it.</summary>
    private InputCommand KeepPreviewDismissed(InputCommand command)
    {
        if (_rawInput.cardUnderPointerId != _dismissedPreviewCard)
            _dismissedPreviewCard = CardNetUid.GetInvalid();
        else if (command.Type == InputCommandType.HandFocus_Card)
            return default;
        return command;
    }

    /// <summary>
    /// A drag begun on one of the player's cards while the board is busy (a step playing, the card still moving)
    /// waits: the focus holds while the button does, and the drag starts once the board is free. Let go first, away
    /// from the card, the card refuses with the feedback line. Null when the frame is no such drag.
    /// </summary>
    /// <param name="commandList">
    /// The list in hand. None counts as busy: the answer to the last move is still on its way, and the next list
    /// comes with it. A card that a list short of the main phase's does not name counts as busy too: a guided step's
    /// list names only the step's move, and the next step's comes once the move before it has played.
    /// </param>
    public static InputCommand? HeldDragWhileBusy(RawInput rawInput, FocusContext focus, List<Card3D> cards, bool act,
        CardCommandList? commandList)
    {
        var uid = focus.FocusCardId;
        if (UseTouchInput || !uid.IsValid() || rawInput.onDownInput.cardUnderPointer is not { } pressed
            || !pressed.IsAlive() || pressed.NetUid != uid)
            return null;
        var card = cards.Find(each => each.IsAlive() && each.NetUid == uid);
        if (card?.ClientCard is not { } client || !IsLocalPlayers(client))
            return null;
        bool busy = !act || card.Animating || IsWaitingForItsStep(commandList, uid);
        if (rawInput.touchEvent == TouchEventType.Held)
            return busy ? default(InputCommand) : null;
        bool draggedAway = IsReleased(rawInput.touchEvent) && rawInput.cardUnderPointerId != uid;
        return busy && draggedAway
            ? new InputCommand(InputCommandType.ClearState,
                (int)ErrorMessageController.InputErrorType.IET_GenericCannotPlayCard)
            : null;
    }

    /// <summary>
    /// Whether the card waits for a list: none is in hand yet, or one short of the main phase's, such as a guided
    /// step's, leaves the card out.
    /// </summary>
    private static bool IsWaitingForItsStep(CardCommandList? commandList, CardNetUid uid) =>
        commandList == null || (StateOf(commandList, uid) == null && !IsMainPhaseCommandList(commandList));

    /// <summary>
    /// A press held on a card that no list, or a guided step's list, leaves out is refused without a word; it is held
    /// instead, as on a busy board, so that the drag starts once a list names the card, or the card refuses when let
    /// go.
    /// </summary>
    private bool IsSilentRefusalOfHeldCard(InputCommand command, CardNetUid focusId) =>
        command is { Type: InputCommandType.ClearState, ErrorCode: 0 } && !UseTouchInput
        && _rawInput.touchEvent == TouchEventType.Held && IsWaitingForItsStep(_commandList, focusId);
}
