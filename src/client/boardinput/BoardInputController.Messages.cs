using CcgRpc;

namespace Quelm;

// What the match connection hands the board input: the command lists, the turn clock, the other side's gestures and
// the steps to play.
public partial class BoardInputController
{
    private const float SecondsPerMillisecond = 0.001f;

    /// <summary>The local player's current command list; none while the player may not act.</summary>
    public CardCommandList? CurrentCommandList { get; private set; }

    /// <summary>The opponent's last command list, for an onlooker's display.</summary>
    public OpponentCardCommandList? OpponentCommandList { get; private set; }

    /// <summary>The board has stepped into a change of control and waits for the next command list.</summary>
    public bool IsWaitingForCommandList { get; private set; }

    /// <summary>The scenario of the match, from its first init message.</summary>
    public int ScenarioId { get; private set; }

    /// <summary>The turn clock last reported, in seconds: whose it is, what is left and what it started with.</summary>
    public (bool IsThisPlayer, float Remaining, float Initial) TurnTimer { get; private set; }

    /// <summary>The mulligan clock last reported, in seconds.</summary>
    public (float Remaining, float Initial) MulliganTimer { get; private set; }

    /// <summary>Takes the local player's command list, or none, which returns the input to idle.</summary>
    public void ReceiveCardCommandState(CardCommandList? list)
    {
        // TODO(boardinput): the training text, the mulligan window, the list uid on the 3D board and the highlights.
        CurrentCommandList = list;
        if (list != null)
        {
            IsWaitingForCommandList = false;
        }
    }

    /// <summary>The opponent may act: the local player's list lapses.</summary>
    public void ReceiveOpponentCardCommandState(OpponentCardCommandList? list)
    {
        // TODO(boardinput): completing the mulligan phase and passing the list to the board state.
        IsWaitingForCommandList = true;
        CurrentCommandList = null;
        OpponentCommandList = list;
    }

    public void ReceiveInputInstantMessage(
        PlayerControllerType controllerType, HistoryType type, HistoryInputVisualization? visualization)
    {
        if (controllerType == PlayerControllerType.Player && !GameNetworkManager.Instance.IsSpectating())
        {
            Log.Warning("Received an Input Visualization message for this Player; the simulation should only send us "
                + "opponent input visualizations.");
            return;
        }

        // TODO(sequencing): show the other participant's gesture through the conductor.
        _ = type;
        _ = visualization;
    }

    /// <summary>Queues a step of the history on the conductor.</summary>
    public void ReceiveNewActionSequence(ActionSequenceInstance step)
    {
        // TODO(matchui): hide the connection-issue indicator.
        var type = step.SequenceTemplate.OrNull()?.GetHistoryType();
        if (type == HistoryType.FullGameState)
        {
            CurrentCommandList = null;
            OpponentCommandList = null;
        }
        else if (type is HistoryType.EventAiDecision or HistoryType.EventTurnStart)
        {
            IsWaitingForCommandList = true;
        }

        BoardConductor.sInstance.OrNull()?.ReceiveNewActionSequence(step);
    }

    public void ReceiveScenarioId(int scenarioId)
    {
        // TODO(boardinput): the scenario's computer delay, its playmat and its scripted forced plays.
        ScenarioId = scenarioId;
    }

    /// <summary>Sets the mulligan clock while a mulligan list is current, else the turn clock of the side given.</summary>
    public void UpdateTurnTimer(bool isThisPlayer, int initialAllowedMilliseconds, int timeRemainingMilliseconds)
    {
        if (initialAllowedMilliseconds == 0)
        {
            return;
        }

        float remaining = timeRemainingMilliseconds * SecondsPerMillisecond;
        float initial = initialAllowedMilliseconds * SecondsPerMillisecond;
        // TODO(matchui): show the clock on the match screen.
        if (CurrentCommandList is { IsMulliganPhase: true })
        {
            MulliganTimer = (remaining, initial);
        }
        else
        {
            TurnTimer = (isThisPlayer, remaining, initial);
        }
    }

    /// <summary>Empties the board's pool of reusable 3D cards.</summary>
    public void FlushCardPool()
    {
        // TODO(board): MatchCardPool.Flush, once the card pool exists.
    }
}
