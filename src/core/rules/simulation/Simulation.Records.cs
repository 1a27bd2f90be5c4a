using CcgRpc;

namespace Quelm;

// The history items that the match itself writes about players and cards.
public sealed partial class Simulation
{
    /// <summary>A player's new value of an attribute, with the player as acting player.</summary>
    private void LogPlayerAttribute(PlayerState player, AttributeType attribute, HistoryType type = HistoryType.ActionSetPlayerAttribute)
    {
        if (Unwatched)
            return;

        HistoryLog.AddInstant(new HistoryItem
        {
            Type = type,
            ActingPlayerInstanceId = player.NetId.Id,
            AssetHash = NoAsset,
            PlayerAttributeName = (int)attribute,
            PlayerAttributeValue = player.QueryAttribute(attribute).Value,
        });
    }

    private void SetPlayerAttribute(PlayerState player, AttributeType attribute, int value)
    {
        player.SetAttribute(attribute, value);
        LogPlayerAttribute(player, attribute);
    }

    /// <summary>Sets or changes a player's mana, logs the new value and tells the cards.</summary>
    private void ChangeMana(TurnState? state, PlayerState player, int value, bool isChange)
    {
        if (isChange)
            PlayerActions.ModifyMana.StaticExecute(GameStateOf(state), player, value);
        else
            PlayerActions.SetMana.StaticExecute(GameStateOf(state), player, value);
    }

    /// <param name="ignoredByClientLog">
    /// True for a record that only brings the board up to date, which would otherwise show in the match log as a card
    /// that the event changed.
    /// </param>
    private HistoryItem? LogFullCards(
        HistoryType type, IEnumerable<ServerCard> cards, int assetHash = NoAsset, bool ignoredByClientLog = false)
    {
        if (Unwatched)
            return null;

        var item = new HistoryItem { Type = type, AssetHash = assetHash, IgnoredByClientLog = ignoredByClientLog };
        foreach (var card in cards)
            item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(CardCatalog));
        HistoryLog.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(Players, CardCatalog, item);
        HistoryLog.AddInstant(item);
        return item;
    }

    /// <summary>Writes the cards' state as it is now into a full-card record of the open event, not yet sent.</summary>
    private void RenewFullCards(HistoryItem? item, IReadOnlyList<ServerCard> cards)
    {
        if (item == null)
            return;

        for (int index = 0; index < cards.Count && index < item.AffectedCardsArray.Count; index++)
            item.AffectedCardsArray[index] = cards[index].HistoryCreate_FullStateCard(CardCatalog);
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

    /// <summary>Draws the top card into the hand: a hand over its size discards it, an empty deck breaks a rune.</summary>
    private ServerCard? DrawCard(TurnState? state, PlayerState player)
    {
        var drawn = PlayerActions.DrawCards.StaticExecute(
            GameStateOf(state),
            player,
            1,
            PlayerActions.DrawCards.DrawDeck.Self,
            ServerCardCatalog.MoveOperationType.DefaultDraw,
            ignoreDeckingRule: false,
            stopAtHandLimit: false,
            NoAsset);
        return drawn is [var card] ? card : null;
    }
}
