using CcgRpc;

namespace Quelm;

// A card that dies or is discarded does not go to the discard pile: a fresh copy does. The card itself waits in the
// last-gasp zone, as it was, until the effects of its death have run.
public sealed partial class ServerCardCatalog
{
    /// <summary>Sends a card to the last-gasp zone, logs its copy in the discard pile and raises triggers.</summary>
    /// <returns>The copy, or null when the card had gone there already.</returns>
    public static ServerCard? MoveToDeathrattle(
        TriggerGameState gameState,
        ServerCard? dynamicCard,
        MoveOperationType operationType = MoveOperationType.Untyped)
    {
        if (dynamicCard is null)
        {
            LogMissingCard(nameof(MoveToDeathrattle));
            return null;
        }

        var move = new CardMove(dynamicCard);
        var copy = TransferToDeathrattle(gameState, dynamicCard, operationType);
        AnnounceMove(gameState, move);
        return copy;
    }

    /// <summary>Takes the dead out of the game. Call it when no effect of their deaths is still queued.</summary>
    public void FlushDeathrattleZone(HistoryLog? historyLog)
    {
        foreach (var zones in _zonesPerPlayer)
        {
            var zone = ExpectGameZone(zones.Owner, GameZoneName.Deathrattle);
            while (zone is not null && Search(zone, _ => true, null) is { } card)
            {
                card.RemoveLinks(this, LinkBreakReasons.None, historyLog);
                zone.RemoveCard(card.InstanceId);
                card.LeaveLastGaspZone();
            }
        }
    }

    /// <summary><see cref="MoveToDeathrattle"/> without the triggers, so that several cards can die at once.</summary>
    internal static ServerCard? TransferToDeathrattle(
        TriggerGameState gameState, ServerCard card, MoveOperationType operationType = MoveOperationType.Untyped)
    {
        var catalog = gameState.CardCatalog;
        if (catalog.RequireDynamicZoneOf(card).Name == GameZoneName.Deathrattle
            || catalog.FindGameZone(card.OwnerNetId, GameZoneName.Cemetery) is not DynamicGameZone cemetery
            || !TransferToBottom(gameState, card, card.OwnerNetId, GameZoneName.Deathrattle, operationType))
        {
            return null;
        }

        var copy = Internal_CreateCard(
            gameState,
            cemetery,
            CardInsertionType.Bottom,
            card.CardId,
            card.OwnerNetId,
            card.CreatorCardId,
            laneIndex: 0,
            card.PermanentEnchantments);
        if (copy is null)
            return null;

        copy.FinishCemeteryCreation(card);
        if (copy.Enchantments.Count > 0)
            copy.RecalculateEnchantments();

        gameState.Log?.AddInstant(new HistoryItem
        {
            Type = HistoryType.ActionAddToDiscard,
            AssetHash = CardFxRelationData.InvalidAssetHash_,
            AffectedCardsArray = { copy.HistoryCreate_FullStateCard(catalog) },
        });
        return copy;
    }

    private GameZone RequireDynamicZoneOf(ServerCard card)
    {
        var name = card.GetCardName();
        switch (FindGameZoneThatContainsCardInstance(card))
        {
            case DynamicGameZone zone:
                return zone;
            case { } zone:
                Logger.LogError(
                    $"MoveToDeathrattle failure: ServerCard {name} is not in a DynamicGameZone {zone.Name}. "
                    + "That breaks GameZone rules.");
                throw new InvalidOperationException($"ServerCard {name} is in bad zone {zone.Name}");
            default:
                var message = $"MoveToDeathrattle failure: ServerCard {name} is in null zone.";
                Logger.LogError(message);
                throw new InvalidOperationException(message);
        }
    }
}
