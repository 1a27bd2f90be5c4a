using CcgRpc;

namespace Quelm;

/// <summary>History items that many effects write alike.</summary>
public static class HistoryLoggingUtilities
{
    /// <summary>Adds the whole state of the cards to the open event, if there is a log.</summary>
    public static void LogFullCardRefresh(
        HistoryLog? log, ServerCardCatalog cardCatalog, IEnumerable<ServerCard> cards, bool ignoredByClientLog = false)
    {
        if (log == null)
        {
            return;
        }

        var item = new HistoryItem
        {
            Type = HistoryType.ActionFullCardRefresh,
            AssetHash = HistoryUtilities.NoAssetHash,
            IgnoredByClientLog = ignoredByClientLog,
        };
        foreach (var card in cards)
        {
            item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(cardCatalog));
        }

        log.AddInstant(item);
    }

    public static void LogFullCardRefresh(
        HistoryLog? log, ServerCardCatalog cardCatalog, ServerCard card, bool ignoredByClientLog = false) =>
        LogFullCardRefresh(log, cardCatalog, [card], ignoredByClientLog);
}
