namespace Quelm;

/// <summary>The history of a match.</summary>
// TODO(rules): the log itself.
public sealed partial class HistoryLog;
