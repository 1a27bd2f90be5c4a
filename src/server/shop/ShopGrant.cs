/*
 * Applies bought goods one at a time: packs go through PackagesService, cards and decks into an
 * inventory loaded on first use, and currency onto the caller's profile object. The caller runs
 * Add for each good, then Save, and must put the profile itself, all in the same transaction. A
 * card, deck or collection that cannot be found throws instead of being skipped.
 */
using GlimraServices;

namespace Quelm.Server;

/// <summary>Puts a purchase's goods into an account inside the purchase's transaction.</summary>
public sealed class ShopGrant(ServerContext server, StoreTransaction transaction, long userId, ProfileStruct profile)
{
    private InventoryDocument? _inventory;

    private InventoryDocument Inventory =>
        _inventory ??= Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory);

    /// <exception cref="InvalidOperationException">The goods name something that the tables do not hold.</exception>
    public void Add(ShopGood good)
    {
        switch (good.Kind)
        {
            case ShopGoodKind.Pack:
                PackagesService.Grant(transaction, userId, good.Key, good.Count);
                break;
            case ShopGoodKind.Deck:
                AddDeck(good.Key);
                break;
            case ShopGoodKind.Collection:
                var list = server.Tables.Shop.FindCollection(good.Key) ?? throw Missing(good);
                // Copies multiply by the units bought: a line of 2 copies bought 3 times adds 6.
                // The list's premium flag holds for all its cards.
                list.Cards.ForEach(card => AddCard(card.Name, card.Copies * good.Count, list.Premium));
                break;
            case ShopGoodKind.Card:
            case ShopGoodKind.PremiumCard:
                AddCard(good.Key, good.Count, good.Kind == ShopGoodKind.PremiumCard);
                break;
            case ShopGoodKind.Gold:
                profile.gold = Add(profile.gold, good.Count);
                break;
            case ShopGoodKind.CrownCoin:
                profile.crownCoin = Add(profile.crownCoin, good.Count);
                break;
        }
    }

    /// <summary>Writes the documents that the goods changed; the caller writes the profile.</summary>
    public void Save()
    {
        // Still null when the goods were only packs or currency, so the inventory is not written
        // then.
        if (_inventory is not null)
        {
            transaction.Put(userId, DocumentKind.Inventory, _inventory);
        }
    }

    private void AddCard(string uniqueName, int copies, bool premium)
    {
        // The name leads to a table entry, and that entry's id to the catalog card; a miss at
        // either step ends in the exception below.
        var card = server.Tables.FindCardByUniqueName(uniqueName) is { } named ? server.Catalog.Find(named.ResourceId.Id) : null;
        if (card is null)
        {
            throw new InvalidOperationException($"The shop sells a card that the tables lack: {uniqueName}");
        }

        var owned = Inventory.Get(card.TypeHash);
        if (premium)
        {
            owned.numPremium = AddCopies(owned.numPremium, copies);
        }
        else
        {
            owned.numRegular = AddCopies(owned.numRegular, copies);
        }
    }

    /// <summary>The deck's cards, and a deck of them among the player's while there is room for one.</summary>
    private void AddDeck(string typeName)
    {
        var info = server.Tables.DeckInfo.Find(deck => deck.TypeName == typeName);
        // Both are needed: the preset supplies the cards and the info the display name. The check
        // precedes any change to the inventory.
        if (info is null || server.Presets.Find(info.TypeNameHash) is not { } preset)
        {
            throw new InvalidOperationException($"The shop sells a deck that the tables lack: {typeName}");
        }

        foreach (var line in preset.cards)
        {
            var owned = Inventory.Get(line.typeHash);
            owned.numRegular = AddCopies(owned.numRegular, (int)line.numRegular);
            owned.numPremium = AddCopies(owned.numPremium, (int)line.numPremium);
        }

        // The cards are already added by now, so a player at the deck limit keeps them and only
        // goes without the ready-made deck; no deck id is drawn either.
        if (Inventory.decks.Count >= CardCatalog.DefaultDeckLimit)
        {
            return;
        }

        var deck = PresetDecks.ToDeck(preset);
        deck.id = DeckIds.Next(transaction);
        // Named as the starter decks are, by the key of its name, so that it reads in the player's language.
        deck.displayName = info.DisplayNameLocKey.Length > 0 ? info.DisplayNameLocKey : info.DisplayName;
        // Comes after the cards are added, because validity is checked against the inventory.
        deck.isValid = DeckRules.IsValid(deck, Inventory, server.Catalog);
        Inventory.decks.Add(deck);
    }

    /// <summary>
    /// Sums in 64 bits, so a large total stops at int.MaxValue instead of wrapping: 2147483646
    /// owned plus 5 gives 2147483647. Negative copies count as zero.
    /// </summary>
    private static uint AddCopies(uint owned, int copies) => (uint)Math.Min(owned + (ulong)Math.Max(copies, 0), int.MaxValue);

    /// <summary>
    /// A negative amount adds nothing, and the result stays between 0 and int.MaxValue: 2147483600
    /// plus 100 gives 2147483647.
    /// </summary>
    private static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + Math.Max(amount, 0), 0, int.MaxValue);

    private static InvalidOperationException Missing(ShopGood good) =>
        new($"The shop sells {good.Kind} {good.Key}, which the tables lack");
}
