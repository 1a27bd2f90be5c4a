namespace Quelm;

// The match history column, which shows an event once the board has played its step.
public sealed partial class BoardConductor
{
    [Bound(Optional = true)] public GameHistoryLog? GameHistoryLog;

    private void SetUpHistoryLog() => GameHistoryLog.OrNull()?.Initialize(BoardState);

    private void ShowHistoryFor(ActionSequenceInstance step) => GameHistoryLog.OrNull()?.DisplayLogForSequence(step);

    private void FlushHistory() => GameHistoryLog.OrNull()?.FlushLogDataQueue();
}
