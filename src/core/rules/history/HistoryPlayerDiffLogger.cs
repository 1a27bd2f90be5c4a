namespace Quelm;

/// <summary>Builds the history records of players, and remembers deck counts so that they travel only on a change.</summary>
// TODO(rules): the records, which need the player state and the catalog.
public sealed class HistoryPlayerDiffLogger;
