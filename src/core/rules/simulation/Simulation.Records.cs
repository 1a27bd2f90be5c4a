using CcgRpc;

namespace Quelm;

// The history items that the match itself writes about players and cards.
public sealed partial class Simulation
{
    /// <summary>A player's new value of an attribute, with the player as acting player.</summary>
    private void LogPlayerAttribute(PlayerState player, AttributeType attribute, HistoryType type = HistoryType.ActionSetPlayerAttribute) =>
        HistoryLog.AddInstant(new HistoryItem
        {
            Type = type,
            ActingPlayerInstanceId = player.NetId.Id,
            AssetHash = NoAsset,
            PlayerAttributeName = (int)attribute,
            PlayerAttributeValue = player.QueryAttribute(attribute).Value,
        });

    private void SetPlayerAttribute(PlayerState player, AttributeType attribute, int value)
    {
        player.SetAttribute(attribute, value);
        LogPlayerAttribute(player, attribute);
    }

    /// <summary>Sets or changes a player's mana, logs the new value and tells the cards.</summary>
    // TODO(effects): PlayerActions.SetMana and ModifyMana, once they exist, write the same.
    private void ChangeMana(TurnState? state, PlayerState player, int value, bool isChange)
    {
        int mana = isChange ? player.QueryAttribute(AttributeType.Mana).Value + value : value;
        player.SetAttribute(AttributeType.Mana, mana);
        LogPlayerAttribute(player, AttributeType.Mana, isChange ? HistoryType.ActionModifyMana : HistoryType.ActionSetMana);
        var gameState = GameStateOf(state);
        ServerEffectUtilities.TriggerEffectEvent(
            gameState, new(EffectTriggerType.WhenManaChanges, player.GetAvartarCard(CardCatalog), Players));
    }

    private void LogFullCards(HistoryType type, IEnumerable<ServerCard> cards, int assetHash = NoAsset)
    {
        var item = new HistoryItem { Type = type, AssetHash = assetHash };
        foreach (var card in cards)
            item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(CardCatalog));
        HistoryLog.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(Players, CardCatalog, item);
        HistoryLog.AddInstant(item);
    }

    /// <summary>The damage record of a card: its health now, and nothing else.</summary>
    private void LogDamage(ServerCard card, ServerCard? source)
    {
        var record = card.HistoryCreate_MinimalCard(CardCatalog);
        record.CurrentHealth = card.CurrentHealth;
        record.UseCurrentHealth = true;
        var item = new HistoryItem
        {
            Type = HistoryType.ActionDamage,
            AssetHash = NoAsset,
            ActorCardNetUid = source?.NetUid.Id ?? 0,
            TargetCardNetUid = card.NetUid.Id,
        };
        item.AffectedCardsArray.Add(record);
        HistoryLog.AddInstant(item);
    }

    /// <summary>Draws from the top of the deck into the hand with nothing told, as while cards are dealt.</summary>
    private List<ServerCard> DrawQuietly(ServerEffectUtilities.TriggerGameState gameState, PlayerState player, int count)
    {
        var moved = ServerCardCatalog.MoveCards(
            gameState,
            GameZoneName.Deck,
            CardInsertionType.Top,
            player.NetId,
            new GameZoneId(player.NetId, GameZoneType.Hand),
            CardInsertionType.Bottom,
            count,
            RandomGenerator,
            ServerCardCatalog.MoveOperationType.DefaultDraw);
        return moved.ConvertAll(result => result.Card);
    }

    /// <summary>
    /// Draws the top card into the hand and logs it. A hand over its size discards it; an empty deck draws nothing.
    /// </summary>
    // TODO(effects): PlayerActions.DrawCards, once it exists, with its card for an empty deck.
    private ServerCard? DrawCard(TurnState? state, PlayerState player)
    {
        var gameState = GameStateOf(state);
        var drawn = DrawQuietly(gameState, player, 1);
        if (drawn is not [var card])
            return null;

        LogFullCards(HistoryType.ActionMoveCards, drawn);
        if (DiscardUtilities.CalculateRequiredDiscardCount(this, player) > 0)
            DiscardUtilities.DiscardCards(gameState, [card], NoAsset, fullHandDiscard: true);
        return card;
    }
}
