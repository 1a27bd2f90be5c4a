namespace Quelm;

/// <summary>
/// The column beside the board that tells what each event of the match did. Entries wait in a queue and become
/// visible when the board has played the step of their event.
/// </summary>
public sealed partial class GameHistoryLog : Component
{
    // TODO(matchui): the column's entries, their detail view, and showing them as the conductor applies steps.

    private readonly List<GameHistoryLogData> _logDataQueue = [];
    private readonly List<GameHistoryLogData> _visibleEntries = [];

    /// <summary>The icon of an entry's event.</summary>
    public enum SmallIconType
    {
        Play = 0,
        Activate = 1,
        Attack = 2,
        LastGasp = 3,
        Pilfer = 4,
        Prophecy = 5,
        Triggered = 6,
        EquipItem = 7,
    }

    /// <summary>The entries waiting for their step, oldest first.</summary>
    public IReadOnlyList<GameHistoryLogData> LogDataQueue => _logDataQueue;

    public IReadOnlyList<GameHistoryLogData> VisibleEntries => _visibleEntries;

    public void AddLogEntry(GameHistoryLogData entry) => _logDataQueue.Add(entry);

    /// <summary>Removes every visible entry, as when the history is told again from the start.</summary>
    public void Clear() => _visibleEntries.Clear();
}
