using CcgRpc;

namespace Quelm;

/// <summary>Helpers that the sequences share.</summary>
public static partial class SequenceUtils
{
    /// <summary>A new client card built from a history card, by the live game configuration.</summary>
    public static ClientCard CreateClientCard(HistoryCard historyCard) =>
        new(historyCard, GameManager.Instance.Config);

    /// <summary>
    /// Shows the deck count and hand size of each affected player of the step's item that has an avatar area and a
    /// valid deck count.
    /// </summary>
    public static void SetPlayerDeckCardCounts(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } item)
            return;
        foreach (var player in item.AffectedPlayersArray)
        {
            var side = GameNetworkManager.Instance.GetPlayerControllerType(player.PlayerUid);
            if (player.ValidDeckCount && boardState.FindAvatarArea(side) != null)
                boardState.UpdateDeckAndHandCount(player, side);
        }
    }

    /// <summary>
    /// Rebinds every card that the item describes in full: a shown card gets a new client card, an item on a creature
    /// or a card in a discard pile has its kept client card replaced.
    /// </summary>
    public static void FullCardRefresh(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } item)
            return;
        SequenceFxUtils.UpdateModifiedAttributesMultiple(boardState, data, null);
        foreach (var historyCard in item.AffectedCardsArray.Where(card => card.IsFullState))
        {
            var card = boardState.FindCardByNetUid(historyCard.CardNetUid);
            if (card.IsAlive())
            {
                card!.SetCardAndRefreshVisuals(CreateClientCard(historyCard), boardState, autoStopLoadingSpinner: true,
                    dontRefreshStatus: false);
                SequenceFxUtils.UpdateForAvatar(boardState, historyCard, card);
                continue;
            }

            var kept = historyCard.ItemOwnerNetUid != 0 ? boardState.ItemBoard : PileOf(boardState, historyCard);
            int index = kept?.FindIndex(clientCard => clientCard.NetUid.Id == historyCard.CardNetUid) ?? -1;
            if (index >= 0)
                kept![index] = CreateClientCard(historyCard);
        }
    }

    private static List<ClientCard>? PileOf(BoardState boardState, HistoryCard historyCard)
    {
        int uid = historyCard.CardNetUid;
        if (boardState.PlayerGraveyard.Exists(card => card.NetUid.Id == uid))
            return boardState.PlayerGraveyard;
        return boardState.OpponentGraveyard.Exists(card => card.NetUid.Id == uid) ? boardState.OpponentGraveyard : null;
    }
}
