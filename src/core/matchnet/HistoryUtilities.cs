using CcgRpc;

namespace Quelm;

/// <summary>Classifies history items by the range that their type code lies in.</summary>
public static class HistoryUtilities
{
    /// <summary>The asset hash that names no card effect. The wire's default of 0 is a real hash.</summary>
    public const int NoAssetHash = -1;

    /// <summary>Whether the item takes effect wherever it stands, outside the structure of events.</summary>
    public static bool IsStateItem(HistoryType type) =>
        type is >= HistoryType.CardCommandList and <= HistoryType.TurnTimerUpdate;

    public static bool IsHeader(HistoryType type) => type is > HistoryType.EventFirst and < HistoryType.EventLast;

    public static bool IsFooter(HistoryType type) => type == HistoryType.EventFooter;

    public static bool IsAction(HistoryType type) => type is > HistoryType.ActionFirst and < HistoryType.ActionLast;

    public static bool IsInputInstant(HistoryType type) =>
        type is > HistoryType.InputInstantFirst and < HistoryType.InputInstantLast;

    public static bool IsConditional(HistoryType type) =>
        type is > HistoryType.ConditionFirst and < HistoryType.ConditionLast;
}
