using CcgRpc;

namespace Quelm;

// The match's loop: the mulligan, then advancing until a decision is needed or a clock runs out.
public sealed partial class Simulation
{
    /// <summary>How many steps one advance of the match may take before it is taken to be looping.</summary>
    private const int MaxStepsPerAdvance_ = 5000;

    /// <summary>The mulligan waits for both answers, or for its clock.</summary>
    private void UpdateMulligan()
    {
        if (_mulliganClock is { } clock && IsUsingTimeLimits()
            && clock.ElapsedMilliseconds > 1000L * _gameProperties.MulliganTimeInSeconds)
        {
            foreach (var player in Players)
            {
                var response = _gameState.MulliganPlayerResponses.GetValueOrDefault(player.NetId.Id);
                if (response.Action is MulliganAction.None or MulliganAction.Mulligan)
                    ReportMulliganDecision(player, MulliganAction.Timeout, response.MulliganCardNetworkUids ?? []);
            }
        }

        if (!IsAllPlayerMulliganDecisionsMade())
            return;

        foreach (var player in Players)
            ExecuteMulliganDecision(player);
        foreach (var player in Players)
        {
            // The mulligan row closes on a list of nothing.
            HistoryLog.AddCardCommandItem(new HistoryItem
            {
                Type = HistoryType.CardCommandList,
                ActingPlayerInstanceId = player.NetId.Id,
                CardCommandItem = new CardCommandItem(),
            });
            player.LastSentCommandItem = null;
        }

        StartMainLoop();
    }

    private void StartMainLoop()
    {
        _gameState.GamePhase = GamePhase.MainLoop;
        AddFirstMainLoopTurnState();
        ServerEffectUtilities.TriggerEffectEvent(GameStateOf(TopTurnState), new(EffectTriggerType.WhenGameStarts, null, Players));
        Advance();
    }

    /// <summary>The main loop waits for a decision, or for a clock to run out.</summary>
    private void UpdateMainLoop()
    {
        if (TopTurnState is not { } top || top.CurrentCommandItem is null || !IsUsingTimeLimits())
            return;

        if (GetTimeRemainingMilliseconds(top, includeLatencySlop: true) > 0)
            return;

        TimeOut(top);
    }

    /// <summary>A clock ran out: the turn ends, a prophecy goes to the hand, a choice is declined.</summary>
    private void TimeOut(TurnState top)
    {
        var player = Players[top.ActivePlayerIndex];
        if (top.Phase == TurnPhase.PlayCards && _turnStateStack.Count == 1)
        {
            player.TimerPenalty = true;
            player.PenaltyTurns++;
        }

        var list = top.CurrentCommandItem?.CommandList;
        var decision = _pendingChoice?.DecisionState == top && list is not null
            ? DefaultAnswer(list)
            : new Decision { CommandUid = list?.ListUid ?? 0, Type = CcgRpc.DecisionType.NoCommand };
        AcceptDecision(top, decision);
    }

    /// <summary>Runs sequences, effects and rune breaks until a decision is needed or the match is over.</summary>
    private void Advance()
    {
        for (int step = 0; step < MaxStepsPerAdvance_; step++)
        {
            if (IsGameOver() || TopTurnState is not { } top)
                return;

            if (top.CurrentSequence is { } sequence)
            {
                RunSequence(top, sequence);
                continue;
            }

            if (CheckForLoss() || _pendingChoice is not null || top.CurrentCommandItem is not null)
                return;

            if (SettleWaitingEffects(top))
                continue;

            if (CheckForRuneBreaksOnce(top))
                continue;

            if (top.EffectTriggerQueues.CardDrawInterrupt.Count > 0)
            {
                top.CurrentSequence = new SequenceData { Type = SequenceType.CardInterrupt };
                continue;
            }

            if (top.Phase == TurnPhase.Interrupt && _turnStateStack.Count > 1)
            {
                // An interrupt whose play is over hands the turn back.
                PopTurnState();
                continue;
            }

            OfferCommands(top);
            return;
        }

        throw new InvalidOperationException($"The match took more than {MaxStepsPerAdvance_} steps without a decision");
    }

    private void RunSequence(TurnState top, SequenceData sequence)
    {
        switch (sequence.Type)
        {
            case SequenceType.StartTurn:
                ProcessStartTurn(top);
                top.CurrentSequence = null;
                break;
            case SequenceType.EndTurn:
                if (sequence.Stage == 0)
                {
                    ProcessEndTurn(top);
                    sequence.Stage++;
                }

                // Effects of the turn's end that stop for a choice are answered before the turn passes.
                if (SettleWaitingEffects(top))
                    break;

                top.CurrentSequence = null;
                NextTurn();
                break;
            case SequenceType.CardInterrupt:
                ProcessCardInterrupt(top);
                top.CurrentSequence = null;
                break;
            case SequenceType.Decision:
                var status = ProcessDecision(top);
                top.CurrentSequence = status == DecisionStatus.EndPhase
                    ? new SequenceData { Type = SequenceType.EndTurn }
                    : null;
                if (status == DecisionStatus.Error)
                    Logger.LogError($"Decision failed: {sequence.PlayerDecision?.Type}");
                if (top.Phase == TurnPhase.Interrupt && status != DecisionStatus.EndPhase && TopTurnState == top
                    && _pendingChoice is null && !HasQueuedWork(top))
                    PopTurnState();
                break;
            default:
                ProcessSequence(top);
                break;
        }
    }

    private void NextTurn()
    {
        var ended = PopTurnState();
        FlushDeathrattleZone();
        var next = new TurnState(_clock)
        {
            ActivePlayerIndex = (ended.ActivePlayerIndex + 1) % Players.Count,
            Phase = TurnPhase.Start,
            CurrentSequence = new SequenceData { Type = SequenceType.StartTurn },
        };
        next.TurnTimerStopwatch.Reset();
        PushTurnState(next);
    }

    /// <summary>Gives the acting seat its next command list, and sends everything that has happened.</summary>
    private void OfferCommands(TurnState top)
    {
        var player = Players[top.ActivePlayerIndex];
        var opponent = OpponentOf(player)!;
        top.CurrentCommandItem = CardCatalog.GenerateCardCommandItem(player, opponent, Players);
        top.TurnTimerStopwatch.Start();
        SendWithTail(top);
    }

    /// <summary>Sends the batch, ending it as a client expects: the floating cards, then the list for the decider.</summary>
    private void SendWithTail(TurnState top)
    {
        var decider = Players[top.ActivePlayerIndex];
        if (OpponentOf(decider) is { } other && other.LastSentCommandItem is not null && top.ActivePlayerIndex != SeatOf(other.NetId))
        {
            // The other seat's earlier list lapses.
            other.LastSentCommandItem = null;
        }

        if (!Unwatched)
            HistoryLog.AddFloatingCardItem(GenerateFloatingCardHistoryItem());
        SendSequenceHistoryToClients(HistoryLog.FullGameStateSendRule.Exclude);
    }
}
