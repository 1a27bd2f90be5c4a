/*
 * Turns the card records of each history item into ClientCard pictures, kept by net uid with the
 * picture that each replaced. Update gathers the records, and Picture either builds a card afresh
 * or alters a copy of the last one. Stored pictures are replaced, not edited, so a holder of an
 * old Entry keeps its values.
 */
using CcgRpc;

namespace Quelm;

/// <summary>Every card that the history has named, by net uid. It never forgets one.</summary>
public sealed class ClientCardCatalog(GameConfiguration? configuration = null)
{
    private readonly Dictionary<int, Entry> _entries = [];

    public Entry? FindEntry(int uid) => _entries.GetValueOrDefault(uid);

    public void Update(HistoryItem item)
    {
        var cards = item.Type == HistoryType.FullGameState
            ? item.FullGameState?.PlayerStates.SelectMany(CardsOf) ?? []
            : item.AffectedCardsArray;
        foreach (var card in cards)
        {
            // A uid that comes twice in one item gets the first record's picture as its Previous.
            var previous = FindEntry(card.CardNetUid)?.Current;
            _entries[card.CardNetUid] = new Entry(Picture(card, previous), previous);
        }
    }

    private static IEnumerable<HistoryCard> CardsOf(FullPlayerState player) =>
        player.StaticGameZones.SelectMany(zone => zone.Lanes).SelectMany(lane => lane.Cards)
            .Concat(player.DynamicGameZones.SelectMany(zone => zone.Lanes).SelectMany(lane => lane.Cards));

    private ClientCard Picture(HistoryCard card, ClientCard? previous)
    {
        // BaseCard is fixed at construction, so a card pictured without one must be built anew to
        // gain it.
        if (card.IsFullState || previous?.BaseCard == null)
        {
            return new ClientCard(card, configuration);
        }

        var picture = new ClientCard(previous);
        picture.UpdateWithMinimalData(card);
        picture.ApplyAttributes(card);
        // Without the flag, the health copied from the previous picture stands.
        if (card.UseCurrentHealth)
        {
            picture.CurrentHealth = card.CurrentHealth;
        }

        return picture;
    }

    /// <summary>A card's picture now, and the one before its last update.</summary>
    public sealed record Entry(ClientCard Current, ClientCard? Previous);
}
