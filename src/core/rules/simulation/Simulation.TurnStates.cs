/*
 * Tracks whose decision the match awaits and how long that player has, as a stack of turn states
 * with the acting one on top. PushTurnState and PopTurnState keep CurrentPlayer in step with the
 * top and move unspent bonus time between the states. Elapsed time uses up the bonus before the
 * base allowance, and the deadline is their sum measured on the state's stopwatch. Between turns,
 * when the stack is empty, the bonus is carried in _bonusMillisecondTransfer.
 * RefreshClientTurnTimingIfNeeded then reports the top state's clock to players and observers.
 */
using CcgRpc;

namespace Quelm;

// The stack of who must act, and its chess clock with a bonus pool.
public sealed partial class Simulation
{
    /// <summary>
    /// Remaining time at or below which clients are sent a timer update.
    /// </summary>
    private const int TimeWarningMilliseconds_ = 25_000;
    /// <summary>
    /// Grace added to the remaining time only for callers that ask for it; the figures sent to
    /// clients leave it out.
    /// </summary>
    private const int LatencySlopMilliseconds_ = 2000;

    /// <summary>The top turn state; null before the first is pushed.</summary>
    public TurnState? TopTurnState => _turnStateStack.TryPeek(out var top) ? top : null;

    /// <summary>How many turn states are stacked.</summary>
    public int TurnStateDepth => _turnStateStack.Count;

    /// <summary>
    /// Must run after every change of the top state, and needs a non-empty stack, since Peek throws
    /// on an empty one.
    /// </summary>
    public void GatherCurrentPlayerAndOpponents()
    {
        var top = _turnStateStack.Peek();
        CurrentPlayer = Players[top.ActivePlayerIndex];
        CurrentOpponents.Clear();
        for (int i = 0; i < Players.Count; i++)
        {
            if (i != top.ActivePlayerIndex)
                CurrentOpponents.Add(Players[i]);
        }
    }

    /// <summary>
    /// Starts the clock in one of three ways: a fresh allowance on an empty stack, a shared clock
    /// when the same player acts again, or an interrupt allowance when the other player takes over.
    /// </summary>
    public void PushTurnState(TurnState state)
    {
        var before = CurrentPlayer;
        if (_turnStateStack.Count == 0)
        {
            state.TurnTimerStopwatch.Start();
            state.TurnPlayerIndex = state.ActivePlayerIndex;
            // The switch binds tighter than the multiplication, so the chosen number of seconds is
            // what gets multiplied by 1000.
            state.BaseMillisecondsAllowed = 1000 * state.Phase switch
            {
                TurnPhase.End => _gameProperties.InterruptTimeInSeconds,
                TurnPhase.Mulligan => _gameProperties.MulliganTimeInSeconds,
                _ => _gameProperties.MainPhaseTimeInSeconds,
            };
            state.BonusMillisecondsLeft = Math.Min(MaxBonusMilliseconds_, _bonusMillisecondTransfer);
            state.BonusMillisecondsStartTime = 0;
            // The carried bonus is spent once; left in place, it could be granted again to a later
            // turn.
            _bonusMillisecondTransfer = 0;
            state.TotalTurnMillisecondsAllowed = state.BaseMillisecondsAllowed + state.BonusMillisecondsLeft;
        }
        else
        {
            var top = _turnStateStack.Peek();
            state.TurnPlayerIndex = top.TurnPlayerIndex;
            if (state.ActivePlayerIndex == top.ActivePlayerIndex)
            {
                CopyTiming(top, state);
                // Both states share one stopwatch, so nesting a decision wins the player no extra
                // time.
                state.TurnTimerStopwatch = top.TurnTimerStopwatch;
            }
            else
            {
                // The pool goes to the interrupting player along with anything earmarked for them.
                // The amount noted on the paused state is what
                // HasBonusTimeOnStackForOtherPlayerRecursive reads until PopTurnState overwrites
                // it.
                int unused = CalcUnusedBonusMilliseconds(top);
                top.BonusMillisecondsLeft = unused;
                top.BonusMillisecondsStartTime = 0;
                state.BonusMillisecondsLeft = Math.Min(MaxBonusMilliseconds_, unused + top.NextPlayerBonusMilliseconds);
                state.BonusMillisecondsStartTime = 0;
                top.TurnTimerStopwatch.Stop();
                state.TurnTimerStopwatch.Start();
                state.BaseMillisecondsAllowed = 1000 * _gameProperties.InterruptTimeInSeconds;
                state.TotalTurnMillisecondsAllowed = state.BaseMillisecondsAllowed + state.BonusMillisecondsLeft;
            }
        }

        _turnStateStack.Push(state);
        GatherCurrentPlayerAndOpponents();
        LogTurnControlIfChanged(before);
    }

    /// <summary>
    /// Hands the popped state's time back to the state beneath, or to the next turn when none is
    /// left. In that last case CurrentPlayer stays as it was, so no change of control is logged.
    /// </summary>
    public TurnState PopTurnState()
    {
        var before = CurrentPlayer;
        var popped = _turnStateStack.Pop();
        if (_turnStateStack.Count == 0)
        {
            _bonusMillisecondTransfer = Math.Min(
                MaxBonusMilliseconds_, CalcUnusedBonusMilliseconds(popped) + popped.NextPlayerBonusMilliseconds);
        }
        else
        {
            GatherCurrentPlayerAndOpponents();
            var top = _turnStateStack.Peek();
            top.TurnTimerStopwatch.Start();
            if (top.ActivePlayerIndex == popped.ActivePlayerIndex)
            {
                // The time the nested state used or was given must count for the one below, which
                // already holds the same stopwatch.
                CopyTiming(popped, top);
            }
            else
            {
                // What the interrupter left pays the earmarked part first, and the rest returns to
                // the resuming player. With 8000 unused and 5000 earmarked, 3000 returns and 5000
                // stays earmarked; with 3000 unused, nothing returns and the earmark shrinks to
                // 3000.
                int unused = CalcUnusedBonusMilliseconds(popped);
                int earmarked = top.NextPlayerBonusMilliseconds;
                bool left = unused - earmarked >= 1;
                top.BonusMillisecondsLeft = left ? unused - earmarked : 0;
                // The resumed stopwatch keeps its old reading, so the returned bonus counts down
                // from this point.
                top.BonusMillisecondsStartTime = left ? (int)top.TurnTimerStopwatch.ElapsedMilliseconds : 0;
                top.NextPlayerBonusMilliseconds = Math.Min(unused, earmarked);
            }
        }

        LogTurnControlIfChanged(before);
        return popped;
    }

    /// <summary>Pushes the first turn, seat 0's.</summary>
    public void AddFirstMainLoopTurnState()
    {
        var state = new TurnState(_clock)
        {
            Phase = TurnPhase.Start,
            ActivePlayerIndex = 0,
            CurrentSequence = new SequenceData { Type = SequenceType.StartTurn },
        };
        state.TurnTimerStopwatch.Reset();
        PushTurnState(state);
        if (!_gameProperties.MulliganDisabled)
            ProcessGameStartSummons(state);

        if (_enableAIHumanFake)
            QueueOpeningEmotes();
    }

    /// <summary>
    /// Earmarks time for whoever acts next, not for the current player; the cap applies only on
    /// handover. Without a turn state the call does nothing.
    /// </summary>
    public void AddBonusMilliseconds(int milliseconds)
    {
        if (_turnStateStack.TryPeek(out var top))
            top.NextPlayerBonusMilliseconds += milliseconds;
    }

    /// <summary>
    /// Bonus still unspent, never negative. A bonus of 20000 granted when the stopwatch read 5000
    /// has 13000 left at a reading of 12000.
    /// </summary>
    public int CalcUnusedBonusMilliseconds(TurnState? state)
    {
        if (state is null)
        {
            Logger.LogError("Incorrect state in ReclaimUnusedBonusMilliseconds");
            return 0;
        }

        long unused = state.BonusMillisecondsLeft + state.BonusMillisecondsStartTime
            - state.TurnTimerStopwatch.ElapsedMilliseconds;
        return unused < 1 ? 0 : (int)unused;
    }

    /// <summary>
    /// Only the state nearest the top that belongs to another player decides; deeper ones are not
    /// consulted.
    /// </summary>
    public bool HasBonusTimeOnStackForOtherPlayerRecursive(PlayerUniqueId playerId)
    {
        // The stack is only read, so it needs no taking apart.
        foreach (var state in _turnStateStack)
        {
            if (Players[state.ActivePlayerIndex].NetId != playerId)
                return state.BonusMillisecondsLeft > 0;
        }

        return false;
    }

    /// <summary>A player who starts to act on a list gives up the rest of the bonus for a fresh allowance.</summary>
    public void SetBonusTimeCompleted(PlayerUniqueId playerId, int commandListUid)
    {
        // An answer from the wrong player, or for a list no longer on offer, must not reset the
        // clock.
        if (!_turnStateStack.TryPeek(out var top)
            || Players[top.ActivePlayerIndex].NetId != playerId
            || top.CurrentCommandItem?.CommandList is not { } list
            || list.ListUid != commandListUid)
            return;

        // Lifted off directly so that the check sees only the states beneath; PopTurnState would
        // move bonus time and log a change of control.
        _turnStateStack.Pop();
        if (!HasBonusTimeOnStackForOtherPlayerRecursive(playerId) && CalcUnusedBonusMilliseconds(top) > 0)
        {
            top.BonusMillisecondsLeft = 0;
            top.BonusMillisecondsStartTime = 0;
            top.TotalTurnMillisecondsAllowed = top.BaseMillisecondsAllowed;
            top.TurnTimerStopwatch.Restart();
            top.ForceTimeUpdate = true;
        }

        _turnStateStack.Push(top);
    }

    public bool IsUsingTimeLimits()
    {
        if (Players.Exists(player => !player.IsHuman) && _matchType != MatchType.Multi)
            return false;

        if (_debugPauseTurn)
            return false;

        if (_matchType != MatchType.Challenge)
            return true;

        return _gameState.GamePhase != GamePhase.Mulligan && _usingChallengeTurnTimers;
    }

    /// <summary>
    /// A timer penalty replaces the base but keeps the bonus, and only when it is shorter. With a
    /// base of 75000, a bonus of 10000 and a penalty of 20000, 85000 becomes 30000.
    /// </summary>
    public int GetTimeRemainingMilliseconds(TurnState state, bool includeLatencySlop)
    {
        long allowed = state.TotalTurnMillisecondsAllowed;
        int penalty = 1000 * _gameProperties.UnderPenaltyTimeInSeconds;
        if (Players[state.ActivePlayerIndex].TimerPenalty && penalty < state.BaseMillisecondsAllowed)
            allowed = allowed - state.BaseMillisecondsAllowed + penalty;

        long remaining = allowed + (includeLatencySlop ? LatencySlopMilliseconds_ : 0)
            - state.TurnTimerStopwatch.ElapsedMilliseconds;
        return (int)Math.Max(0, remaining);
    }

    public void AddTurnTimingToHistoryItem(HistoryItem? item)
    {
        if (!IsUsingTimeLimits() || item is null || !_turnStateStack.TryPeek(out var top))
            return;

        item.TimeRemainingMillisecondsUpdate = GetTimeRemainingMilliseconds(top, includeLatencySlop: false);
        item.InitialAllowedMillisecondsUpdate = AllowedMilliseconds(top);
    }

    /// <summary>
    /// Sends one warning per state unless an update is forced.
    /// </summary>
    public void RefreshClientTurnTimingIfNeeded()
    {
        if (!IsUsingTimeLimits() || IsGameOver() || !_turnStateStack.TryPeek(out var top))
            return;

        if (top.TimeWarningSent && !top.ForceTimeUpdate)
            return;

        int remaining = GetTimeRemainingMilliseconds(top, includeLatencySlop: false);
        if (remaining > TimeWarningMilliseconds_ && !top.ForceTimeUpdate)
            return;

        // A forced update sent with more than the warning time left clears the flag, so the
        // warning itself can still follow.
        top.TimeWarningSent = remaining <= TimeWarningMilliseconds_;
        top.ForceTimeUpdate = false;
        HistoryLog.AddTurnTimingItem(new HistoryItem
        {
            Type = HistoryType.TurnTimerUpdate,
            ActingPlayerInstanceId = Players[top.ActivePlayerIndex].NetId.Id,
            InitialAllowedMillisecondsUpdate = AllowedMilliseconds(top),
            TimeRemainingMillisecondsUpdate = remaining,
        });
        HistoryLog.SendUnsentMessages(SeatClients(), ObserverClients, HistoryLog.FullGameStateSendRule.Exclude);
    }

    public bool IsWaitingOnPlayerDecision(TurnState state) => state.CurrentCommandItem is not null;

    /// <summary>
    /// Reads CurrentPlayer rather than the state's own player, so the answer fits only the top
    /// state.
    /// </summary>
    public bool IsWaitingOnHumanDecision(TurnState state) =>
        (CurrentPlayer?.IsHuman == true || _disableAiDecisions) && state.CurrentCommandItem is not null;

    /// <summary>
    /// The stopwatch is not copied: the bonus start time is a reading of it, so both states must
    /// already share one or be made to.
    /// </summary>
    private static void CopyTiming(TurnState from, TurnState to)
    {
        to.BaseMillisecondsAllowed = from.BaseMillisecondsAllowed;
        to.TotalTurnMillisecondsAllowed = from.TotalTurnMillisecondsAllowed;
        to.BonusMillisecondsLeft = from.BonusMillisecondsLeft;
        to.BonusMillisecondsStartTime = from.BonusMillisecondsStartTime;
        to.NextPlayerBonusMilliseconds = from.NextPlayerBonusMilliseconds;
        to.TimeWarningSent = from.TimeWarningSent;
        to.ForceTimeUpdate = false;
    }

    /// <summary>
    /// Leaves out the bonus, so the remaining time sent beside it can be larger.
    /// </summary>
    private int AllowedMilliseconds(TurnState state) => Players[state.ActivePlayerIndex].TimerPenalty
        ? 1000 * _gameProperties.UnderPenaltyTimeInSeconds
        : state.BaseMillisecondsAllowed;

    private void LogTurnControlIfChanged(PlayerState? before)
    {
        if (CurrentPlayer is { } now && now != before)
            LogEmptyEvent(HistoryType.EventSetTurnControl, now.NetId);
    }

    /// <summary>An event with nothing in it but its type and acting player.</summary>
    private void LogEmptyEvent(HistoryType type, PlayerUniqueId actingPlayer)
    {
        HistoryLog.StartEvent(type, actingPlayer, actingLaneType: -1);
        HistoryLog.EndEvent();
    }

    /// <summary>The seats that exist, for sending.</summary>
    private List<PlayerServiceClient> SeatClients()
    {
        List<PlayerServiceClient> seats = [];
        foreach (var seat in PlayerServiceClients ?? [])
        {
            if (seat is not null)
                seats.Add(seat);
        }

        return seats;
    }
}
