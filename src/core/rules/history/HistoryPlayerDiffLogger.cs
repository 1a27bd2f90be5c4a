/*
 * Turns a PlayerState into HistoryPlayer records of three sizes: the id alone, the full state, or
 * just a deck count. The static builders remember nothing. The instance method compares each count
 * with the last one it wrote, so the same logger must be reused from call to call for unchanged
 * counts to be left out.
 */
using CcgRpc;

namespace Quelm;

/// <summary>Builds players' history records, and remembers deck counts so that only changes travel.</summary>
public sealed class HistoryPlayerDiffLogger
{
    private readonly Dictionary<PlayerUniqueId, int> _previousDeckCounts = [];

    public static HistoryPlayer HistoryCreate_MinimalPlayer(PlayerState player) =>
        new() { PlayerUid = player.NetId.Id };

    /// <summary>
    /// Names and values run parallel, so the two fields of a pair must be filled from the same
    /// collection in the same order. The count sent here is not remembered, so the next diff may
    /// send it again.
    /// </summary>
    public static HistoryPlayer HistoryCreate_FullStatePlayer(
        PlayerState player, ServerCardCatalog cardCatalog) => new()
        {
            IsFullState = true,
            PlayerUid = player.NetId.Id,
            DeckCardCount = cardCatalog.FindCardCountInDeck(player.NetId),
            ValidDeckCount = true,
            Spectators = { player.AttachedSpectators },
            DualSpectators = { player.AttachedDualSpectators },
            AttributeNames = { player.Attributes.Select(attribute => (int)attribute.Name) },
            AttributeValues = { player.Attributes.Select(attribute => attribute.Value) },
            RareAttributeNames = { player.RareAttributes.Keys.Select(type => (int)type) },
            RareAttributeValues = { player.RareAttributes.Values },
            ActionLevelCardIds = { player.ActionLevels.Keys },
            ActionLevelValues = { player.ActionLevels.Values },
        };

    /// <summary>Adds to the item the deck count of each player whose count the clients do not know yet.</summary>
    public void DiffDeckCountsAndAddToHistoryItem(
        IReadOnlyList<PlayerState> players, ServerCardCatalog cardCatalog, HistoryItem item)
    {
        foreach (var player in players)
        {
            int count = cardCatalog.FindCardCountInDeck(player.NetId);
            // A player without an entry is written even at count 0. Counts of 30, 30 and 29 over
            // three calls give records on the first and third.
            if (!_previousDeckCounts.TryGetValue(player.NetId, out int previous) || previous != count)
            {
                item.AffectedPlayersArray.Add(
                    new HistoryPlayer { PlayerUid = player.NetId.Id, DeckCardCount = count, ValidDeckCount = true });
                _previousDeckCounts[player.NetId] = count;
            }
        }
    }
}
