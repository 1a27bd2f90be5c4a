using CcgRpc;

namespace Quelm;

/// <summary>Sends cards to the discard pile, from the board, a hand or a deck.</summary>
public static class DiscardUtilities
{
    public static int FindPlayerHandSize(List<PlayerAttribute> attributes) =>
        attributes.Find(attribute => attribute.Name == AttributeType.HandSize).Value;

    /// <summary>How many cards the player's hand holds beyond its size.</summary>
    public static int CalculateRequiredDiscardCount(Simulation simulation, PlayerState player)
    {
        int held = simulation.CardCatalog.FindCardCount(GameZoneName.Hand, player.NetId);
        int size = FindPlayerHandSize(player.Attributes);
        return held > size ? held - size : 0;
    }

    /// <summary>Discards the cards together: all have gone, and that is logged, before any of them triggers.</summary>
    /// <remarks>
    /// List a creature before its items, so that it dies with what they lent it. A card that a full hand had no room
    /// for does not count as discarded for other cards' triggers.
    /// </remarks>
    public static void DiscardCards(
        TriggerGameState gameState,
        IEnumerable<ServerCard> cards,
        int assetHash = CardFxRelationData.InvalidAssetHash_,
        bool fullHandDiscard = false)
    {
        List<CardMove> moves = [];
        foreach (var card in cards)
        {
            // A trigger may have disposed of the card since the caller listed it.
            if (ServerCardCatalog.GameZoneTypeIsOutOfGame(card.CurrentGameZoneType))
                continue;

            var move = new CardMove(card);
            ServerCardCatalog.TransferToDeathrattle(gameState, card);
            if (move.ChangedZone)
                moves.Add(move);
        }

        LogMoves(gameState, moves, assetHash);
        foreach (var move in moves)
            ServerCardCatalog.AnnounceMove(gameState, move, fullHandDiscard);
    }

    private static void LogMoves(TriggerGameState gameState, List<CardMove> moves, int assetHash)
    {
        if (gameState.Log is not { } log || moves.Count == 0)
            return;

        var catalog = gameState.CardCatalog;
        var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = assetHash };
        foreach (var move in moves)
            item.AffectedCardsArray.Add(move.Card.HistoryCreate_FullStateCard(catalog));
        log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, catalog, item);
        log.AddInstant(item);
    }
}
