using CcgRpc;

namespace Quelm;

// What the match connection hands the board input: the command lists, the turn clock, the other side's gestures and
// the steps to play; and what the input shows of the local pointer to the other side.
public partial class BoardInputController
{
    private const float SecondsPerMillisecond = 0.001f;
    private const float SecretChoiceHideSeconds = 5f;
    private const int InstantInputFirst = 40000;
    private const int InstantInputLast = 49999;

    /// <summary>The opponent's last command list, for an onlooker's display.</summary>
    public OpponentCardCommandList? OpponentCommandList { get; private set; }

    /// <summary>The scenario of the match, from its first init message.</summary>
    public int ScenarioId { get; private set; }

    /// <summary>The turn clock last reported, in seconds: whose it is, what is left and what it started with.</summary>
    public (bool IsThisPlayer, float Remaining, float Initial) TurnTimer { get; private set; }

    /// <summary>The mulligan clock last reported, in seconds.</summary>
    public (float Remaining, float Initial) MulliganTimer { get; private set; }

    /// <summary>The pointer gesture last shown to the other side; none while nothing shows.</summary>
    public InputVisualization? VisualizationState => _visualizationState;

    /// <summary>Takes the local player's command list, or none, which returns the input to idle.</summary>
    public void ReceiveCardCommandState(CardCommandList? list)
    {
        _commandList = list;
        if (_trainingRebuilder != null && list is { IsMulliganPhase: false })
        {
            _trainingRebuilder.IsDirty = true;
            Board?.MatchUI.OrNull()?.HideTrainDesc();
        }

        isCardCommandStateReceived = true;
        var board = Board;
        if (board != null && board.Board3DUI.IsAlive())
            board.Board3DUI.CurrentCommandListUid = list?.ListUid ?? 0;
        if (IsSpectating)
        {
            _spectatorCommandPlayerType = PlayerControllerType.Player;
            _spectatorCommandStates = list == null ? null : [.. list.ValidCommands];
        }

        if (list != null)
        {
            if (board != null && list.IsMulliganPhase)
                board.MatchUI.OrNull()?.MulliganController?.OnCommandListUpdated();
            else
                board?.IntroSettings.CompleteMulliganPhase();
            if (board != null)
            {
                board.CanPlayerTakeAction = true;
                board.UpdateCardHighlightData(list);
            }
            return;
        }

        // The mulligan's list goes once the server has the hand: a Keep pressed now would answer a list that is gone.
        board?.MatchUI.OrNull()?.MulliganController?.OnMulliganDecidedByServer();
        DropCommandList();
    }

    /// <summary>The opponent may act: the local player's list lapses.</summary>
    public void ReceiveOpponentCardCommandState(OpponentCardCommandList? list)
    {
        var board = Board;
        if (board != null)
            board.WaitForCommandListReady = true;
        if (_commandList != null)
            BoardInput.InvalidateCommandList(ref _commandList, _boardConductor);
        OpponentCommandList = list;
        if (IsSpectating)
        {
            BoardInput.InvalidateCommandList(ref _commandList, _boardConductor);
            _spectatorCommandPlayerType = PlayerControllerType.Opponent;
            _spectatorCommandStates = list == null ? null : [.. list.ValidCommands];
            if (list == null)
                return;
        }
        else if (list == null)
        {
            return;
        }

        board?.IntroSettings.CompleteMulliganPhase();
        board?.UpdateOpponentCommandList(list);
    }

    public void ReceiveInputInstantMessage(
        PlayerControllerType controllerType, HistoryType type, HistoryInputVisualization? visualization)
    {
        if (controllerType == PlayerControllerType.Player && !IsSpectating)
        {
            const string OwnGesture =
                "Received an Input Visualization message for this Player; the simulation should only send us opponent input visualizations.";
            Log.Warning(OwnGesture);
            return;
        }

        _boardConductor.OrNull()?.ReceiveInstantInputVisualization(controllerType, type, visualization);
    }

    /// <summary>Queues a step of the history on the conductor.</summary>
    public void ReceiveNewActionSequence(ActionSequenceInstance step)
    {
        BoardConductor.sInstance.OrNull()?.BoardState.MatchUI.OrNull()?.SetConnectionIssueActive(false);
        var type = step.SequenceTemplate.OrNull()?.GetHistoryType();
        if (type == HistoryType.FullGameState)
        {
            OpponentCommandList = null;
            DropCommandList();
        }
        else if (type is HistoryType.EventAiDecision or HistoryType.EventTurnStart && Board is { } board)
        {
            board.WaitForCommandListReady = true;
        }

        BoardConductor.sInstance.OrNull()?.ReceiveNewActionSequence(step);
    }

    /// <summary>Cancels any gesture and forgets the list, as a full state or an empty list asks.</summary>
    private void DropCommandList()
    {
        if (_boardConductor is { } conductor && conductor.IsAlive())
        {
            _inputState = ClearState(ref conductor);
            BoardInput.InvalidateCommandList(ref _commandList, conductor);
        }
        else
        {
            _inputState = InputState.Empty;
            _commandList = null;
        }

        _spectatorCommandStates = null;
    }

    /// <summary>Whether this is a scripted training match, whose moves the input narrows to the script's.</summary>
    public bool IsTrainingMatch => _trainingRebuilder != null;

    /// <summary>The training match's narrowing of the lists, or none.</summary>
    public ClientCardCommandRebuilder? TrainingRebuilder => _trainingRebuilder;

    public void ReceiveScenarioId(int scenarioId)
    {
        ScenarioId = scenarioId;
        if (Board is { } board)
            board.ScenarioId = scenarioId;
        var scenario = GameManager.Instance.FindScenario(scenarioId);
        if (scenario != null)
            _boardConductor.OrNull()?.SetAiDelayTime(scenario.GameProperties.AiDelayBetweenActions);
        _playmatSelector.OrNull()?.SetPlaymatFromScenario(scenario);
        _trainingRebuilder?.Cleanup();
        _trainingRebuilder = null;
        if (scenario is { ClientForcePlays.Count: > 0 } && Board is { } trainingBoard)
        {
            _trainingRebuilder = new ClientCardCommandRebuilder();
            _trainingRebuilder.Init(trainingBoard, scenario.ClientForcePlays);
        }
    }

    /// <summary>Sets the mulligan clock while a mulligan list is current, else the turn clock of the side given.</summary>
    public void UpdateTurnTimer(bool isThisPlayer, int initialAllowedMilliseconds, int timeRemainingMilliseconds)
    {
        if (initialAllowedMilliseconds == 0)
            return;

        float remaining = timeRemainingMilliseconds * SecondsPerMillisecond;
        float initial = initialAllowedMilliseconds * SecondsPerMillisecond;
        var screen = _boardConductor.OrNull()?.BoardState.MatchUI.OrNull();
        if (_commandList is { IsMulliganPhase: true })
        {
            MulliganTimer = (remaining, initial);
            screen?.SetMulliganTimeLength(remaining, initial);
        }
        else
        {
            TurnTimer = (isThisPlayer, remaining, initial);
            screen?.SetTurnTimeLength(isThisPlayer, remaining, initial);
        }
    }

    /// <summary>Empties the board's pool of reusable 3D cards.</summary>
    public void FlushCardPool() => _boardConductor.OrNull()?.BoardState.MatchCardPool.Flush();

    public void HandleOnUserEmote(UserEmoteType emoteType)
    {
        ReceiveUserEmote(new UserEmoteData
        {
            PlayerType = PlayerControllerType.Player,
            EmoteType = emoteType,
            EmoteKey = "",
            AudioPath = "",
        });
        SendVisualization(new InputVisualization { Type = HistoryType.InputInstantEmote, EmoteType = (int)emoteType });
    }

    /// <summary>Shows an emote on the board; the record is a value, so the conductor fills its own copy.</summary>
    public void ReceiveUserEmote(UserEmoteData emoteData) => _boardConductor.OrNull()?.ShowUserEmote(emoteData);

    private static void SendVisualization(InputVisualization visualization)
    {
        bool watched = BoardConductor.sInstance.OrNull()?.BoardState.MatchUI.OrNull()?.HasSpectators() ?? false;
        GameNetworkManager.TryGetInstance()?.SendInputVisualization(visualization, hasSpectators: watched);
    }

    /// <summary>Shows the local pointer to the other side, ending what showed before when it changes.</summary>
    private void SendInputVisualization(BoardState board, BoardConductor conductor)
    {
        var candidate = VisualizationCandidate(board, conductor);
        if (_commandList != null && _commandList.ValidCommands.Any(state => Has(state, CardCommand.SecretChoice)))
        {
            _secretChoiceHideTime = (float)Time.Now + SecretChoiceHideSeconds;
            candidate = null;
        }
        if (Time.Now <= _secretChoiceHideTime)
            candidate = null;

        var showing = _visualizationState;
        if (showing == null && candidate == null)
            return;
        if (showing != null && candidate != null && showing.Equals(candidate))
            return;
        if (showing != null && (candidate == null || candidate.Type != showing.Type
            || candidate.CardNetUid != showing.CardNetUid || candidate.TargetCardNetUid != showing.TargetCardNetUid))
        {
            bool instant = (int)showing.Type is >= InstantInputFirst and <= InstantInputLast;
            SendVisualization(new InputVisualization
            {
                Type = instant ? HistoryType.InputInstantEnd : HistoryType.ActionInputEnd,
            });
        }

        if (candidate != null)
            SendVisualization(candidate);
        _visualizationState = candidate;
    }

    private InputVisualization? VisualizationCandidate(BoardState board, BoardConductor conductor)
    {
        bool arrowShowing = BoardArrow(conductor)?.IsActive ?? false;
        if (_inputState.State == InputStateType.Dragging && !arrowShowing)
        {
            var drag = new InputVisualization
            {
                Type = HistoryType.InputInstantDrag,
                CardNetUid = _inputState.CommandContext.SourceCardId.Id,
            };
            var context = board.QueryBoardContext(_rawInput.worldPosition);
            if (context.overAnyLane)
                drag.DragLaneIndex = context.overMyLaneRight || context.overOpponentLaneRight ? 1 : 0;
            return drag;
        }

        return _rawInput.cardUnderPointerId.IsValid()
            ? new InputVisualization { Type = HistoryType.InputInstantHover, CardNetUid = _rawInput.cardUnderPointerId.Id }
            : null;
    }
}
