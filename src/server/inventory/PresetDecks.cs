/*
 * Builds the preset decks once, in the constructor, from the production rows of the tables, and
 * holds them in one list that serves every account. What differs by account is only the number of
 * copies left, which For and Counts work out from the inventory's presetCopies. These methods read
 * that count and never raise it. ToDeck turns a preset into a player deck with card lines of its
 * own.
 */
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The ready-made decks of the tables that a player may copy into their own decks, each a few times.
/// </summary>
public sealed class PresetDecks
{
    /// <summary>How many copies of each preset deck an account may make.</summary>
    public const int CopiesPerAccount = 3;

    private readonly List<(DeckInfo Info, PresetDeckLoadable Deck)> _decks = [];

    public PresetDecks(GameConfiguration tables, CardCatalog catalog)
    {
        foreach (var info in tables.DeckInfo.Where(deck => deck.IsProduction))
        {
            var deck = new PresetDeckLoadable
            {
                id = info.TypeNameHash,
                displayName = info.DisplayNameLocKey.Length > 0 ? info.DisplayNameLocKey : info.DisplayName,
                isLocked = info.StartsLocked,
                artTypeHash = info.ArtTypeHash,
                deckTypeHash = info.TypeNameHash,
            };
            // Skipping counts of zero or less also keeps the cast to uint below from wrapping.
            foreach (var line in info.Cards.Where(line => line.Count > 0))
            {
                // The id is tried first, then the unique name; a card found by neither is left
                // out, so the deck may come out smaller than its row.
                var card = catalog.Find(line.Id) ??
                           (tables.FindCardByUniqueName(line.TypeName) is { } named ? catalog.Find(named.ResourceId.Id) : null);
                if (card is not null)
                {
                    deck.cards.Add(new DeckCardLoadable { typeHash = card.TypeHash, numRegular = (uint)line.Count });
                }
            }

            // Runs after the cards are filled in, against an empty inventory with ownership
            // ignored, so the result is the same for every account.
            deck.isValid = DeckRules.IsValid(ToDeck(deck), new InventoryDocument(), catalog, ignoreOwnership: true);
            _decks.Add((info, deck));
        }
    }

    /// <summary>
    /// With no match the list yields a default tuple, whose Deck is null. A match is the shared
    /// instance, so callers must not change it.
    /// </summary>
    public PresetDeckLoadable? Find(long id) => _decks.Find(entry => entry.Deck.id == id).Deck;

    /// <summary>The preset decks as this account sees them, with the copies it may still make.</summary>
    public List<PresetDeckLoadable> For(InventoryDocument inventory) =>
        [.. _decks.Select(entry => With(entry.Deck, CopiesLeft(inventory, entry.Deck.id)))];

    public List<PresetDeckCount> Counts(InventoryDocument inventory) =>
        [.. _decks.Select(entry => new PresetDeckCount { deckId = entry.Deck.id, count = CopiesLeft(inventory, entry.Deck.id) })];

    /// <summary>
    /// An account with no entry has made 0 copies and has 3 left; after 2 it has 1, and a count of
    /// 5 gives 0, not -2.
    /// </summary>
    public static int CopiesLeft(InventoryDocument inventory, long presetId) =>
        Math.Max(CopiesPerAccount - inventory.presetCopies.GetValueOrDefault(presetId), 0);

    /// <summary>A player deck holding the preset's cards.</summary>
    public static DeckLoadable ToDeck(PresetDeckLoadable preset) => new()
    {
        artTypeHash = preset.artTypeHash,
        deckTypeHash = preset.deckTypeHash,
        cards = [.. preset.cards.Select(line =>
            new DeckCardLoadable { typeHash = line.typeHash, numRegular = line.numRegular, numPremium = line.numPremium })],
    };

    /// <summary>
    /// A new object keeps one account's presetTimes out of the shared deck, but the cards list is
    /// still the shared one.
    /// </summary>
    private static PresetDeckLoadable With(PresetDeckLoadable deck, int copiesLeft) => new()
    {
        id = deck.id,
        displayName = deck.displayName,
        isValid = deck.isValid,
        isLocked = deck.isLocked,
        artTypeHash = deck.artTypeHash,
        deckTypeHash = deck.deckTypeHash,
        cards = deck.cards,
        presetTimes = copiesLeft,
    };
}
